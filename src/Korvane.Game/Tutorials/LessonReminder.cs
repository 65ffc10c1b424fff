using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Art;
using Korvane.Game.Battle;
using Korvane.Game.Controls;
using Korvane.Game.FrontEnd;
using Korvane.Game.Widgets;

namespace Korvane.Game.Tutorials;

/// <summary>
/// The one-line card that stands for a lesson the player has closed once before: it says the lesson in a
/// line along the top of the screen while the game runs on, and offers "Show the lesson", which opens the
/// full panel and its chain. It catches the pointer only on that control, leaves by itself after a few
/// seconds of play or once the player has done what it says, and hides while the game is halted.
/// </summary>
public sealed class LessonReminder : Component
{
    /// <summary>The name of the home of a screen's reminder, just below its panels.</summary>
    public const string RootName = "Reminders";

    /// <summary>Real seconds of running game the reminder stays.</summary>
    public const float ShowSeconds = 8f;

    /// <summary>Real seconds of its fade out.</summary>
    public const float FadeSeconds = 0.4f;

    /// <summary>Where a reminder's card stands and how it is laid out: one line beside its control, or the line over it.</summary>
    public readonly record struct Layout(Vector2 Place, Vector2 Size, bool Stacked);

    /// <summary>Along the top, under a battle's radar strip and clear of the tools.</summary>
    public static readonly Layout Battle = new(new Vector2(1170f, 930f), new Vector2(1360f, 92f), Stacked: false);

    /// <summary>On the upgrade screen the top holds the page tabs: the card goes between the icons and the bottom bar.</summary>
    public static readonly Layout UpgradeScreen = new(new Vector2(1170f, 230f), new Vector2(1360f, 92f), Stacked: false);

    /// <summary>
    /// The level select has no free row: the title, its progress line, the level card, the buttons and the
    /// key line fill it from top to bottom. The column left of the level card is free, so the card stands
    /// there, its line above its control.
    /// </summary>
    public static readonly Layout LevelSelect = new(new Vector2(275f, 600f), new Vector2(500f, 330f), Stacked: true);

    /// <summary>Where a screen's reminder stands, clear of the controls its lessons name.</summary>
    public static Layout LayoutFor(string screen) => screen switch
    {
        TutorialFlags.UpgradeScreen => UpgradeScreen,
        TutorialFlags.LevelSelect => LevelSelect,
        _ => Battle,
    };

    /// <summary>The key and the button of "Show the lesson": free on every screen that reminds.</summary>
    public static readonly KeyBinding ShowLessonKey = new(["L"], [GamepadState.RightStickPress], "L", "RS");

    public UiGroup? group;
    public TextHolder? line;

    /// <summary>Puts the line in the words of the device in use.</summary>
    public Controls.DeviceText? words;
    public UiButton? showLesson;

    /// <summary>The badge naming <see cref="ShowLessonKey"/> beside the control.</summary>
    public KeyHint? keyHint;

    /// <summary>The lesson it stands for.</summary>
    public TutorialControl? lesson;

    public bool showing;

    /// <summary>Real seconds the game has run since it came up.</summary>
    public float shownFor;

    /// <summary>
    /// The reminder of the screen whose panels live under <paramref name="tutorials"/>: the one beside it,
    /// made the first time it is asked for.
    /// </summary>
    public static LessonReminder For(SceneObject tutorials, Layout layout)
    {
        var world = tutorials.World;
        var siblings = tutorials.Parent?.Children ?? world.Roots;
        foreach (var sibling in siblings)
        {
            if (sibling.Name == RootName && sibling.IsAlive && sibling.GetComponent<LessonReminder>() is { } found)
            {
                return found;
            }
        }

        var root = world.CreateObject(RootName, tutorials.Parent);
        root.Rect.Stretch();
        var group = root.AddComponent<UiGroup>();
        var reminder = root.AddComponent<LessonReminder>();
        reminder.group = group;

        var art = ArtLibrary.Of(world);
        var size = layout.Size;
        var card = Ui.Panel(root, "Card", layout.Place - (world.CanvasSize / 2f), size, Rgba.White, art.Panel);
        card.RaycastTarget = false;
        var buttonSize = new Vector2(300f, 62f);

        // The badge stands left of the control, as wide as its longest name ("RS"), so the caption keeps its width.
        var badgeRoom = KeyHint.SingleWidth + KeyHint.WidthPerCharacter + 12f;
        Vector2 textCentre, textSize, buttonCentre;
        if (layout.Stacked)
        {
            textSize = new Vector2(size.X - 60f, size.Y - buttonSize.Y - 90f);
            textCentre = new Vector2(0f, (size.Y / 2f) - 30f - (textSize.Y / 2f));
            buttonCentre = new Vector2(badgeRoom / 2f, -(size.Y / 2f) + 30f + (buttonSize.Y / 2f));
        }
        else
        {
            var textWidth = size.X - buttonSize.X - badgeRoom - 90f;
            textSize = new Vector2(textWidth, 50f);
            textCentre = new Vector2(-(size.X / 2f) + 30f + (textWidth / 2f), 0f);
            buttonCentre = new Vector2((size.X / 2f) - 30f - (buttonSize.X / 2f), 0f);
        }

        var text = WidgetKit.Bilingual(card.Owner, "Text", string.Empty, string.Empty, textCentre, textSize, 30f, Palette.Ivory, FontFace.Bold);
        text.Wrap = layout.Stacked;
        text.RaycastTarget = false;
        reminder.line = text.Owner.GetComponent<TextHolder>();
        reminder.words = Controls.DeviceText.On(text, (string.Empty, string.Empty), (string.Empty, string.Empty));

        var button = Ui.Button(card.Owner, "ShowLesson", "查看教程", buttonCentre, buttonSize, Rgba.White, Palette.Night, 26f, art.Button);
        var caption = button.Owner.FindChild("Caption")!.AddComponent<TextHolder>();
        (caption.chineseText, caption.englishText) = ("查看教程", "Show the lesson");
        (caption.chineseFont, caption.englishFont) = (FontFace.Bold, FontFace.Bold);
        (caption.chineseFontSize, caption.englishFontSize) = (26f, 24f);
        button.AddListener(reminder.ShowLesson);
        reminder.showLesson = button;
        reminder.keyHint = Badge(card.Owner, buttonCentre - new Vector2((buttonSize.X / 2f) + badgeRoom, 0f), art);

        root.SetActive(false);
        return reminder;
    }

