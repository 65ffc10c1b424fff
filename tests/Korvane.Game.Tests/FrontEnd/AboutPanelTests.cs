/*
 * Checks the About screen through the running game, from the level select and from a paused
 * battle, and the paging of its notices directly through NoticePages. Each test gets its own
 * notices text: the constructor writes it to a temporary file and points the static
 * AboutPanel.NoticesFile at it, and Dispose puts the old path back. The path has to be set before
 * a game opens the screen. Text between two rule lines becomes a titled section, and both the page
 * counter and the jumps between notices are checked against those sections.
 */
using Korvane.Engine;
using Korvane.Game.FrontEnd;

namespace Korvane.Game.Tests.FrontEnd;

/// <summary>The About screen over the settings, by mouse and by keys, and the notices it pages through.</summary>
public sealed class AboutPanelTests : IDisposable
{
    /// <summary>
    /// A title is recognised by standing between two of these lines, so the sample text below has
    /// to use them in pairs.
    /// </summary>
    private const string Rule = "================================================================================";

    // Two notices after a heading; the second is long enough for pages of its own.
    private static readonly string Notices = string.Join('\n',
    [
        "Korvane: third-party notices", "", "The parts below.",
        "", Rule, "First Library 1.0", Rule, "", "Copyright (c) First.", "Short licence.",
        "", Rule, "Second Library 2.0", Rule, "",
        .. Enumerable.Range(1, 40).Select(i => $"Line {i} of the second licence, which goes on for a while so that it must be wrapped somewhere near its end."),
    ]);

    /// <summary>
    /// The random name keeps instances apart, since the test framework creates a new object, and so
    /// a new file, for each test case.
    /// </summary>
    private readonly string file = Path.Combine(Path.GetTempPath(), $"korvane-notices-{Guid.NewGuid():N}.txt");
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the path as it was before
    /// the test replaced it.
    /// </summary>
    private readonly string saved = AboutPanel.NoticesFile;

    public AboutPanelTests()
    {
        File.WriteAllText(file, Notices);
        AboutPanel.NoticesFile = file;
    }

    /// <summary>
    /// Language 1 gives the English texts that are compared here. The heading fills page 1 alone
    /// because each notice starts a page of its own, which is why a single NextPage lands on the
    /// first library.
    /// </summary>
    [Fact]
    public void The_about_button_opens_the_version_the_folders_and_the_notices_and_escape_goes_back_to_the_settings()
    {
        using var game = new FrontEndGame(levelNum: 6, language: 1).AtLevelSelect();
        game.Tap("SettingsButton");

        game.Tap("AboutButton");

        Assert.True(game.Shown("AboutOverlay"));
        Assert.Equal($"Version {OpenSceneBuilder.GameVersion}", game.TextOf("Version"));
        Assert.Contains(game.World.DataFolder ?? "—", game.TextOf("DataFolder"), StringComparison.Ordinal);
        Assert.StartsWith("Cache", game.TextOf("CacheFolder"), StringComparison.Ordinal);
        Assert.StartsWith("Korvane: third-party notices", game.TextOf("Notices"), StringComparison.Ordinal);
        var pages = game.Get<AboutPanel>("AboutOverlay").Notices.Count;
        Assert.Equal($"Page 1 of {pages} · Korvane", game.TextOf("PageCounter"));

        game.Tap("NextPage");
        Assert.StartsWith("First Library 1.0", game.TextOf("Notices"), StringComparison.Ordinal);
        Assert.Equal($"Page 2 of {pages} · First Library 1.0", game.TextOf("PageCounter"));

        // Escape closes this screen only; the settings stay, and a second Escape closes them.
        game.Key("Escape");
        Assert.False(game.Shown("AboutOverlay"));
        Assert.True(game.Shown("SettingsOverlay"));
        Assert.True(game.Shown("KeyLine"), "The settings' key line comes back with them.");
        game.Key("Escape");
        Assert.False(game.Shown("SettingsOverlay"));
    }

    /// <summary>
    /// Three things must hold by keyboard: the About button can be reached, keys act on the top
    /// screen only, and closing it hands the focus back.
    /// </summary>
    [Fact]
    public void Keys_reach_the_about_screen_page_it_jump_between_notices_and_b_gives_the_focus_back_to_its_button()
    {
        using var game = new FrontEndGame(levelNum: 6).AtLevelSelect();
        game.Key("S");
        Assert.True(game.Shown("SettingsOverlay"));

        // Up wraps from the first control to the last, the About button.
        var focus = game.Get<Korvane.Game.Controls.MenuFocus>("SettingsOverlay");
        // The bound of 20 ends the loop if the button can never be focused; the assertion after it
        // then reports the failure.
        for (var i = 0; i < 20 && focus.Focused?.Name != "AboutButton"; i++)
        {
            game.Key("Up");
        }

        Assert.Equal("AboutButton", focus.Focused?.Name);
        game.Key("Enter");
        game.Frames(3);
        Assert.True(game.Shown("AboutOverlay"));
        var about = game.Get<AboutPanel>("AboutOverlay");
        // Read before any key is pressed on the About screen, to prove afterwards that none of
        // them leaked through to the scrollbar underneath.
        var volume = game.World.Find("VolumeScrollbar")!.GetComponent<UiScrollbar>()!.Value;

        // Left and Right turn pages here; under the settings they would have stepped the volume.
        game.Key("Right");
        Assert.Equal(1, about.Page);
        game.Key("Left");
        // One Left more than needed: from page 1 the first goes to 0, and the second must stay
        // there instead of wrapping to the last page.
        game.Key("Left");
        Assert.Equal(0, about.Page);
        Assert.Equal(volume, game.World.Find("VolumeScrollbar")!.GetComponent<UiScrollbar>()!.Value);

        // PageDown jumps by notice, not by page: from the heading to the first library, then to
        // the second.
        game.Key("PageDown");
        game.Key("PageDown");
        var second = about.Notices.Sections[1].Page;
        Assert.Equal(second, about.Page);
        Assert.StartsWith("第 ", game.TextOf("PageCounter"), StringComparison.Ordinal);
        Assert.EndsWith("Second Library 2.0", game.TextOf("PageCounter"), StringComparison.Ordinal);
        // No notice follows the second one, so the jump goes to the very last page. PageUp from
        // there returns to the start of the notice being read, not to the one before it.
        game.Key("PageDown");
        Assert.Equal(about.Notices.Count - 1, about.Page);
        game.Key("PageUp");
        Assert.Equal(second, about.Page);

        game.Key(GamepadState.B);
        game.Frames(3);
        Assert.False(game.Shown("AboutOverlay"));
        Assert.True(game.Shown("SettingsOverlay"));

        // The focus is back on the button that opened the screen: Enter opens it again.
        Assert.Equal("AboutButton", focus.Focused?.Name);
        game.Key("Enter");
        game.Frames(3);
        Assert.True(game.Shown("AboutOverlay"));
    }

