using System.Diagnostics;
using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Caching;
using Korvane.Game.Sound;

namespace Korvane.Game.Tests.Sound;

/// <summary>
/// A first launch on an empty cache, played at the window's pace (a frame every sixtieth of a second of real
/// time, so the background work gets the time it gets in the game): the player takes the settings menu's
/// button the moment it shows, and the introductory battle's music must be playing within a second of the
/// battle's first frame, though every theme was made in this launch.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class FirstLaunchMusicTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "korvane-first-launch-" + Guid.NewGuid().ToString("N"));
    private readonly BlobCache cache;

    public FirstLaunchMusicTests()
    {
        cache = new BlobCache(folder);
        GameCache.Use(cache);
    }

    public void Dispose()
    {
        GameCache.Use(null);
        cache.WaitForWrites(Patience.Generous);
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void OnAFirstLaunchTheIntroductoryBattlesMusicPlaysWithinASecondOfTheBattle()
    {
        using var world = new World(new WorldOptions { Seed = 5 }) { RethrowComponentErrors = true };
        var clock = Stopwatch.StartNew();
        var frames = 0;
        void Step()
        {
            // The window's pace: no frame runs ahead of the real time it stands for.
            var due = TimeSpan.FromSeconds(frames * Frame);
            if (clock.Elapsed < due)
            {
                Thread.Sleep(due - clock.Elapsed);
            }

            world.Step(Frame);
            frames++;
        }

        KorvaneGame.Install(world, new GameStartOptions());

        // The settings menu's button, taken as soon as a player could.
        SceneObject? start;
        while ((start = world.Find("StartButton")) is null)
        {
            Assert.True(frames < 60 * 30, "the first start's settings menu never showed");
            Step();
        }

        var at = start.Rect.WorldPosition + ((new Vector2(0.5f, 0.5f) - start.Rect.Pivot) * start.Rect.Size * start.Rect.LocalScale);
        world.Input.Down(at);
        Step();
        world.Input.Up(at);
        while (world.Scenes.ActiveIndex != SceneIndex.Battle)
        {
            Assert.True(frames < 60 * 60, "the introductory battle never came");
            Step();
        }

        var music = world.FindComponents<BattleMusic>().Single();
        var battleFrames = 0;
        while (!(music.started && music.fade!.audioSource!.IsPlaying))
        {
            Assert.True(battleFrames < 60, $"the battle's music was not playing {battleFrames} frames into the battle, {clock.Elapsed.TotalSeconds:F1} s after launch");
            Step();
            battleFrames++;
        }

        Assert.Equal("MUSIC", music.fade!.audioSource!.Clip!.Name);

        // Whatever is still being made is queued for the cache before its folder goes.
        SoundLibrary.Prepare(world).WaitForAll();
    }
}
