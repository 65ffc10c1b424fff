/*
 * Drives the diagnostics panel that a developer key opens, by key presses and button taps, and
 * reads the results from its text fields and the log. Opening the panel starts a permission check,
 * which either passes at once or asks and then waits. Each button appends a marker and the value
 * it read to one growing text, so the tests compare that whole text. The services are replaced
 * where a test needs a refused permission or failing identifiers.
 */
using Korvane.Engine;
using Korvane.Game.Services;
using Korvane.Game.Tests.Progression;

namespace Korvane.Game.Tests.Services;

public sealed class GetOaidDemoTests
{
    [Fact]
    public void TheDeveloperKeyOpensAndClosesThePanelOverAnyScene()
    {
        using var game = new GameWorld().Loaded();
        var runner = new ScenarioRunner(game.World);

        runner.Key(TapAd.DiagnosticsKey);
        runner.Frames(1);
        Assert.NotNull(game.World.Find(GetOaidDemoPanel.RootName));
        // Equal compares the whole filtered list, so the check has to run once on opening and log
        // these two lines in this order.
        Assert.Equal(["检查请求权限", "权限已授予，执行相关操作"], game.LogLines.Where(l => l.Contains("权限", StringComparison.Ordinal)));

        // It leaves with the scene it opened over, and the key still works in the next one.
        game.World.Scenes.LoadNow(SceneIndex.Upgrade);
        // No frame runs between the scene change and this look-up, so the panel must be gone as
        // soon as LoadNow returns.
        Assert.Null(game.World.Find(GetOaidDemoPanel.RootName));
        runner.Key(TapAd.DiagnosticsKey);
        runner.Frames(1);
        Assert.NotNull(game.World.Find(GetOaidDemoPanel.RootName));

        runner.Key(TapAd.DiagnosticsKey);
        runner.Frames(1);
        Assert.Null(game.World.Find(GetOaidDemoPanel.RootName));
    }

    [Fact]
    public void EachReadAppendsItsMarkerAndTheValueAndTheInstallIdStaysTheSame()
    {
        using var game = new GameWorld().Loaded();
        var runner = new ScenarioRunner(game.World);
        runner.Key(TapAd.DiagnosticsKey);

        runner.Tap("GetOaidButton");
        runner.Tap("GetOaidButton");
        runner.Tap("GetImeiButton");
        runner.Tap("GetGuidButton");

        var id = game.Prefs.GetString(DesktopDeviceIdentifiers.INSTALL_ID);
        Assert.Matches("^[0-9a-f]{32}$", id);
        // Repeated reads add to the text instead of replacing it. The IMEI is empty on the
        // desktop, so its marker is followed directly by the next one.
        Assert.Equal($"，取Oaid：{id}，取Oaid：{id}，getIMEI：，getGUID：{id}", Demo(game).oaidText!.Text);
        Assert.Equal(2, game.LogLines.Count(l => l == "取Oaid:" + id));
        Assert.Contains("getIMEI:", game.LogLines);

        runner.Tap("GetOaidDemo/Plate/CloseButton");
        runner.Frames(1);
        Assert.Null(game.World.Find(GetOaidDemoPanel.RootName));
    }

    [Fact]
    public void AFailingLibraryLeavesOnlyTheMarker()
    {
        using var game = new GameWorld(services: TestServices.With(identifiers: new TestServices.BrokenIdentifiers())).Loaded();
        var runner = new ScenarioRunner(game.World);
        runner.Key(TapAd.DiagnosticsKey);

        runner.Tap("GetClientIdButton");
        runner.Tap("GetOaidAaidButton");

        // The marker is written even though the read fails, and the value after it stays empty.
        // The log line for a value, which starts with "get" for these two, must then be missing.
        Assert.Equal("，getClientId：，getOAIDAAID：", Demo(game).oaidText!.Text);
        Assert.DoesNotContain(game.LogLines, l => l.StartsWith("get", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(3f, "Permission android.permission.READ_PHONE_STATE granted after waiting.", "这里可以执行需要该权限的操作.")]
    [InlineData(null, "Warning: Permission android.permission.READ_PHONE_STATE not granted after waiting.", "处理权限请求超时或被拒绝的情况.")]
    public void WithoutThePermissionThePanelAsksAndWaitsAboutTenSeconds(float? grantedAfter, string logged, string message)
    {
        // The permission is refused at first; the test can swap this function later to play a
        // player who agrees while the panel waits.
        var permissions = new TestServices.Permissions(_ => false);
        using var game = new GameWorld(services: TestServices.With(permissions: permissions)).Loaded();
        var runner = new ScenarioRunner(game.World);
        runner.Key(TapAd.DiagnosticsKey);
        runner.Frames(1);
        Assert.Equal(1, permissions.Requests);

        // A null time stands for a permission that is never granted.
        if (grantedAfter is { } seconds)
        {
            runner.Wait(seconds);
            // Nothing tells the panel about the change. It has to notice by asking again, and 0.3
            // s must be enough for that.
            permissions.Granted = _ => true;
            runner.Wait(0.3f);
        }
        else
        {
            // After 10 s the wait must still be running, and 0.3 s later it must have been given
            // up.
            runner.Wait(10f);
            Assert.DoesNotContain(logged, game.LogLines);
            runner.Wait(0.3f);
        }

        Assert.Contains(logged, game.LogLines);
        // The message is added behind a line break, so the field starts with one even when it was
        // empty before.
        Assert.Equal("\n" + message, Demo(game).megText!.Text);
        Assert.Contains("msg:" + message, game.LogLines);
    }

    [Fact]
    public void TheClientIdCallbackReplacesTheValuesAndReadsTheOaid()
    {
        using var game = new GameWorld().Loaded();
        var runner = new ScenarioRunner(game.World);
        runner.Key(TapAd.DiagnosticsKey);
        runner.Tap("GetImeiButton");

        // Calls the callback directly, as the library would. The IMEI marker written before must
        // vanish, and the new text starts without the separating comma.
        Demo(game).GetClientIdComplete("cid-1");

        Assert.Equal("clientId:cid-1，取Oaid：" + game.Prefs.GetString(DesktopDeviceIdentifiers.INSTALL_ID), Demo(game).oaidText!.Text);
    }

    /// <summary>
    /// Single throws unless exactly one live panel exists, so a test that forgot to open one, or
    /// opened two, fails here.
    /// </summary>
    private static GetOaidDemo Demo(GameWorld game) => game.World.FindComponents<GetOaidDemo>().Single(d => d.IsAlive);
}