    /// <summary>
    /// Three layers are open over the battle's state here: Escape must take off only the top one.
    /// The settings stay, the pause menu does not reappear yet, and a time scale of 0 shows that
    /// the battle has not resumed.
    /// </summary>
    [Fact]
    public void In_a_paused_battle_escape_closes_the_about_screen_alone_and_the_battle_stays_paused()
    {
        using var game = new Scenarios.BattleGame(seed: 9).Battle(4);
        game.Tap("PauseButton");
        game.Tap("Settings");

        game.Tap("AboutButton");
        Assert.NotNull(game.World.Find("AboutOverlay"));
        game.World.Input.Key("Escape");
        game.Frames(2);

        Assert.Null(game.World.Find("AboutOverlay"));
        Assert.NotNull(game.World.Find("SettingsOverlay"));
        Assert.Null(game.World.Find("PauseMenu"));
        Assert.Equal(0f, game.World.Clock.TimeScale);
    }

    /// <summary>
    /// The long licence lines have about 106 characters, so widths 40 and 60 must wrap them and 118
    /// need not. Together with the three page heights this covers both wrapped and unwrapped text
    /// spread over several pages.
    /// </summary>
    [Theory]
    [InlineData(40, 5)]
    [InlineData(60, 12)]
    [InlineData(118, 17)]
    public void Pages_keep_every_word_in_order_no_line_runs_past_the_width_and_each_notice_starts_a_page(int width, int lines)
    {
        var pages = NoticePages.FromText(Notices, width, lines);

        var shown = Enumerable.Range(0, pages.Count).SelectMany(p => pages.Text(p).Split('\n')).ToList();
        Assert.All(shown, l => Assert.True(l.Length <= width, $"'{l}' is longer than {width}."));
        Assert.All(Enumerable.Range(0, pages.Count), p => Assert.True(pages.Text(p).Split('\n').Length <= lines));
        // Wrapping moves line breaks and may change the rules around titles, so only words are
        // compared and those starting with a rule character are dropped on both sides. Comparing
        // the sequences still catches a lost, repeated or misplaced word.
        static IEnumerable<string> Words(IEnumerable<string> text) => text.SelectMany(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries)).Where(w => !w.StartsWith('─') && !w.StartsWith('='));
        Assert.Equal(Words(Notices.Split('\n')), Words(shown));

        Assert.Equal(["First Library 1.0", "Second Library 2.0"], pages.Sections.Select(s => s.Title));
        foreach (var (page, title) in pages.Sections)
        {
            Assert.StartsWith(title, pages.Text(page), StringComparison.Ordinal);
            Assert.Equal(title, pages.SectionOf(page));
        }

        // The pages before the first notice have no entry in Sections, yet they count as "Korvane"
        // and are a stop for the backward jump.
        Assert.Equal("Korvane", pages.SectionOf(0));
        Assert.Equal(pages.Sections[0].Page, pages.NextSection(0));
        Assert.Equal(0, pages.PreviousSection(pages.Sections[0].Page));
    }

    /// <summary>
    /// Reading must not throw when the folder does not exist; the player gets a single page with
    /// the expected path instead.
    /// </summary>
    [Fact]
    public void A_missing_notices_file_is_one_page_that_says_where_it_belongs()
    {
        var missing = Path.Combine(Path.GetTempPath(), "korvane-no-such-folder", "THIRD-PARTY-NOTICES.txt");

        var pages = NoticePages.Read(missing, 118, 17);

        Assert.Equal(1, pages.Count);
        // The path may have been wrapped to the page width, so the line breaks are taken out
        // before searching for it.
        Assert.Contains(missing, pages.Text(0).Replace("\n", "", StringComparison.Ordinal), StringComparison.Ordinal);
    }

    /// <summary>
    /// Runs after each test. The static path is put back first, so it does not name a file that has
    /// been deleted.
    /// </summary>
    public void Dispose()
    {
        AboutPanel.NoticesFile = saved;
        File.Delete(file);
    }
}
