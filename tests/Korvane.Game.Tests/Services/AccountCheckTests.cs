/*
 * Runs start-up against a scripted account service and checks that it reaches tapLoginDone for
 * each scripted outcome. A remembered account, an error or a timeout sets the flag without the
 * player; an empty answer leads to the login control if there is one, and then the press and its
 * outcome, or a second timeout, set it. Most tests build a GameWorld, whose creation already runs
 * the check, so flags are often asserted before a single frame has passed. The last test installs
 * the game into a bare World to cover services handed over at launch.
 */
using Korvane.Engine;
using Korvane.Game.Progression;
using Korvane.Game.Services;
using Korvane.Game.Tests.Progression;

namespace Korvane.Game.Tests.Services;

public sealed class AccountCheckTests
{
    [Fact]
    public void TheDesktopRemembersTheLocalPlayerAtOnceAndAcrossLaunches()
    {
        // Both worlds below use this one folder, so the second can find the install id only if the
        // first stored it there.
        var folder = Directory.CreateTempSubdirectory("korvane-account-").FullName;
        try
        {
            string first;
            // The block ends the first world before the second opens the same folder, as two
            // launches in a row would.
            using (var game = new GameWorld(dataFolder: folder))
            {
                // Done in the creation call itself: the logos never wait for the account.
                Assert.True(game.Config.tapLoginDone);
                first = game.Prefs.GetString(DesktopDeviceIdentifiers.INSTALL_ID);
                Assert.Matches("^[0-9a-f]{32}$", first);
                game.Loaded();
            }

            using var again = new GameWorld(dataFolder: folder);
            Assert.Equal(first, again.Prefs.GetString(DesktopDeviceIdentifiers.INSTALL_ID));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("remembered", 0f, null)]
    [InlineData("throws", 0f, "获取用户信息失败 no network")]
    [InlineData("faults", 0f, "获取用户信息失败 no network")]
    [InlineData("hangs", TankConfig.AccountCheckTimeout, "did not answer within 5 s")]
    public void EveryAnswerOfTheAccountQueryLeadsOnToTheLogos(string how, float after, string? logged)
    {
        var account = new ScriptedAccount { Current = () => ScriptedAccount.Answer<PlayerAccount?>(how, new PlayerAccount("u-1")) };
        using var game = new GameWorld(services: TestServices.With(account: account), loginControl: true);

        // An answer that is there at once needs no frames. For "hangs" the time is checked from
        // both sides: if a frame lasts 1/60 s, 5 s are 300 frames, so the check must still be open
        // after 298 and closed after 301.
        if (after > 0f)
        {
            game.Frames(Seconds(after) - 2);
            Assert.False(game.Config.tapLoginDone);
            game.Frames(3);
        }

        Assert.True(game.Config.tapLoginDone);
        // The control exists in this world but must stay hidden, because neither an error nor a
        // timeout of the query asks the player to log in.
        Assert.False(game.Config.tapLogin!.ActiveSelf);
        if (logged is not null)
        {
            Assert.Contains(game.LogLines, l => l.Contains(logged, StringComparison.Ordinal));
        }

        // A late answer changes nothing: the game plays on without errors.
        game.Frames(60);
        Assert.DoesNotContain(game.LogLines, l => l.StartsWith("Error", StringComparison.Ordinal));
    }

    [Fact]
    public void TheCheckPassesTheRegistrationFromTheSettings()
    {
        var account = new ScriptedAccount();
        var environment = new Dictionary<string, string> { ["KORVANE_CLIENT_ID"] = "abcdefghijklmnopqr", ["KORVANE_CLIENT_TOKEN"] = "token-value" };
        using var game = new GameWorld(services: TestServices.With(account: account, environment: environment));

        // Options is filled by the service's Init, so a check that never called Init would fail
        // here on null.
        var options = account.Options!;
        Assert.Equal("abcdefghijklmnopqr", options.ClientId);
        Assert.Equal("token-value", options.ClientToken.Reveal());
        // These three come from neither variable above: the environment gives only the id and the
        // token.
        Assert.Equal((AccountRegion.CN, AccountLanguage.ZhHans, false), (options.Region, options.PreferredLanguage, options.EnableLog));
    }

    /// <summary>
    /// "faults" hands back a failed task while "throws" fails before there is any task. Both must
    /// end in the same log line, and a cancelled login gets a line of its own.
    /// </summary>
    [Theory]
    [InlineData("succeeds", "登录成功，当前用户 ID：u-new")]
    [InlineData("cancels", "用户取消登录")]
    [InlineData("faults", "登录失败，出现异常：System.InvalidOperationException: no network")]
    [InlineData("throws", "登录失败，出现异常：System.InvalidOperationException: no network")]
    public void WithoutARememberedAccountTheControlWaitsAndAnyLoginOutcomeGoesOn(string how, string logged)
    {
        // A null account is a valid answer meaning nobody is remembered, and it is what brings the
        // control up.
        var account = new ScriptedAccount
        {
            Current = () => ScriptedAccount.Answer<PlayerAccount?>("none", null),
            Login = () => ScriptedAccount.Answer(how, new PlayerAccount("u-new")),
        };
        using var game = new GameWorld(services: TestServices.With(account: account), loginControl: true);
        var runner = new ScenarioRunner(game.World);

        // The player decides: start-up stays at the control however long it takes.
        runner.Wait(30f);
        Assert.True(game.Config.tapLogin!.ActiveSelf);
        Assert.False(game.Config.tapLoginDone);

        runner.Tap(TapLoginControl.Name);

        // The outcome does not matter for going on: a cancelled or failed login sets the flag and
        // hides the control just as a successful one does.
        Assert.True(game.Config.tapLoginDone);
        Assert.False(game.Config.tapLogin.ActiveSelf);
        Assert.Contains(game.LogLines, l => l.StartsWith(logged, StringComparison.Ordinal));
    }

    [Fact]
    public void ALoginThatNeverAnswersTimesOutAndASecondPressStartsNoSecondLogin()
    {
        var account = new ScriptedAccount
        {
            Current = () => ScriptedAccount.Answer<PlayerAccount?>("none", null),
            Login = () => ScriptedAccount.Answer("hangs", new PlayerAccount("u-new")),
        };
        using var game = new GameWorld(services: TestServices.With(account: account), loginControl: true);
        var runner = new ScenarioRunner(game.World);

        runner.Tap(TapLoginControl.Name);
        // The first login is still pending here, so this press must be ignored; LoginCalls below
        // would otherwise be 2.
        runner.Tap(TapLoginControl.Name);
        // Stops 1 s short of the limit of 120 s, then goes 0.5 s past it, so that both a timeout
        // that comes too early and one that never comes fail the test.
        runner.Wait(TankConfig.LoginTimeout - 1f);
        Assert.False(game.Config.tapLoginDone);
        runner.Wait(1.5f);

        Assert.Equal(1, account.LoginCalls);
        Assert.True(game.Config.tapLoginDone);
        Assert.Contains(game.LogLines, l => l.Contains("The login did not answer within 120 s", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutARememberedAccountOrALoginControlStartUpStillGoesOn()
    {
        var account = new ScriptedAccount { Current = () => ScriptedAccount.Answer<PlayerAccount?>("none", null) };
        // No login control is asked for, so nobody could press anything. Waiting would block
        // start-up for good, and the check has to go on and log why.
        using var game = new GameWorld(services: TestServices.With(account: account));

        Assert.True(game.Config.tapLoginDone);
        Assert.Contains(game.LogLines, l => l.Contains("has no login control (tapLogin)", StringComparison.Ordinal));
    }

    [Fact]
    public void TheGameRunsWithTheServicesTheHostGivesAtLaunch()
    {
        var account = new ScriptedAccount { Current = () => ScriptedAccount.Answer<PlayerAccount?>("hangs", null) };
        // Errors inside components are rethrown, so a failing start-up ends the test instead of
        // only leaving a trace in the log.
        using var world = new World(new WorldOptions { Seed = 3 }) { RethrowComponentErrors = true };
        // TestServices.With returns a function that builds the services for a given world; without
        // GameWorld the test has to call it itself, before Install.
        KorvaneGame.Install(world, new GameStartOptions { Services = TestServices.With(account: account)(world) });

        Assert.Same(account, PlatformServices.Of(world).Account);
        // The hanging query keeps the flag down until the timeout, which shows that the service
        // passed in is the one being asked.
        Assert.False(TankConfig.Instance!.tapLoginDone);
        new ScenarioRunner(world).Wait(TankConfig.AccountCheckTimeout + 0.1f);
        Assert.True(TankConfig.Instance.tapLoginDone);
    }

    /// <summary>
    /// Turns seconds into whole frames. It rounds because the division can land just under a whole
    /// number, and a plain cast would turn 299.99 into 299.
    /// </summary>
    private static int Seconds(float seconds) => (int)MathF.Round(seconds / GameWorld.Frame);
}
