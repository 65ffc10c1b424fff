/*
 * Plays the installed game frame by frame: a first launch goes through the settings menu and the
 * introductory battle to level one, then a second world is launched. One test drives both worlds
 * through two helpers, one that passes time and one that taps a named object. The first world's
 * progress string is copied into the second world's preferences, which is how the second launch
 * can open on level one without the settings menu.
 */
using System.Numerics;
using Korvane.Engine;
using Korvane.Game.FrontEnd;
using Korvane.Game.Progression;
using TurretSlot = Korvane.Game.Turret.Turret;

namespace Korvane.Game.Tests.FrontEnd;

/// <summary>The whole game as it launches, with the real battle scene: a first launch and the launch after it.</summary>
public sealed class FirstLaunchJourneyTests
{
    private const float Frame = 1f / 60f;

    private static void Seconds(World world, float seconds)
    {
        // Rounds up to whole frames, so even 0.01 seconds runs one frame.
        for (var i = 0; i < (int)MathF.Ceiling(seconds / Frame); i++)
        {
            world.Step(Frame);
        }
    }

    private static void Tap(World world, string name)
    {
        var o = world.Find(name) ?? throw new InvalidOperationException($"No active object named '{name}'.");
        // Works from the pivot to the centre: with pivot (0, 0), size 100 by 40 and scale 1, the
        // tap lands (50, 20) away from the position.
        var at = o.Rect.WorldPosition + ((new Vector2(0.5f, 0.5f) - o.Rect.Pivot) * o.Rect.Size * o.Rect.LocalScale);
        world.Input.Down(at);
        world.Step(Frame);
        world.Input.Up(at);
        world.Step(Frame);
    }

    [Fact]
    public void AFirstLaunchLeadsThroughTheSettingsMenuIntoTheIntroductoryBattleAndItsEndPanelToLevelOneAndTheNextLaunchOpensThere()
    {
        string saved;
        using (var world = new World(new WorldOptions { Seed = 3 }) { RethrowComponentErrors = true })
        {
            KorvaneGame.Install(world, new GameStartOptions());
            Seconds(world, 9f);
            Tap(world, "StartButton");
            Seconds(world, 3f);
            Assert.Equal(SceneIndex.Battle, world.Scenes.ActiveIndex);
            Assert.Equal(0, TankConfig.Instance!.levelNumSelected);

            var turret = world.FindComponents<TurretSlot>().Single();
            // The count caps the damage at 1000, so a turret that stays alive ends the loop
            // instead of hanging the test.
            for (var i = 0; i < 200 && turret.TurretAlive; i++)
            {
                turret.LoseHp(5);
            }

            // The introductory end panel fades in, then its black overlay; only then does a tap count.
            Seconds(world, 8.5f);
            Tap(world, "OpenOverPanel");
            Seconds(world, 1.2f);

            Assert.Equal(SceneIndex.Open, world.Scenes.ActiveIndex);
            Assert.Null(world.Find("LogoPanel"));
            Assert.NotNull(world.Find("LevelSelectPanel"));
            Assert.Equal(1, ChangeScenes.Instance!.selectedLevel);
            saved = world.Prefs.GetString(TankConfig.PROGRESS);
            Assert.False(string.IsNullOrEmpty(saved));
        }

        using var next = new World(new WorldOptions { Seed = 4 }) { RethrowComponentErrors = true };
        // Set before Install, so the progress is already stored when the game starts.
        next.Prefs.SetString(TankConfig.PROGRESS, saved);
        KorvaneGame.Install(next, new GameStartOptions());
        Seconds(next, 5f);
        Assert.NotNull(next.Find("GameLogo"));
        Seconds(next, 3f);

        Assert.Null(next.Find("SettingMenu"));
        Assert.Equal(SceneIndex.Open, next.Scenes.ActiveIndex);
        Assert.Equal(1, ChangeScenes.Instance!.selectedLevel);
    }
}
