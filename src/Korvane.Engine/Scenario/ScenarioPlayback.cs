namespace Korvane.Engine;

/// <summary>
/// A script played inside a frame loop that a host owns (the desktop window): BeforeFrame queues the input of
/// the coming frame and says whether the script still wants frames.
/// </summary>
public sealed class ScenarioPlayback : IDisposable
{
    private readonly IEnumerator<bool> steps;

    internal ScenarioPlayback(IEnumerator<bool> steps) => this.steps = steps;

    /// <summary>True once the last command has had its frames.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>
    /// Call once before each frame. Queues that frame's input and returns true, or returns false when the script
    /// is over. Throws a ScenarioException when a command names no active object.
    /// </summary>
    public bool BeforeFrame()
    {
        if (IsFinished)
        {
            return false;
        }

        try
        {
            if (steps.MoveNext())
            {
                return true;
            }
        }
        catch
        {
            IsFinished = true;
            throw;
        }

        IsFinished = true;
        return false;
    }

    public void Dispose() => steps.Dispose();
}
