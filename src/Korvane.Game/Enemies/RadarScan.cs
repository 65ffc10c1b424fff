using System.Collections;
using System.Numerics;
using Korvane.Engine;

namespace Korvane.Game.Enemies;

/// <summary>
/// The radar's scan line: it sweeps the strip every four seconds, and a second line finishes the sweep off
/// the right edge while the main one restarts on the left.
/// </summary>
public sealed class RadarScan : Component
{
    private const float SweepSeconds = 4f;
    private const float StartX = -1150f;
    private const float SweepWidth = 2100f;
    private const float EndX = 950f;
    private const float DupTravel = 1345f;
    private const float DupSeconds = 0.75f;

    /// <summary>The second line; scene.</summary>
    public SceneObject scanDup = null!;

    public bool moveScanDup;

    /// <summary>Time since the main line last restarted.</summary>
    public float timePassed;

    protected override void OnUpdate()
    {
        timePassed += Time.DeltaTime;
        if (Rect.LocalPosition.X >= EndX)
        {
            Rect.LocalPosition = Vector2.Zero;
            timePassed = 0f;
            StartSequence(ScanDupCoroutine());
        }

        var t = Math.Clamp(timePassed / SweepSeconds, 0f, 1f);
        Rect.LocalPosition = new Vector2(StartX + SweepWidth * t, 0f);
        if (moveScanDup)
        {
            scanDup.Rect.LocalPosition = new Vector2(EndX + DupTravel * t, 0f);
        }
    }

    public IEnumerator ScanDupCoroutine()
    {
        scanDup.SetActive(true);
        moveScanDup = true;
        yield return Wait.Seconds(DupSeconds);
        moveScanDup = false;
        scanDup.SetActive(false);
        scanDup.Rect.LocalPosition = new Vector2(EndX, 0f);
    }
}
