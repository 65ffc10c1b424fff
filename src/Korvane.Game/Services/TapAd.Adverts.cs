/*
 * Loads and shows splash, banner and interstitial adverts, keeping at most one current advert of
 * each kind in its own field. The coroutines run load, wait and play in turn; the load and play
 * methods can also be called separately, load first. A load drops the previous advert, creates its
 * replacement and starts loading it, while play acts on whatever the field then holds. Failures in
 * creation or the readiness check are logged and turned into null or false, so the coroutine can
 * carry on or end quietly.
 */
using System.Collections;
using Korvane.Engine;

namespace Korvane.Game.Services;

public sealed partial class TapAd
{
    public IEnumerator ShowSplashAdCoroutine() => ShowAdvertCoroutine(LoadSplashAd, () => _tapSplashAd, PlaySplashAd);

    public IEnumerator ShowBannerAdCoroutine(int baseLine) => ShowAdvertCoroutine(LoadBannerAd, () => _tapBannerAd, () => PlayBannerAd(baseLine));

    public IEnumerator ShowInterstitialAdCoroutine() => ShowAdvertCoroutine(LoadInterstitialAd, () => _tapInterstitialAd, PlayInterstitialAd);

    /// <summary>
    /// Before initialisation this returns without touching the field, so an earlier splash advert
    /// stays there; the banner and interstitial loads ask for permissions instead and then carry
    /// on.
    /// </summary>
    public void LoadSplashAd()
    {
        if (!IsInited)
        {
            return;
        }

        Forget(ref _tapSplashAd);
        _tapSplashAd = Create(() => Sdk.CreateSplashAd(new AdvertRequest(LANDSCAPE_SPLASH_ID, "{}", oaid)), "a splash advert");
        Load(_tapSplashAd, new SplashAdLoadListener());
    }

    public void LoadBannerAd()
    {
        if (!IsInited)
        {
            RequestAndCheckPermission();
        }

        Forget(ref _tapBannerAd);
        _tapBannerAd = Create(() => Sdk.CreateBannerAd(new AdvertRequest(LANDSCAPE_BANNER_ID, null, oaid)), "a banner");
        Load(_tapBannerAd, new BannerAdLoadListener(Log));
    }

    public void LoadInterstitialAd()
    {
        if (!IsInited)
        {
            RequestAndCheckPermission();
        }

        Forget(ref _tapInterstitialAd);
        _tapInterstitialAd = Create(() => Sdk.CreateInterstitialAd(new AdvertRequest(LANDSCAPE_INTERSTITIAL_ID, null, oaid)), "an interstitial");
        Load(_tapInterstitialAd, new InterstitialAdLoadListener(Log));
    }

    public void PlaySplashAd()
    {
        if (IsInited && _tapSplashAd is { } ad)
        {
            // The listener is given this very advert, so a late callback from it cannot dispose a
            // newer one that has since taken the field.
            Guard("showing a splash advert", () => ad.Show(new SplashInteractionListener(this, ad)));
        }
    }

    public void PlayBannerAd(int baseLine)
    {
        if (IsInited && _tapBannerAd is { } ad)
        {
            Guard("showing a banner", () =>
            {
                // Placement is set before Show, so the banner already has it when it appears.
                ad.Baseline = baseLine;
                ad.Offset = 0;
                ad.Show(new BannerInteractionListener());
            });
        }
    }

    public void PlayInterstitialAd()
    {
        if (IsInited && _tapInterstitialAd is { } ad)
        {
            Guard("showing an interstitial", () => ad.Show(new InterstitialAdInteractionListener()));
        }
    }

    /// <summary>The shape every advert shares: load, wait until ready (about 5.2 s at most), then play anyway.</summary>
    private IEnumerator ShowAdvertCoroutine(Action load, Func<IAdvert?> advert, Action play)
    {
        yield return Wait.EndOfFrame;
        load();
        if (advert() is null)
        {
            // No advert object (the service is not ready or could not make one): nothing to wait for or show.
            yield break;
        }

        var t = 0f;
        // The field is read afresh on each pass, so a replacement made during the wait is the one
        // polled. The count adds up the requested steps, not measured time.
        while (!IsReady(advert()) && t < timeout)
        {
            yield return Wait.Seconds(Step);
            t += Step;
        }

        play();
    }

    /// <summary>
    /// Null counts as not ready, so an advert cleared during the wait lets the loop run to its
    /// timeout.
    /// </summary>
    private bool IsReady(IAdvert? advert)
    {
        try
        {
            return advert is { IsReady: true };
        }
        catch (Exception ex)
        {
            Log.Log($"An advert could not say whether it has loaded ({ex.Message}); it counts as not loaded.");
            return false;
        }
    }

    private T? Create<T>(Func<T> create, string what)
        where T : class
    {
        try
        {
            return create();
        }
        catch (Exception ex)
        {
            Log.Log($"The advert service failed while making {what} ({ex.Message}); none is shown this time.");
            return null;
        }
    }

    private void Load(IAdvert? advert, IAdvertLoadListener listener)
    {
        if (advert is not null)
        {
            Guard("loading an advert", () => advert.Load(listener));
        }
    }

    private void Forget<T>(ref T? advert)
        where T : class, IAdvert
    {
        // The field is cleared before disposal, so a failing Dispose or a failed creation
        // afterwards cannot leave the old advert in it.
        var old = advert;
        advert = null;
        if (old is not null)
        {
            Guard("disposing an advert", old.Dispose);
        }
    }

    /// <summary>
    /// Compares and clears the field in one atomic step. If skip and time-over both arrive for one
    /// advert, the first finds it and disposes it; the second finds null and does nothing.
    /// </summary>
    internal void DisposeSplashAd(IAdvert shown)
    {
        // The service may call back from its own thread; only the advert that was shown goes.
        if (Interlocked.CompareExchange(ref _tapSplashAd, null, shown) == shown)
        {
            Guard("disposing a splash advert", shown.Dispose);
        }
    }
}
