using Korvane.Engine;

namespace Korvane.Game.Services;

/// <summary>
/// The desktop's advertising service: it is ready as soon as it is initialised, shows nothing, and writes one
/// line per advert request so the places that ask for adverts can still be checked.
/// </summary>
public sealed class DesktopAdverts : IAdvertService
{
    private readonly DebugLog log;

    public DesktopAdverts(DebugLog log) => this.log = log;

    public bool IsInited { get; private set; }

    public void Init(AdvertConfig config, IAdvertPrivacy privacy)
    {
        IsInited = true;
        log.Log($"Advert service (desktop): initialised for media id {Given(config.MediaId != 0)}, media key {config.MediaKey}, "
            + $"client id {Given(config.TapClientId.Length > 0)}; no advert is ever shown on the desktop.");
    }

    public void RequestPermissionIfNecessary() => log.Log("Advert service (desktop): no permission to ask for.");

    public IAdvert CreateSplashAd(AdvertRequest request) => new DesktopAdvert(AdvertKind.Splash, request, log);

    public IBannerAdvert CreateBannerAd(AdvertRequest request) => new DesktopAdvert(AdvertKind.Banner, request, log);

    public IAdvert CreateInterstitialAd(AdvertRequest request) => new DesktopAdvert(AdvertKind.Interstitial, request, log);

    public void UploadUserAction(IReadOnlyList<UserAction> userActions, IUserActionCallback callback)
    {
        log.Log($"Advert service (desktop): {userActions.Count} user actions not uploaded: there is no advertising service.");
        callback.OnSuccess();
    }

    private static string Given(bool set) => set ? "set" : "not set";
}
