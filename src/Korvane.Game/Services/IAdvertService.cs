namespace Korvane.Game.Services;

/// <summary>
/// The advertising service as <see cref="TapAd"/> drives it. A mobile build puts the real SDK behind this;
/// the desktop build uses <see cref="DesktopAdverts"/>. Any call may throw: the caller catches and goes on.
/// </summary>
public interface IAdvertService
{
    /// <summary>True once initialisation has finished; read before every load and play.</summary>
    bool IsInited { get; }

    /// <summary>Starts initialisation; completion is seen only through <see cref="IsInited"/>.</summary>
    void Init(AdvertConfig config, IAdvertPrivacy privacy);

    /// <summary>Lets the service ask the player for the permissions it wants.</summary>
    void RequestPermissionIfNecessary();

    IAdvert CreateSplashAd(AdvertRequest request);

    IBannerAdvert CreateBannerAd(AdvertRequest request);

    IAdvert CreateInterstitialAd(AdvertRequest request);

    void UploadUserAction(IReadOnlyList<UserAction> userActions, IUserActionCallback callback);
}
