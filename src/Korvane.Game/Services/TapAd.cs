using System.Collections;
using Korvane.Engine;

namespace Korvane.Game.Services;

/// <summary>
/// The advert service: one persistent object for the whole run. The desktop build shows no adverts; each
/// request is written to the log so the places that ask for adverts can still be checked.
/// </summary>
public sealed class TapAd : Component
{
    private bool duplicate;

    /// <summary>The one advert service of the run.</summary>
    public static TapAd? Instance { get; private set; }

    protected override void OnCreate()
    {
        if (Instance is { IsAlive: true } && Instance != this)
        {
            duplicate = true;
            Enabled = false;
            Destroy(Owner);
            return;
        }

        Instance = this;
        var root = Owner;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }

        root.SurvivesSceneLoad = true;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>The advertising start-up (identifiers, SDK, splash advert) of every launch but the first.</summary>
    public void RequestAndCheckPermission()
    {
        if (!duplicate)
        {
            Log.Log("Advertising start-up skipped: no advert service on this platform.");
        }
    }

    public void ShowInterstitialAd() => StartSequence(ShowInterstitialAdCoroutine());

    public void ShowBannerAd(int baseLine) => StartSequence(ShowBannerAdCoroutine(baseLine));

    public IEnumerator ShowInterstitialAdCoroutine()
    {
        yield return Wait.EndOfFrame;
        Log.Log("Interstitial advert skipped: no advert service on this platform.");
    }

    public IEnumerator ShowBannerAdCoroutine(int baseLine)
    {
        yield return Wait.EndOfFrame;
        Log.Log($"Banner advert (base line {baseLine}) skipped: no advert service on this platform.");
    }
}
