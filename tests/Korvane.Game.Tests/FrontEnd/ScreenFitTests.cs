using Korvane.Engine;
using Korvane.Game.Progression;
using Korvane.Game.Tests.Tutorials;
using Korvane.Game.Tutorials;

namespace Korvane.Game.Tests.FrontEnd;

/// <summary>
/// What a newcomer reads on the front end's screens lies on the canvas and clear of its neighbours: the
/// first start's welcome, settings card and key line all fit a 1080-high canvas however many rows the card
/// has, in either language; the level select's lessons and reminder cover none of its title, buttons or key line.
/// </summary>
public sealed class ScreenFitTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheFirstStartMenuShowsItsWelcomeItsWholeCardAndItsKeyLineOnTheCanvasOneAboveTheOther(int language)
    {
        using var game = new FrontEndGame(prefs: p => p.SetInt(Korvane.Game.FrontEnd.SettingsPanel.LANGUAGE, language));
        game.Seconds(9.5f);
        var menu = game.Get("SettingMenu");

        var welcome = Bounds(menu.FindChild("Welcome")!);
        var card = Bounds(menu.FindChild("SettingsPanel")!);
        var hint = Bounds(menu.FindChild("StartHint")!);
        foreach (var (name, b) in new[] { ("Welcome", welcome), ("SettingsPanel", card), ("StartHint", hint) })
        {
            OnCanvas(game.World, name, b);
        }

        Assert.True(welcome.Bottom >= card.Top, $"The welcome ({welcome.Bottom}) reaches into the card ({card.Top}).");
        Assert.True(card.Bottom >= hint.Top, $"The key line ({hint.Top}) reaches into the card ({card.Bottom}).");

        // Every control of the card, the way in included, can be seen and pressed.
        foreach (var control in menu.GetComponentsInChildren<UiControl>().Select(c => c.Owner))
        {
            OnCanvas(game.World, control.Name, Bounds(control));
            Assert.Same(control, game.World.Pointer.HitTest(ScenarioRunner.CentreOf(control))?.GetComponentInParent<UiControl>()?.Owner);
        }
    }

    /// <summary>What the level select shows around its level card: no lesson card may lie over any of it.</summary>
    private static readonly string[] LevelSelectFrame = ["Title", "ProgressText", "UpgradeButton", "BattleButton", "SettingsButton", "KeyHint"];

    [Theory]
    [InlineData(0, "ChangeLevelTut")]
    [InlineData(0, "BattleButtonTut")]
    [InlineData(1, "UpgradeButtonTut")]
    [InlineData(100, "InfiniteTut")]
    public void ALevelSelectLessonsCardCoversNeitherItsCutOutsNorTheTitleTheButtonsOrTheKeyLineFromItsFirstFrame(int levelNum, string lesson)
    {
        using var game = new FrontEndGame(levelNum: levelNum).AtLevelSelect();
        var panel = UpTo(game, lesson);

        // A third of its fade in, the card already where it will stay, and once it may be closed.
        game.Seconds(TutorialControl.FadeSeconds / 3f);
        foreach (var moment in new[] { "opening", "read" })
        {
            var card = panel.Owner.FindChild("Card")!;
            OnCanvas(game.World, lesson, Bounds(card));
            var screen = game.World.Find("LevelSelectPanel")!;
            foreach (var name in LevelSelectFrame)
            {
                var other = screen.FindChild(name)!;
                Assert.False(TutorialControlTests.Overlap(card, other), $"{moment}: the card of {lesson} {Bounds(card)} lies over {name} {Bounds(other)}");
            }

            foreach (var hole in panel.Owner.GetComponentsInChildren<FollowRect>().Where(r => r.Owner.Name == "Cutout"))
            {
                Assert.False(TutorialControlTests.Overlap(card, hole.Owner), $"{moment}: the card of {lesson} {Bounds(card)} lies over its cut-out {Bounds(hole.Owner)} {string.Join(",", hole.targets.Select(t => t.Name))}");
            }

            // What it covers of the level card's rewards, their caption and the hint line it covers whole: no
            // line is cut by its edges.
            foreach (var covered in new[] { "CoinText", "HintText" }.Select(n => game.World.Find("LevelCard")!.FindChild(n)!).Where(o => o.ActiveInHierarchy))
            {
                foreach (var line in (covered.Children.Count > 0 ? covered.Children : [covered]).Where(c => c.ActiveInHierarchy && TutorialControlTests.Overlap(card, c)))
                {
                    Assert.True(TutorialControlTests.Contains(card, line), $"{moment}: the card {Bounds(card)} cuts {covered.Name}/{line.Name} {Bounds(line)}");
                }
            }

            // Whatever the card does cover reads through none of its lines: they stand on an opaque backing.
            var backing = card.FindChild("Backing")!.GetComponent<UiImage>()!;
            Assert.Equal(1f, backing.Color.A);
            Assert.True(TutorialControlTests.Contains(backing.Owner, card.FindChild("Text")!), "the card's lines reach past its backing");
            Assert.True(backing.Owner.SiblingIndex < card.FindChild("Text")!.SiblingIndex, "the backing is drawn over the lines");

            // Its lines show only once the backing is nearly whole, and then in full.
            var panelAlpha = panel.Owner.GetComponent<UiGroup>()!.Alpha;
            var linesAlpha = SeenAlpha(card.FindChild("Text")!);
            if (moment == "opening")
            {
                Assert.InRange(panelAlpha, 0.2f, TutorialCard.LinesFrom);
                Assert.Equal(0f, linesAlpha);
            }

            Assert.Equal(TutorialCard.LinesAlpha(panelAlpha), linesAlpha, 3);

            for (var i = 0; i < 60 * 20 && !panel.canDeactivate; i++)
            {
                game.World.Step(FrontEndGame.Frame);
            }
        }
    }

    [Fact]
    public void TheLevelSelectsReminderStandsBesideTheLevelCardClearOfEverythingElseWithItsLineItsControlAndItsKeyInside()
    {
        using var game = new FrontEndGame(levelNum: 0, prefs: p =>
        {
            p.SetInt(TutorialFlags.LessonKey(TutorialFlags.LevelSelect, "ChangeLevelTut"), 1);
            p.SetInt(TutorialFlags.LessonKey(TutorialFlags.LevelSelect, "BattleButtonTut"), 1);
        }).AtLevelSelect();
        game.Seconds(1.5f);
        // A key that does nothing here: the device it comes from shows the badges.
        game.World.Input.Key("LeftShift");
        game.Frames(2);
        var reminder = game.World.FindComponents<LessonReminder>().Single(r => r.showing);
        var card = reminder.Owner.FindChild("Card")!;
        OnCanvas(game.World, "the reminder", Bounds(card));
        var screen = game.World.Find("LevelSelectPanel")!;
        foreach (var name in LevelSelectFrame.Append("LevelCard"))
        {
            Assert.False(TutorialControlTests.Overlap(card, screen.FindChild(name)!), $"the reminder {Bounds(card)} lies over {name} {Bounds(screen.FindChild(name)!)}");
        }

        ReminderInside(card);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheLevelCardsLinesTheShowMeAndTheWatchButtonsLieClearOfOneAnother(int language)
    {
        using var game = new FrontEndGame(levelNum: 6, prefs: p => p.SetInt(TankConfig.LANGUAGE, language)).AtLevelSelect();
        game.Seconds(1.5f);
        var things = new[] { "ShowMe", "DifficultyText", "FirstWonText", "RecordText", "WatchLastBattle" }
            .Select(n => game.World.Find(n)).OfType<SceneObject>().ToList();
        Assert.True(things.Count >= 4, "the level card's record lines and the Show me button are there");
        for (var i = 0; i < things.Count; i++)
        {
            OnCanvas(game.World, things[i].Name, Bounds(things[i]));
            for (var j = i + 1; j < things.Count; j++)
            {
                Assert.False(TutorialControlTests.Overlap(things[i], things[j]), $"{things[i].Name} {Bounds(things[i])} lies over {things[j].Name} {Bounds(things[j])}");
            }
        }
    }

    /// <summary>
    /// The reminder's line, its control and the control's key badge lie inside its card and clear of one
    /// another, the badge measured at its widest name (the controller's).
    /// </summary>
    internal static void ReminderInside(SceneObject card, bool keyPressed = true)
    {
        var text = card.FindChild("Text")!;
        var button = card.FindChild("ShowLesson")!;
        var hint = card.FindChild("KeyHint")!;
        if (keyPressed)
        {
            Assert.True(hint.FindChild("Badge")!.ActiveInHierarchy, "the key badge does not show after a key press");
        }

        var b = Bounds(hint);
        var widest = (b.Left, b.Bottom, Right: b.Left + Korvane.Game.Controls.KeyHint.SingleWidth + Korvane.Game.Controls.KeyHint.WidthPerCharacter, b.Top);
        var boxes = new[] { ("line", Bounds(text)), ("control", Bounds(button)), ("badge", widest) };
        var c = Bounds(card);
        foreach (var (name, box) in boxes)
        {
            Assert.True(box.Left >= c.Left && box.Right <= c.Right && box.Bottom >= c.Bottom && box.Top <= c.Top, $"the reminder's {name} {box} leaves its card {c}");
        }

        for (var i = 0; i < boxes.Length; i++)
        {
            for (var j = i + 1; j < boxes.Length; j++)
            {
                var (p, q) = (boxes[i].Item2, boxes[j].Item2);
                var overlap = p.Left < q.Right && q.Left < p.Right && p.Bottom < q.Top && q.Bottom < p.Top;
                Assert.False(overlap, $"the reminder's {boxes[i].Item1} {p} lies over its {boxes[j].Item1} {q}");
            }
        }
    }

    /// <summary>How strongly an object shows: the product of the groups over it and on it.</summary>
    private static float SeenAlpha(SceneObject o)
    {
        var alpha = 1f;
        for (var at = o; at is not null; at = at.Parent)
        {
            foreach (var group in at.GetComponents<UiGroup>())
            {
                alpha *= group.Alpha;
            }
        }

        return alpha;
    }

    /// <summary>Closes the panels before <paramref name="lesson"/> as a player would, and returns it on the frame it opens.</summary>
    private static TutorialControl UpTo(FrontEndGame game, string lesson)
    {
        for (var i = 0; i < 60 * 30; i++)
        {
            if (TutorialPlayer.Open(game.World) is { } panel)
            {
                if (panel.Owner.Name == lesson)
                {
                    return panel;
                }

                if (panel.canDeactivate)
                {
                    game.World.Input.Key("Escape");
                }
            }

            game.World.Step(FrontEndGame.Frame);
        }

        throw new InvalidOperationException($"'{lesson}' never came up.");
    }

    internal static (float Left, float Bottom, float Right, float Top) Bounds(SceneObject o)
    {
        var b = o.Rect.WorldBounds;
        return (b.X, b.Y, b.X + b.Width, b.Y + b.Height);
    }

    internal static void OnCanvas(World world, string name, (float Left, float Bottom, float Right, float Top) b)
    {
        const float Slack = 0.5f;
        Assert.True(b.Left >= -Slack && b.Bottom >= -Slack && b.Right <= world.CanvasSize.X + Slack && b.Top <= world.CanvasSize.Y + Slack, $"'{name}' leaves the canvas: {b}.");
    }
}
