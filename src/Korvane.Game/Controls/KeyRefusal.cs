using System.Numerics;
using Korvane.Engine;

namespace Korvane.Game.Controls;

/// <summary>
/// How a card that stops the battle (the pause menu, the F1 card) answers a battle key it has no use for: it
/// gives a short shake and, for a while, shows a line saying why nothing happened and which key goes back,
/// in place of one of its quieter lines. The key is not kept for later: an action pressed in a menu and
/// played after resuming would surprise the player more than one seen to be refused.
/// Runs on real time, as the battle's time is stopped under the card.
/// </summary>
public sealed class KeyRefusal : Component
{
    /// <summary>Real seconds of the shake.</summary>
    public const float ShakeSeconds = 0.3f;

    /// <summary>Canvas units the card swings to either side at the start of a shake.</summary>
    public const float ShakeReach = 14f;

    /// <summary>Real seconds the line saying why stays up after the last refused key.</summary>
    public const float NoteSeconds = 2.5f;

    /// <summary>Shown while the card is up; once it goes, the card settles at once, so it opens again still.</summary>
    public SceneObject? card;

    /// <summary>What shakes: the card and what is drawn on it, moved together.</summary>
    public List<SceneObject> shaken = new();

    /// <summary>The line that says why; hidden until a key is refused.</summary>
    public SceneObject? note;

    /// <summary>The card's quieter line the note stands in for while shown, so the two never overlap.</summary>
    public SceneObject? quietLine;

    /// <summary>Real seconds left of the shake under way.</summary>
    public float shakeLeft;

    /// <summary>Real seconds the note still shows.</summary>
    public float noteLeft;

    /// <summary>Keys refused since the card was built, for the log and for checks.</summary>
    public int refusals;

    private readonly List<Vector2> rest = new();

    public bool NoteShown => note is { ActiveSelf: true };

    /// <summary>Refuses one key: the shake starts again and the note is shown afresh.</summary>
    public void Refuse()
    {
        if (shakeLeft <= 0f)
        {
            // Where the card stands unshaken, taken only between shakes, so a refusal mid-shake does not drift it.
            rest.Clear();
            foreach (var o in shaken)
            {
                rest.Add(o.Rect.AnchoredPosition);
            }
        }

        shakeLeft = ShakeSeconds;
        noteLeft = NoteSeconds;
        refusals++;
        note?.SetActive(true);
        quietLine?.SetActive(false);
    }

    /// <summary>Back to rest at once: the card closed, and it opens again still and without the note.</summary>
    public void Settle()
    {
        if (shakeLeft > 0f)
        {
            shakeLeft = 0f;
            Place(Vector2.Zero);
        }

        if (noteLeft > 0f || NoteShown)
        {
            noteLeft = 0f;
            note?.SetActive(false);
            quietLine?.SetActive(true);
        }
    }

    protected override void OnLateUpdate()
    {
        if (card is not { ActiveInHierarchy: true })
        {
            Settle();
            return;
        }

        if (shakeLeft > 0f)
        {
            shakeLeft = MathF.Max(0f, shakeLeft - Time.RealDeltaTime);
            Place(new Vector2(MathF.Sin(shakeLeft * 50f) * ShakeReach * (shakeLeft / ShakeSeconds), 0f));
        }

        if (noteLeft > 0f)
        {
            noteLeft = MathF.Max(0f, noteLeft - Time.RealDeltaTime);
            if (noteLeft <= 0f)
            {
                note?.SetActive(false);
                quietLine?.SetActive(true);
            }
        }
    }

    private void Place(Vector2 offset)
    {
        for (var i = 0; i < shaken.Count && i < rest.Count; i++)
        {
            shaken[i].Rect.AnchoredPosition = rest[i] + offset;
        }
    }
}
