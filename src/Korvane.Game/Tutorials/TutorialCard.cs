using System.Numerics;
using Korvane.Engine;

namespace Korvane.Game.Tutorials;

/// <summary>
/// The card that carries a panel's lines. It stands at the first of its places that covers none of the
/// cut-outs (and the paths of the gestures), so the words never hide what they point at, even when that
/// moves; where every place covers something it takes the one that covers least.
/// </summary>
public sealed class TutorialCard : Component
{
    /// <summary>Centres on the canvas, the preferred first.</summary>
    public List<Vector2> places = new();

    /// <summary>What the card must keep clear of.</summary>
    public List<FollowRect> avoid = new();

    /// <summary>The place taken, an index into <see cref="places"/>.</summary>
    public int placeIndex = -1;

    /// <summary>Real seconds of the shake that refuses a press made before the panel may close.</summary>
    public const float NudgeSeconds = 0.3f;

    /// <summary>Canvas units the card swings to either side at the start of a shake.</summary>
    public const float NudgeReach = 14f;

    /// <summary>Real seconds left of the shake under way.</summary>
    public float nudgeLeft;

    /// <summary>The fade of the whole panel, and the groups of the card's lines, which follow it late.</summary>
    public UiGroup? panelFade;
    public List<UiGroup> lines = new();

    /// <summary>How far the panel has faded in when the lines begin to: until then the card's backing is too thin to hide what lies under it.</summary>
    public const float LinesFrom = 0.7f;

    /// <summary>How strongly the lines show when the panel shows this strongly: nothing, then up to full with it.</summary>
    public static float LinesAlpha(float panelAlpha) => Math.Clamp((panelAlpha - LinesFrom) / (1f - LinesFrom), 0f, 1f);

    /// <summary>Shakes the card once: "not yet".</summary>
    public void Nudge() => nudgeLeft = NudgeSeconds;

    protected override void OnStart()
    {
        Rect.Anchor(new Vector2(0.5f, 0.5f));
        Rect.Pivot = new Vector2(0.5f, 0.5f);
        Place();
    }

    protected override void OnLateUpdate()
    {
        Place();

        // The groups multiply: each line's own group makes up the difference to what it should show.
        if (panelFade is not null)
        {
            var a = panelFade.Alpha;
            foreach (var group in lines)
            {
                group.Alpha = a > 0f ? LinesAlpha(a) / a : 0f;
            }
        }

        if (nudgeLeft > 0f)
        {
            nudgeLeft = MathF.Max(0f, nudgeLeft - Time.RealDeltaTime);
            var swing = MathF.Sin(nudgeLeft * 50f) * NudgeReach * (nudgeLeft / NudgeSeconds);
            Rect.WorldPosition += new Vector2(swing, 0f);
        }
    }

    public void Place()
    {
        if (places.Count == 0)
        {
            return;
        }

        var half = Rect.Size * Rect.LocalScale / 2f;
        var best = 0;
        var bestOverlap = float.MaxValue;
        for (var i = 0; i < places.Count; i++)
        {
            var overlap = Overlap(places[i] - half, places[i] + half);
            if (overlap < bestOverlap)
            {
                (best, bestOverlap) = (i, overlap);
            }

            if (overlap <= 0f)
            {
                break;
            }
        }

        placeIndex = best;
        Rect.WorldPosition = places[best];
    }

    private float Overlap(Vector2 min, Vector2 max)
    {
        var total = 0f;
        foreach (var rect in avoid)
        {
            if (!rect.IsAlive || !rect.Owner.ActiveInHierarchy)
            {
                continue;
            }

            var (x, y, w, h) = rect.Rect.WorldBounds;
            var ox = MathF.Min(max.X, x + w) - MathF.Max(min.X, x);
            var oy = MathF.Min(max.Y, y + h) - MathF.Max(min.Y, y);
            if (ox > 0f && oy > 0f && w > 0f && h > 0f)
            {
                total += ox * oy;
            }
        }

        return total;
    }
}
