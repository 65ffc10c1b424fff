/*
 * Runs the real battle scene headless and checks its layout, captions and pictures. Tests start a
 * seeded game in a given language, load a level, and look objects up by name. Layout tests turn
 * each object's world rectangle into edges with Bounds and compare pairs with Overlap, while
 * language tests read captions through Text. Lookups go through Find, which throws for a name that
 * is not active, so a missing control fails a test before anything is measured.
 */
using Korvane.Engine;
using Korvane.Game.Art;
using Korvane.Game.Battle;
using Korvane.Game.Progression;

namespace Korvane.Game.Tests.Scenarios;

/// <summary>What the player sees of the battle screen: every control in its own place, and every text in the chosen language.</summary>
public sealed class BattleScreenLookTests
{
    /// <summary>The controls a player reaches for; none may lie over another or off the canvas.</summary>
    private static readonly string[] Controls =
    [
        "Radar", "BattlefieldView", "PauseButton", "Repair", "HolderEnergy", "HolderFuelOne", "HolderFuelTwo",
        "Status", "TurretHealth", "Track", "AmmoHolder", "AmmoRack", "AimDisplay", "Showcase", "SkillPlate",
    ];

    /// <summary>
    /// The preference goes in through the constructor, so the language is already chosen when the
    /// scenes are built. The data rows below pair 0 with Chinese texts and 1 with English ones.
    /// </summary>
    private static BattleGame Game(int language) =>
        new(prefs: p => p.SetInt(TankConfig.LANGUAGE, language));

    [Fact]
    public void EveryControlHasItsOwnPlaceOnTheCanvas()
    {
        using var game = Game(1).Battle(12);

        // Boxes are taken once, after Battle has let the curtain open, so every comparison below
        // uses the same settled frame.
        var boxes = Controls.Select(n => (Name: n, Box: Bounds(game.Find(n)))).ToList();
        foreach (var (name, box) in boxes)
        {
            Assert.True(box.MinX >= 0f && box.MinY >= 0f && box.MaxX <= game.World.CanvasSize.X && box.MaxY <= game.World.CanvasSize.Y, $"{name} reaches off the canvas: {box}");
        }

        for (var i = 0; i < boxes.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a box with itself, which would
            // always overlap. The fifteen controls give 105 pairs.
            for (var j = i + 1; j < boxes.Count; j++)
            {
                Assert.False(Overlap(boxes[i].Box, boxes[j].Box), $"{boxes[i].Name} {boxes[i].Box} lies over {boxes[j].Name} {boxes[j].Box}");
            }
        }
    }

    [Fact]
    public void TheToolsCaptionsLieOnTheCanvasAndClearOfOneAnother()
    {
        using var game = Game(1).Battle(12);

        // Captions are measured apart from their tools because a text's rectangle can be wider
        // than the control that owns it. Four captions give six pairs below.
        var captions = new[] { "Repair", "HolderEnergy", "HolderFuelOne", "HolderFuelTwo" }.Select(n => (Name: n, Box: Bounds(game.Find(n).FindChild("Caption")!))).ToList();
        foreach (var (name, box) in captions)
        {
            Assert.True(box.MinX >= 0f && box.MaxX <= game.World.CanvasSize.X, $"{name}'s caption {box} reaches off the canvas");
        }

        for (var i = 0; i < captions.Count; i++)
        {
            for (var j = i + 1; j < captions.Count; j++)
            {
                Assert.False(Overlap(captions[i].Box, captions[j].Box), $"{captions[i].Name}'s caption {captions[i].Box} lies over {captions[j].Name}'s {captions[j].Box}");
            }
        }
    }

