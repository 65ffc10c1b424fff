/*
 * Drives the game's advert component through start-up, splash, banner and interstitial, mostly
 * against a scripted SDK and permission service. Start-up checks the phone permission, reads the
 * identifiers only if it is granted, initialises the SDK, waits for it and then shows a splash.
 * Both the wait for the SDK and the wait for an advert to load poll every 0.2 s and give up after
 * about 5 s, so the tests count frames, 60 to a second, to land just before or after such a step.
 * Each test must create its GameWorld before it uses Ads.
 */
using Korvane.Engine;
using Korvane.Game.Services;
using Korvane.Game.Tests.Progression;

namespace Korvane.Game.Tests.Services;

public sealed class TapAdTests
{
    /// <summary>
    /// Looks the component up at each use, since each test has its own world. The exception names
    /// the cause where a null would only fail later.
    /// </summary>
    private static TapAd Ads => TapAd.Instance ?? throw new InvalidOperationException("No advert service is alive.");

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void StartUpReadsTheIdentifiersOnlyWithThePermissionThenShowsOneSplash(bool granted)
    {
        var adverts = new ScriptedAdverts();
        var environment = new Dictionary<string, string> { ["KORVANE_AD_SPLASH_ID"] = "1234567" };
        var permissions = new TestServices.Permissions(p => granted && p == PermissionNames.ReadPhoneState);
        using var game = new GameWorld(services: TestServices.With(adverts: adverts, permissions: permissions, environment: environment)).Loaded();

        Ads.RequestAndCheckPermission();
        // Without the permission there are no identifiers to wait for and the SDK is initialised
        // within the call. With it, initialising comes one wait of 0.2 s later.
        Assert.Equal(granted ? 0 : 1, adverts.InitCalls);
        // 13 frames are about 0.217 s, just enough for the one wait of 0.2 s, which takes 12.
        game.Frames(13);

        var installId = game.Prefs.GetString(DesktopDeviceIdentifiers.INSTALL_ID);
        var expectedUser = granted ? installId : null;
        Assert.Equal(1, adverts.InitCalls);
        // The SDK may learn the install id only with the permission; otherwise both the privacy
        // object and the request carry null.
        Assert.Equal(expectedUser, adverts.Privacy!.GetDevOaid());
        Assert.Equal(granted, adverts.Privacy.CanUsePhoneState);
        Assert.False(adverts.Privacy.CanUseLocation);

        var splash = Assert.Single(adverts.Adverts);
        Assert.Equal(new AdvertRequest(1234567, "{}", expectedUser), splash.Request);
        Assert.Equal(1, splash.Shows);
        // Start-up only looks at the permission; even when it is missing, the player is not asked
        // for it.
        Assert.Equal(0, permissions.Requests);
    }

    [Theory]
    [InlineData("adverts throw", "The advert service failed while initialising (sdk gone)")]
    [InlineData("never ready", "The advert service was not ready within 5 s")]
    [InlineData("identifiers throw", "The device identifiers could not be registered (no wrapper)")]
    [InlineData("permissions throw", "The permission android.permission.READ_PHONE_STATE could not be checked")]
    public void ABrokenServiceCostsTheAdvertsButNeverTheGame(string fault, string logged)
    {
        // The fault picks which one of the services misbehaves; the others work as usual.
        var adverts = new ScriptedAdverts { Throws = fault == "adverts throw", BecomesReady = fault != "never ready" };
        var services = TestServices.With(
            adverts: adverts,
            identifiers: fault == "identifiers throw" ? new TestServices.BrokenIdentifiers() : null,
            permissions: fault == "permissions throw" ? new TestServices.Permissions(_ => throw new InvalidOperationException("no bridge")) : null);
        using var game = new GameWorld(services: services).Loaded();

        // The world rethrows component and sequence errors here, so any escape fails the test.
        Ads.RequestAndCheckPermission();
        // These calls come while start-up is still under way or has already failed, so each has to
        // cope with a service that is not ready.
        Ads.ShowBannerAd(1);
        Ads.ShowInterstitialAd();
        Ads.StartSequence(Ads.ShowBannerAdCoroutine(1));
        // 12 s outlast both limits of about 5 s in a row, so late failures show up too.
        game.Frames(12 * 60);

        Assert.Contains(game.LogLines, l => l.Contains(logged, StringComparison.Ordinal));
        Assert.DoesNotContain(game.LogLines, l => l.StartsWith("Error", StringComparison.Ordinal));

        // Without identifiers the adverts go on; without the advert service nothing is shown.
        var advertsWork = fault is "identifiers throw" or "permissions throw";
        // Compares both ways: the splash must appear when only identifiers or permissions fail,
        // and must not when the SDK itself does.
        Assert.Equal(advertsWork, adverts.Adverts.Any(a => a.Kind == AdvertKind.Splash && a.Shows == 1));
    }

