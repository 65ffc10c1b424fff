/*
 * Makes writes to the preferences fail on a real folder and checks that the StorageNotice banner
 * follows the outcome. Block puts a directory where prefs.json belongs, a change to the endless
 * score causes a write, and a few frames later the banner is inspected. Removing the directory
 * lets the next write succeed, which must take the banner down. Other tests cover the open screen
 * and the banner text for each language.
 */
using Korvane.Game.Widgets;
using Korvane.Game.Tests.FrontEnd;
using Korvane.Game.Tests.Scenarios;
using Korvane.Game.Upgrade;

namespace Korvane.Game.Tests.Progression;

/// <summary>The banner every screen shows while progress is not reaching the disk, and only then.</summary>
public sealed class StorageNoticeTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "korvane-notice-" + Guid.NewGuid().ToString("N"));

    public StorageNoticeTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // A folder where prefs.json should be: every write fails, as on a full disk, and root cannot get round it.
    private string BlockingFolder => Path.Combine(folder, "prefs.json");

    private void Block()
    {
        // File.Delete accepts a missing file but throws on a directory, so this must not run again
        // while the path is already blocked.
        File.Delete(BlockingFolder);
        Directory.CreateDirectory(BlockingFolder);
    }

    /// <summary>
    /// Throws when the screen has no notice, so a missing banner fails with a clear message and not
    /// as a null reference.
    /// </summary>
    private static StorageNotice Notice(Korvane.Engine.World world) =>
        world.Find(StorageNotice.ObjectName)?.GetComponent<StorageNotice>() ?? throw new InvalidOperationException("This screen has no storage notice.");

    [Theory]
    [InlineData(SceneIndex.Battle)]
    [InlineData(SceneIndex.Upgrade)]
    public void The_banner_shows_while_writes_fail_and_goes_once_one_succeeds(int scene)
    {
        using var game = new BattleGame(dataFolder: folder, upgradeScene: UpgradeSceneBuilder.Build);
        Block();
        game.World.Scenes.Load(scene);
        game.Frames(3);
        var notice = Notice(game.World);
        // Blocking alone does not raise the banner: it stays down until a write has been tried and
        // has failed.
        Assert.False(notice.showing);

        game.Config.InfiniteScore += 10;
        game.Frames(2);

        Assert.True(notice.showing);
        Assert.True(notice.banner!.ActiveInHierarchy);
        // The notice has to be the last root of the scene, after the screen's own objects.
        Assert.Equal(game.World.Roots[^1], notice.Owner);
        Assert.Contains(game.Log, l => l.Contains("Could not save", StringComparison.Ordinal));

        // The delete is not recursive, so it would throw if anything had been written inside the
        // blocking directory.
        Directory.Delete(BlockingFolder);
        game.Config.InfiniteScore += 10;
        game.Frames(2);

        Assert.False(notice.showing);
        Assert.False(notice.banner.ActiveInHierarchy);
        // File.Exists is false for a directory, so this proves that a real prefs.json was written.
        Assert.True(File.Exists(BlockingFolder));
    }

    [Fact]
    public void The_open_screen_has_the_banner_too_and_keeps_it_down_while_storing_works()
    {
        using var game = new FrontEndGame(levelNum: 3).AtLevelSelect();

        var notice = Notice(game.World);

        Assert.False(notice.showing);
        Assert.False(notice.banner!.ActiveSelf);
        Assert.Equal(game.World.Roots[^1], notice.Owner);
    }

    [Theory]
    [InlineData(0, StorageNotice.ChineseText)]
    [InlineData(1, StorageNotice.EnglishText)]
    public void The_banner_speaks_the_players_language(int language, string text)
    {
        using var game = new BattleGame(dataFolder: folder, prefs: p => p.SetInt("LANGUAGE", language));
        // Comes after the game is built, so the language is already in the preferences when
        // writing is cut off.
        Block();
        game.Battle(1);
        game.Config.InfiniteScore += 10;
        game.Frames(3);

        Assert.Equal(text, Notice(game.World).banner!.FindChild("Text")!.GetComponent<Korvane.Engine.UiText>()!.Text);
    }
}
