using Korvane.Engine;

namespace Korvane.Game.Services;

public sealed partial class TapAd
{
    /// <summary>
    /// The game's answers to the advertising service's privacy questions: the permissions as the platform
    /// reports them, the identifiers as read, and the player's consent for the rest.
    /// </summary>
    public sealed class FormalCustomControllerWrapper : IAdvertPrivacy
    {
        private readonly TapAd example;

        public FormalCustomControllerWrapper(TapAd example) => this.example = example;

        public bool CanUseLocation => example.IsGranted(PermissionNames.AccessCoarseLocation);

        public bool CanUsePhoneState => example.IsGranted(PermissionNames.ReadPhoneState);

        public bool CanUseWifiState => example.IsGranted(PermissionNames.AccessWifiState);

        public bool CanUseWriteExternal => true;

        public bool Alist => example.privacyAccepted;

        public bool CanUseAndroidId => example.privacyAccepted;

        public string? GetDevImei() => example.imei;

        public string? GetDevOaid() => example.oaid;
    }

    /// <summary>Writes a failed banner load to the log; nothing is shown to the player.</summary>
    public sealed class BannerAdLoadListener : IAdvertLoadListener
    {
        private readonly DebugLog log;

        public BannerAdLoadListener(DebugLog log) => this.log = log;

        public void OnError(int code, string? message) => log.Error(LoadErrorLine("加载Banner错误! 错误 code: {0} message: {1}", code, message));

        public void OnAdLoad(IAdvert advert)
        {
        }
    }

    /// <summary>Writes a failed interstitial load to the log; nothing is shown to the player.</summary>
    public sealed class InterstitialAdLoadListener : IAdvertLoadListener
    {
        private readonly DebugLog log;

        public InterstitialAdLoadListener(DebugLog log) => this.log = log;

        public void OnError(int code, string? message) => log.Error(LoadErrorLine("加载插屏广告错误! 错误 code: {0} message: {1}", code, message));

        public void OnAdLoad(IAdvert advert)
        {
        }
    }

    /// <summary>A splash advert that fails to load simply is not shown.</summary>
    public sealed class SplashAdLoadListener : IAdvertLoadListener
    {
        public void OnError(int code, string? message)
        {
        }

        public void OnAdLoad(IAdvert advert)
        {
        }
    }

    /// <summary>Lets the splash advert go once the player skips it or its time runs out.</summary>
    public sealed class SplashInteractionListener : IAdvertInteractionListener
    {
        private readonly TapAd example;
        private readonly IAdvert shown;

        public SplashInteractionListener(TapAd example, IAdvert shown)
        {
            this.example = example;
            this.shown = shown;
        }

        public void OnAdSkip() => example.DisposeSplashAd(shown);

        public void OnAdTimeOver() => example.DisposeSplashAd(shown);
    }

    /// <summary>A banner stays until the next one replaces it.</summary>
    public sealed class BannerInteractionListener : IAdvertInteractionListener;

    /// <summary>An interstitial stays until the next one replaces it.</summary>
    public sealed class InterstitialAdInteractionListener : IAdvertInteractionListener;

    /// <summary>The upload's answer changes nothing in the game.</summary>
    public sealed class CustomUserAction : IUserActionCallback
    {
        public void OnSuccess()
        {
        }

        public void OnError(int code, string? message)
        {
        }
    }

    private static string LoadErrorLine(string format, int code, string? message) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, format, code, message ?? "NULL");
}
