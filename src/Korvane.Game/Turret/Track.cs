using System.Collections;
using Korvane.Engine;

namespace Korvane.Game.Turret;

/// <summary>
/// The tracking control: a press when ready opens a 2 s tracking window; an announced threat lands 2 s later
/// for 3 health unless a window is open then. The control's image turns from red back to white as it cools down.
/// </summary>
public sealed class Track : Component
{
    /// <summary>How long a tracking window stays open, and how long an announced threat takes to land.</summary>
    public const float TrackWindow = 2f;

    /// <summary>Health an unavoided threat takes.</summary>
    public const int IncomingDamage = 3;

    public Turret? turret;
    public float trackCD;
    public bool track;
    public float trackTime;

    protected override void OnStart() => trackTime = trackCD;

    protected override void OnUpdate()
    {
        if (trackTime >= trackCD)
        {
            return;
        }

        trackTime += Time.DeltaTime;
        var t = trackCD <= 0f ? 1f : Math.Clamp(trackTime / trackCD, 0f, 1f);
        if (GetComponent<UiGraphic>() is { } image)
        {
            image.Color = new Rgba(1f, t, t, 1f);
        }
    }

    /// <summary>Opens a tracking window if the control has cooled down; a press during the cooldown does nothing.</summary>
    public void TrackPressed()
    {
        if (trackTime < trackCD)
        {
            return;
        }

        StartSequence(TrackCoroutine());
        trackTime = 0f;
    }

    /// <summary>Announces one incoming threat; each announcement lands on its own.</summary>
    public void TrackIncoming() => StartSequence(TrackIncomingCoroutine());

    public IEnumerator TrackCoroutine()
    {
        track = true;
        yield return Wait.Seconds(TrackWindow);
        track = false;
    }

    public IEnumerator TrackIncomingCoroutine()
    {
        yield return Wait.Seconds(TrackWindow);
        if (!track)
        {
            turret?.LoseHp(IncomingDamage);
        }
    }
}
