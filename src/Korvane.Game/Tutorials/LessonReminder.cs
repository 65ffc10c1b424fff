using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Art;
using Korvane.Game.Battle;
using Korvane.Game.FrontEnd;
using Korvane.Game.Scenes;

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

    /// <summary>The card's centre on the canvas: along the top, under a battle's radar strip and clear of the tools.</summary>
    public static readonly Vector2 Place = new(1170f, 930f);

    /// <summary>On the upgrade screen the top holds the page tabs: the card goes between the icons and the bottom bar.</summary>
    public static readonly Vector2 UpgradePlace = new(1170f, 230f);

    /// <summary>Where a screen's reminder stands, clear of the controls its lessons name.</summary>
    public static Vector2 PlaceFor(string screen) => screen == TutorialFlags.UpgradeScreen ? UpgradePlace : Place;

    public static readonly Vector2 CardSize = new(1360f, 92f);

    public UiGroup? group;
    public TextHolder? line;

    /// <summary>Puts the line in the words of the device in use.</summary>
    public Controls.DeviceText? words;
    public UiButton? showLesson;

    /// <summary>The lesson it stands for.</summary>
    public TutorialControl? lesson;

    public bool showing;

    /// <summary>Real seconds the game has run since it came up.</summary>
    public float shownFor;

    /// <summary>
    /// The reminder of the screen whose panels live under <paramref name="tutorials"/>: the one beside it,
    /// made the first time it is asked for.
    /// </summary>
    public static LessonReminder For(SceneObject tutorials, Vector2 place)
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
        var card = Ui.Panel(root, "Card", place - (world.CanvasSize / 2f), CardSize, Rgba.White, art.Panel);
        card.RaycastTarget = false;
        var buttonWidth = 300f;
        var textWidth = CardSize.X - buttonWidth - 90f;
        var text = BattleWidgets.Bilingual(card.Owner, "Text", string.Empty, string.Empty, new Vector2(-(CardSize.X / 2f) + 30f + (textWidth / 2f), 0f), new Vector2(textWidth, 50f), 30f, Palette.Ivory, FontFace.Bold);
        text.Wrap = false;
        text.RaycastTarget = false;
        reminder.line = text.Owner.GetComponent<TextHolder>();
        reminder.words = Controls.DeviceText.On(text, (string.Empty, string.Empty), (string.Empty, string.Empty));

        var button = Ui.Button(card.Owner, "ShowLesson", "查看教程", new Vector2((CardSize.X / 2f) - 30f - (buttonWidth / 2f), 0f), new Vector2(buttonWidth, 62f), Rgba.White, Palette.Night, 26f, art.Button);
        var caption = button.Owner.FindChild("Caption")!.AddComponent<TextHolder>();
        (caption.chineseText, caption.englishText) = ("查看教程", "Show the lesson");
        (caption.chineseFont, caption.englishFont) = (FontFace.Bold, FontFace.Bold);
        (caption.chineseFontSize, caption.englishFontSize) = (26f, 24f);
        button.AddListener(reminder.ShowLesson);
        reminder.showLesson = button;

        root.SetActive(false);
        return reminder;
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
