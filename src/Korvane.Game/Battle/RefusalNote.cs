using System.Globalization;
using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Art;
using Korvane.Game.Progression;
using Korvane.Game.Widgets;
using Korvane.Game.Sound;

namespace Korvane.Game.Battle;

/// <summary>
/// A short line beside a slot that says why it just refused something (a shell while the breech reloads, a tap
/// on a broken workbench), with the refusal sound. A countdown in the line ("{0}" in its texts) is read every
/// frame from the same quantity the slot's bar shows, so the two never disagree, and the line goes once the
/// wait it speaks of is over.
/// </summary>
public sealed class RefusalNote : Component
{
    /// <summary>Seconds the line stays fully shown before it fades.</summary>
    public const float ShowSeconds = 1.8f;

    /// <summary>Seconds of the fade at the end.</summary>
    public const float FadeSeconds = 0.35f;

    public UiText? text;
    public UiGroup? group;
    public SoundSource? audioSource;
    public string chineseText = string.Empty;
    public string englishText = string.Empty;

    /// <summary>Seconds the countdown in the line still has; negative when the line has none.</summary>
    public float countdown = -1f;

    /// <summary>Where the countdown is read from: the slot's own remaining seconds, which its bar shows too.</summary>
    public Func<float>? secondsLeft;

    /// <summary>Seconds the line has been shown; past ShowSeconds + FadeSeconds it is hidden.</summary>
    public float shownFor = float.MaxValue;

    private TankConfig? tankConfig;

    /// <summary>Whether the line is on screen.</summary>
    public bool Showing => shownFor < ShowSeconds + FadeSeconds;

    /// <summary>What the line says now, in the current language.</summary>
    public string Text => text?.Text ?? string.Empty;

    /// <summary>A hidden line on a dark plate, centred at the position in its parent, that lets the pointer through.</summary>
    public static RefusalNote Create(SceneObject parent, Vector2 position, float width, float fontSize = 24f)
    {
        var art = ArtLibrary.Of(parent.World);
        var o = parent.World.CreateObject("RefusalNote", parent);
        o.Rect.Place(position, new Vector2(width, fontSize + 28f));
        var plate = o.AddComponent<UiImage>();
        plate.Sprite = art.PanelInset;
        plate.Kind = ImageKind.Sliced;
        plate.Color = new Rgba(1f, 0.78f, 0.74f, 0.96f);
        plate.RaycastTarget = false;
        var group = o.AddComponent<UiGroup>();
        group.BlocksPointer = false;
        group.Alpha = 0f;
        var label = Ui.Label(o, "Text", string.Empty, Vector2.Zero, new Vector2(width - 24f, fontSize + 20f), fontSize, Rgba.FromHex("#FFD9D2"), FontFace.Bold);
        label.Wrap = false;
        label.RaycastTarget = false;
        var note = o.AddComponent<RefusalNote>();
        (note.text, note.group, note.audioSource) = (label, group, o.AddComponent<SoundSource>());
        return note;
    }

    /// <summary>Shows the reason and plays the refusal sound.</summary>
    public void Refuse(string chinese, string english) => Refuse(chinese, english, null);

    /// <summary>
    /// Shows the reason and plays the refusal sound; "{0}" in the texts is replaced by the seconds the source
    /// reports, read again every frame. The line goes as soon as the source reaches 0.
    /// </summary>
    public void Refuse(string chinese, string english, Func<float>? secondsSource)
    {
        (chineseText, englishText, secondsLeft, shownFor) = (chinese, english, secondsSource, 0f);
        countdown = secondsSource is null ? -1f : MathF.Max(0f, secondsSource());
        Redraw();
        if (group is not null)
        {
            group.Alpha = 1f;
        }

        if (BattleSoundManager.Instance is { } sounds && audioSource is not null)
        {
            sounds.PlayOneShot(audioSource, BattleSoundManager.SoundType.ACTIVE_SKILL_NOT_READY);
        }
    }

    protected override void OnStart()
    {
        // Over whatever its slot drew after it was made.
        Owner.SetAsLastSibling();
        tankConfig = TankConfig.Instance;
        if (tankConfig is not null)
        {
            tankConfig.LanguageChanged += Redraw;
        }
    }

    protected override void OnDestroyed()
    {
        if (tankConfig is not null)
        {
            tankConfig.LanguageChanged -= Redraw;
        }
    }

    protected override void OnUpdate()
    {
        if (!Showing)
        {
            return;
        }

        shownFor += Time.DeltaTime;
        if (secondsLeft is not null)
        {
            countdown = MathF.Max(0f, secondsLeft());
            if (countdown <= 0f)
            {
                // The wait is over: a line saying "0.0 s left" would only contradict the ready slot.
                Hide();
                return;
            }

            Redraw();
        }

        if (group is not null)
        {
            group.Alpha = Math.Clamp((ShowSeconds + FadeSeconds - shownFor) / FadeSeconds, 0f, 1f);
        }
    }

    /// <summary>Takes the line away at once.</summary>
    public void Hide()
    {
        shownFor = float.MaxValue;
        secondsLeft = null;
        if (group is not null)
        {
            group.Alpha = 0f;
        }
    }

    /// <summary>"2.1": tenths, rounded up, so a wait that is not over never reads "0.0".</summary>
    public static string Seconds(float seconds) =>
        (MathF.Ceiling(MathF.Max(0f, seconds) * 10f) / 10f).ToString("0.0", CultureInfo.InvariantCulture);

    private void Redraw()
    {
        if (text is null)
        {
            return;
        }

        var english = (tankConfig ?? TankConfig.Instance)?.language == 1;
        text.Face = FontFace.Bold;
        var format = english ? englishText : chineseText;

        text.Text = countdown >= 0f ? string.Format(CultureInfo.InvariantCulture, format, Seconds(countdown)) : format;
    }
}
