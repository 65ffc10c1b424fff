namespace Korvane.Engine;

/// <summary>
/// Carries camera impulses from every ShakeSource of a world to every enabled ShakeListener of the same
/// world; the world owns one, so nothing is shared between worlds.
/// </summary>
public sealed class ShakeHub
{
    private readonly List<ShakeListener> listeners = new();

    public IReadOnlyList<ShakeListener> Listeners => listeners;

    public void Register(ShakeListener listener)
    {
        if (!listeners.Contains(listener))
        {
            listeners.Add(listener);
        }
    }

    public void Unregister(ShakeListener listener) => listeners.Remove(listener);

    /// <summary>Sends an impulse of force to every listener; force 0 or less does nothing.</summary>
    public void Raise(float force)
    {
        if (!(force > 0f))
        {
            return;
        }

        // A listener may unregister while reacting.
        foreach (var listener in listeners.ToArray())
        {
            listener.Receive(force);
        }
    }
}