    [Fact]
    public void AServiceThatNeverStartsIsGivenUpOnAfterAboutFiveSeconds()
    {
        var adverts = new ScriptedAdverts { BecomesReady = false };
        // The refused permission leaves out the wait for the identifiers, so the frames below
        // count from the call.
        var permissions = new TestServices.Permissions(_ => false);
        using var game = new GameWorld(services: TestServices.With(adverts: adverts, permissions: permissions)).Loaded();

        Ads.RequestAndCheckPermission();
        // A wait of 0.2 s takes 12 frames, so 300 frames cover 25 of them. The 26th ends near
        // frame 312, within the 14 frames added below.
        game.Frames(5 * 60);
        Assert.DoesNotContain(game.LogLines, l => l.Contains("not ready within", StringComparison.Ordinal));

        // 26 waits of 0.2 s: the float sum of 25 steps stays just below 5.
        game.Frames(14);
        Assert.Contains(game.LogLines, l => l.Contains("not ready within", StringComparison.Ordinal));
        Assert.Empty(adverts.Adverts);
    }

    [Theory]
    [InlineData("splash")]
    [InlineData("banner")]
    [InlineData("interstitial")]
    public void AnAdvertThatNeverLoadsIsPlayedAnywayAfterAboutFiveSeconds(string kind)
    {
        var adverts = new ScriptedAdverts { AdvertsLoad = false };
        var permissions = new TestServices.Permissions(_ => false);
        using var game = new GameWorld(services: TestServices.With(adverts: adverts, permissions: permissions)).Loaded();
        // Init alone shows no splash, so the single advert found below is the kind under test.
        Ads.Init();

        switch (kind)
        {
            case "splash":
                Ads.StartSequence(Ads.ShowSplashAdCoroutine());
                break;
            case "banner":
                Ads.ShowBannerAd(1);
                break;
            default:
                Ads.ShowInterstitialAd();
                break;
        }

        game.Frames(5 * 60);
        var advert = Assert.Single(adverts.Adverts);
        Assert.Equal(0, advert.Shows);
        // 320 frames in all, past the 26th wait near frame 312. The advert is then shown although
        // it never reported itself ready.
        game.Frames(20);
        Assert.Equal(1, advert.Shows);
        if (kind == "banner")
        {
            // The position is passed on even though loading timed out: the argument 1 becomes the
            // baseline and the offset is 0.
            Assert.Equal((1, 0), (advert.Baseline, advert.Offset));
        }
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ABannerAskedForBeforeStartUpRunsTheStartUpFirst(bool granted, bool bannerShown)
    {
        var adverts = new ScriptedAdverts();
        var permissions = new TestServices.Permissions(p => granted && p == PermissionNames.ReadPhoneState);
        using var game = new GameWorld(services: TestServices.With(adverts: adverts, permissions: permissions)).Loaded();

        Ads.ShowBannerAd(1);
        game.Frames(60);

        // With the identifiers to read, the service starts 0.2 s later: too late for the banner's play.
        var banner = Assert.Single(adverts.Adverts, a => a.Kind == AdvertKind.Banner);
        // The banner is created in both cases; only whether it is shown depends on how soon the
        // SDK is ready.
        Assert.Equal(bannerShown ? 1 : 0, banner.Shows);
        Assert.Equal(1, adverts.InitCalls);
        // The start-up that the banner set off is a complete one and still brings its own splash.
        Assert.Equal(1, Assert.Single(adverts.Adverts, a => a.Kind == AdvertKind.Splash).Shows);
    }

    /// <summary>
    /// The rows are no consent, consent given for the first time, and consent when the question was
    /// already put in an earlier run.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(1, false, 1)]
    [InlineData(1, true, 0)]
    public void TheServiceAsksForItsPermissionsOnceAndOnlyWithThePlayersConsent(int accepted, bool askedBefore, int requests)
    {
        var adverts = new ScriptedAdverts();
        using var game = new GameWorld(
            seedPrefs: prefs =>
            {
                prefs.SetInt(TapAd.PRIVACY_ACCEPTED, accepted);
                if (askedBefore)
                {
                    prefs.SetInt(TapAd.PERMISSION_REQUESTED, 1);
                }
            },
            services: TestServices.With(adverts: adverts)).Loaded();

        Assert.Equal(accepted != 0, Ads.GetPrivacyAccepted());
        Ads.RequestAndCheckPermission();
        game.Frames(30);
        // The second start-up must find the stored mark and not ask again, which keeps the count
        // at 1.
        Ads.RequestAndCheckPermission();
        game.Frames(30);

        Assert.Equal(requests, adverts.PermissionRequests);
        // Without consent the mark must not be set, or the question would never be put once the
        // player agrees later.
        Assert.Equal(accepted != 0 || askedBefore, game.Prefs.HasKey(TapAd.PERMISSION_REQUESTED));
        Assert.Equal(accepted != 0, adverts.Privacy!.Alist);
        Assert.Equal(accepted, game.Prefs.GetInt(TapAd.PRIVACY_ACCEPTED));
    }

    /// <summary>
    /// A missing message is written as NULL, so the line keeps its form.
    /// </summary>
    [Theory]
    [InlineData("banner", 3, null, "Error: 加载Banner错误! 错误 code: 3 message: NULL")]
    [InlineData("interstitial", 7, "no fill", "Error: 加载插屏广告错误! 错误 code: 7 message: no fill")]
    public void AFailedLoadIsLoggedWithItsCodeAndMessage(string kind, int code, string? message, string logged)
    {
        var adverts = new ScriptedAdverts { LoadError = (code, message) };
        using var game = new GameWorld(services: TestServices.With(adverts: adverts)).Loaded();
        // Init is used instead of the whole start-up, whose splash would fail to load as well and
        // add an error of its own.
        Ads.Init();

        if (kind == "banner")
        {
            Ads.ShowBannerAd(1);
        }
        else
        {
            Ads.ShowInterstitialAd();
        }

        // The scripted advert reports its error during Load, so there is no wait for loading to
        // sit through.
        game.Frames(1);
        Assert.Contains(logged, game.LogLines);
    }

    [Theory]
    [InlineData("skip")]
    [InlineData("time over")]
    public void TheSplashGoesWhenSkippedOrOverAndOnlyTheShownOne(string how)
    {
        var adverts = new ScriptedAdverts();
        using var game = new GameWorld(services: TestServices.With(adverts: adverts)).Loaded();
        Ads.RequestAndCheckPermission();
        game.Frames(20);
        var first = Assert.Single(adverts.Adverts);

        // A second start-up makes a second splash, and showing that one must dispose of the first.
        Ads.RequestAndCheckPermission();
        game.Frames(20);
        var second = adverts.Adverts[1];
        Assert.True(first.Disposed);

        // The first splash's late callback must not take the second one with it.
        End(first.Listener!, how);
        Assert.False(second.Disposed);
        // The same event from the shown splash's own listener does close it, so the check above
        // does not pass merely because the callback is ignored.
        End(second.Listener!, how);
        Assert.True(second.Disposed);
    }

    [Fact]
    public void TheDesktopLogsOneLinePerRequestAndNeverAKey()
    {
        var environment = new Dictionary<string, string>
        {
            ["KORVANE_AD_MEDIA_KEY"] = "MediaKeyValue0123456789",
            ["KORVANE_CLIENT_TOKEN"] = "ClientTokenValue9876543210",
            ["KORVANE_AD_BANNER_ID"] = "7654321",
        };
        // No advert service is passed in, so this runs on the default one, which only logs its
        // requests.
        using var game = new GameWorld(services: TestServices.With(environment: environment)).Loaded();
        var runner = new ScenarioRunner(game.World);

        Ads.RequestAndCheckPermission();
        runner.Wait(1f);
        Ads.ShowBannerAd(1);
        Ads.ShowInterstitialAd();
        runner.Wait(1f);

        var requests = game.LogLines.Where(l => l.Contains("advert requested", StringComparison.Ordinal)).ToList();
        // One from the splash of start-up, one from the banner and one from the interstitial.
        Assert.Equal(3, requests.Count);
        // The ad space is printed in full, but of the user id only that there is one.
        Assert.Contains(requests, l => l.Contains("Banner advert requested (ad space 7654321, with a user id)", StringComparison.Ordinal));
        Assert.Contains(game.LogLines, l => l.Contains("media key set", StringComparison.Ordinal));

        // The snapshot is searched along with the log, and only for the first part of each secret,
        // so a shortened key would be found as well.
        var everything = string.Join('\n', game.LogLines) + runner.Snapshot();
        Assert.DoesNotContain("MediaKeyValue", everything, StringComparison.Ordinal);
        Assert.DoesNotContain("ClientTokenValue", everything, StringComparison.Ordinal);
    }

    /// <summary>
    /// Ends a splash the way the SDK would; each word other than "skip" counts as time over.
    /// </summary>
    private static void End(IAdvertInteractionListener listener, string how)
    {
        if (how == "skip")
        {
            listener.OnAdSkip();
        }
        else
        {
            listener.OnAdTimeOver();
        }
    }
}