    [Fact]
    public void TheLoadedShellLiesInTheBreechAtTheFootOfTheWindow()
    {
        using var game = Game(1).Battle(12);
        // The order matters: the holder is supplied first, then the shell is built, and only then
        // is there a Shell under the rack to drag to the turret.
        game.Drag("HolderEnergy", "AmmoHolder");
        BuildShell(game);
        game.Drag(game.Find("AmmoRack").FindChild("Shell")!, BattleGame.Centre(game.Find("Turret")));

        var breech = Bounds(game.Find("Breech"));
        // Once loaded, the shell is looked up under the window's mask, no longer under the rack.
        var shell = game.Find("BattlefieldMask").FindChild("Shell")!;
        var front = Bounds(shell.FindChild("FrontImage")!);
        var rear = Bounds(shell.FindChild("RearImage")!);
        var window = Bounds(game.Find("BattlefieldMask"));

        // The two lower edges are compared to one decimal place, which leaves room for float
        // rounding in the layout.
        Assert.Equal(window.MinY, Bounds(shell).MinY, 1);
        // Horizontally this takes the nose's left edge and the tail's right edge. Together with
        // the next assertion, which puts the nose left of the tail, that keeps the whole pair
        // between the breech's sides.
        Assert.True(front.MinX >= breech.MinX && rear.MaxX <= breech.MaxX && front.MinY >= breech.MinY && front.MaxY <= breech.MaxY, $"the shell's parts {front}..{rear} stick out of the breech {breech}");
        Assert.True(front.MaxX <= rear.MinX, "the nose lies left of the tail");

        // Drawn before the enemies' bars and their labels, which an enemy low in the crosshair puts over the breech.
        var bars = game.Find(Korvane.Game.Enemies.EnemyBars.LayerName);
        // Sibling indices only tell the drawing order under a common parent, so the parent is
        // checked before the indices are compared.
        Assert.Same(shell.Parent, bars.Parent);
        Assert.True(shell.SiblingIndex < bars.SiblingIndex, "the loaded shell is drawn over the enemies' labels");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void EveryPartOfAFullShowcaseSitsInItsOwnWellInsideThePlateAndTheTopLabelClearsTheKeyBadge(int language)
    {
        using var game = Game(language).Battle(LevelSetting.EndlessLevel);
        game.Frames(2);
        // The key press goes into the input queue, so frames have to run before the showcase is
        // measured.
        game.World.Input.Key("LeftShift");
        game.Frames(2);

        var showcase = game.Find("Showcase");
        var plate = Bounds(showcase);
        const float Rim = 6f;
        var wells = showcase.Children.Where(c => c.Name == "PartWell").Select(Bounds).ToList();
        // The exact count also keeps the loops below from passing on an empty list. Nine wells
        // give 36 pairs.
        Assert.Equal(9, wells.Count);
        foreach (var well in wells)
        {
            // A well must stay at least Rim units inside each edge. With a plate starting at X =
            // 100, a well may start at 106 but not at 105.
            Assert.True(well.MinX >= plate.MinX + Rim && well.MaxX <= plate.MaxX - Rim && well.MinY >= plate.MinY + Rim && well.MaxY <= plate.MaxY - Rim, $"a part's well {well} reaches the plate's rim {plate}");
        }

        for (var i = 0; i < wells.Count; i++)
        {
            for (var j = i + 1; j < wells.Count; j++)
            {
                Assert.False(Overlap(wells[i], wells[j]), $"the wells {wells[i]} and {wells[j]} lie over each other");
            }
        }

        foreach (var row in new[] { "FrontSetUp", "MiddleSetUp", "RearSetUp" })
        {
            foreach (var part in game.Find(row).Children)
            {
                var caption = Bounds(part.FindChild("Caption")!);
                // A caption has to fit whole inside a single well, though the test does not say
                // which one. The 0.01 margin absorbs float rounding where the edges coincide.
                Assert.True(wells.Any(w => caption.MinX >= w.MinX - 0.01f && caption.MaxX <= w.MaxX + 0.01f && caption.MinY >= w.MinY - 0.01f && caption.MaxY <= w.MaxY + 0.01f), $"{row}'s caption {caption} lies in no well: {string.Join(" ", wells)}");
            }
        }

        // Single throws unless the showcase holds exactly one key hint, so a missing or doubled
        // badge fails here.
        var badge = Bounds(showcase.GetComponentsInChildren<Korvane.Game.Controls.KeyHint>().Single().Owner);
        foreach (var label in new[] { "FrontSetUpLabel", "MiddleSetUpLabel", "RearSetUpLabel" })
        {
            Assert.False(Overlap(Bounds(game.Find(label)), badge), $"{label} {Bounds(game.Find(label))} lies under the key badge {badge}");
        }
    }

    [Theory]
    [InlineData(0, "继续战斗", "弹药装配台", "第 12 关")]
    [InlineData(1, "Resume", "Ammo workbench", "Level 12")]
    public void TheBattleSpeaksTheChosenLanguage(int language, string resume, string workbench, string title)
    {
        using var game = Game(language).Battle(12);

        Assert.Equal(workbench, Text(game.Find("AmmoHolder").FindChild("Title")!));
        Assert.Equal(title, Text(game.Find("LevelText")));
        // The resume caption is read only after this tap, since Find accepts nothing but active
        // objects.
        game.Tap("PauseButton");
        Assert.Equal(resume, Text(game.Find("Unpause").FindChild("Caption")!));
    }

    [Theory]
    [InlineData(0, "高爆", "碎甲")]
    [InlineData(1, "HE", "HESH")]
    public void PartButtonsCarryTheirNames(int language, string first, string second)
    {
        using var game = Game(language).Battle(12);
        game.Frames(2);

        var row = game.Find("FrontSetUp");
        // Children without a caption are skipped. The rest keep their child order, so the
        // comparison below checks the order and number of buttons as well as their names.
        var names = row.Children.Select(c => c.FindChild("Caption")).Where(c => c is not null).Select(c => Text(c!)).ToList();

        Assert.Equal([first, second], names);
        Assert.True(game.Find("FrontSetUpLabel").ActiveInHierarchy);
        // World.Find returns null where the game's own Find throws, which is what lets a test
        // assert that a label is absent.
        Assert.Null(game.World.Find("MiddleSetUpLabel"));
    }

    [Theory]
    [InlineData(0, "第 1 轮", "得分 0")]
    [InlineData(1, "Round 1", "Score 0")]
    public void TheEndlessModeCountsRoundAndScoreInTheChosenLanguage(int language, string round, string score)
    {
        using var game = Game(language).Battle(LevelSetting.EndlessLevel);
        game.Frames(2);

        Assert.Equal(round, Text(game.Find("RoundLabel")));
        Assert.Equal(score, Text(game.Find("ScoreLabel")));
        Assert.Null(game.World.Find("EnemyProgressLabel"));
    }

    [Fact]
    public void TheWindowShowsAPaintedBattlegroundNotAStandIn()
    {
        using var game = Game(1).Battle(12);

        var picker = game.Get<BattlegroundPicker>("BattlefieldView");
        var shown = game.Get<UiRawImage>("Battlefield").Texture!;

        // This comes first because the last assertion reads the index's value to ask the art
        // library for the same battleground.
        Assert.NotNull(picker.shownIndex);
        Assert.True(shown.Width > 1000, $"the window shows '{shown.Name}'");
        Assert.True(shown.Repeat);
        Assert.Same(ArtLibrary.Of(game.World).Battleground(picker.shownIndex!.Value).Texture, shown);
    }

    /// <summary>
    /// Taps the holder until it has a rear part, then taps once more and waits a second for the
    /// finished shell to reach the rack. The loop ends only when HasRear turns true, and its caller
    /// drags HolderEnergy onto the holder beforehand.
    /// </summary>
    private static void BuildShell(BattleGame game)
    {
        var holder = game.Get<Korvane.Game.Ammunition.AmmoHolder>("AmmoHolder");
        while (!holder.HasRear())
        {
            game.Tap("AmmoHolder");
            if (holder.ifHold)
            {
                // A held part needs its full generation time before the next tap counts. The extra
                // 0.1 seconds is six frames at 60 per second, so the wait ends clearly past the
                // limit.
                game.Seconds(holder.generateTimeMax + 0.1f);
            }
        }

        game.Tap("AmmoHolder");
        game.Seconds(1f);
    }

    private static string Text(SceneObject o) => o.GetComponent<UiText>()!.Text;

    [Theory]
    [InlineData("AmmoRack", "Title")]
    [InlineData("PauseButton", "Plate/Caption")]
    public void ANarrowControlsCaptionLiesClearOfItsKeyBadge(string control, string caption)
    {
        using var game = Game(1).Battle(12);
        var owner = game.Find(control);
        // Walks the path one name at a time from the control: "Plate/Caption" goes to Plate, then
        // to the Caption under it.
        var text = caption.Split('/').Aggregate(owner, (o, n) => o.FindChild(n)!);
        // Inactive hints are included, so the badge's place is checked even while it is hidden.
        var badge = owner.GetComponentsInChildren<Korvane.Game.Controls.KeyHint>(includeInactive: true).Single().Owner;

        Assert.False(Overlap(Bounds(text), Bounds(badge)), $"{control}'s {caption} {Bounds(text)} lies under its badge {Bounds(badge)}");
        Assert.True(Bounds(text).MaxX <= Bounds(owner).MaxX, $"{control}'s {caption} runs past its right edge");
    }

    private static (float MinX, float MinY, float MaxX, float MaxY) Bounds(SceneObject o)
    {
        var b = o.Rect.WorldBounds;
        return (b.X, b.Y, b.X + b.Width, b.Y + b.Height);
    }

    /// <summary>
    /// The comparisons are strict, so boxes that only touch do not overlap: 0 to 10 and 10 to 20
    /// fail at 10 &lt; 10. Both axes must intersect for a true result.
    /// </summary>
    private static bool Overlap((float MinX, float MinY, float MaxX, float MaxY) a, (float MinX, float MinY, float MaxX, float MaxY) b) =>
        a.MinX < b.MaxX && b.MinX < a.MaxX && a.MinY < b.MaxY && b.MinY < a.MaxY;
}