    /// <summary>The key badge of "Show the lesson", its left edge at <paramref name="left"/>; it never catches the pointer.</summary>
    private static KeyHint Badge(SceneObject card, Vector2 left, GameArt art)
    {
        var holder = card.World.CreateObject("KeyHint", card);
        holder.Rect.Place(left, new Vector2(KeyHint.SingleWidth, KeyHint.Height));
        holder.Rect.Pivot = new Vector2(0f, 0.5f);
        var plate = Ui.Panel(holder, "Badge", Vector2.Zero, new Vector2(KeyHint.SingleWidth, KeyHint.Height), Palette.Night.WithAlpha(0.9f), art.PanelInset);
        plate.Rect.Stretch();
        plate.RaycastTarget = false;
        // Key print keeps its readable size at the smallest window, as every badge's does.
        var key = Ui.Label(plate.Owner, "Key", string.Empty, Vector2.Zero, new Vector2(KeyHint.SingleWidth - 6f, KeyText.Size), KeyText.Size, Palette.Brass, FontFace.Bold);
        key.Rect.Stretch();
        key.Wrap = false;
        key.ShrinkToFit = false;
        var hint = holder.AddComponent<KeyHint>();
        (hint.binding, hint.badge, hint.text) = (ShowLessonKey, plate.Owner, key);
        return hint;
    }

    /// <summary>Puts up the reminder of a lesson; false when its moment has passed (the battle is over).</summary>
    public bool Remind(TutorialControl of)
    {
        if (of.canOpen is { } stillWanted && !stillWanted())
        {
            return false;
        }

        lesson = of;
        shownFor = 0f;
        showing = true;
        if (line is not null)
        {
            (line.chineseText, line.englishText) = (of.reminderChinese, of.reminderEnglish);
        }

        Owner.SetActive(true);
        var own = (of.reminderChinese, of.reminderEnglish);
        words?.Say(own, of.reminderWords?.Keys ?? own, of.reminderWords?.Buttons ?? own);
        KeepBelowPanels(of);
        TutorialControl.ShowInLanguage(Owner);
        if (group is not null)
        {
            group.Alpha = 1f;
            group.BlocksPointer = true;
        }

        Log.Log($"Lesson '{of.Owner.Name}' was seen before; its reminder shows.");
        return true;
    }

    /// <summary>The control on the card: the full lesson, and the panels chained after it, in full.</summary>
    public void ShowLesson()
    {
        var of = lesson;
        Hide();
        if (of is not null && of.IsAlive)
        {
            TutorialControl.Show(of.Owner, full: true);
        }
    }

    public void Hide()
    {
        showing = false;
        lesson = null;
        Owner.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (!showing || group is null)
        {
            return;
        }

        var halted = Time.TimeScale <= 0f;
        if (!halted)
        {
            shownFor += Time.RealDeltaTime;
        }

        if (lesson is not { IsAlive: true } of || shownFor >= ShowSeconds + FadeSeconds
            || (of.done is { } done && done()) || (of.canOpen is { } stillWanted && !stillWanted()))
        {
            Hide();
            return;
        }

        // Under a halted game (a pause menu, a lesson) it would only cover what the player reads.
        group.Alpha = halted ? 0f : Math.Clamp((ShowSeconds + FadeSeconds - shownFor) / FadeSeconds, 0f, 1f);
        group.BlocksPointer = !halted;
        if (!halted && ShowLessonKey.WasPressed(World.Input))
        {
            ShowLesson();
        }
    }

    /// <summary>Just under the screen's panels, so a full lesson always covers it.</summary>
    private void KeepBelowPanels(TutorialControl of)
    {
        if (of.Owner.Parent is not { Name: TutorialPanel.RootName } panels || panels.Parent != Owner.Parent)
        {
            return;
        }

        TutorialPanel.Raise(panels);
        Owner.SiblingIndex = Owner.SiblingIndex < panels.SiblingIndex ? panels.SiblingIndex - 1 : panels.SiblingIndex;
    }
}
