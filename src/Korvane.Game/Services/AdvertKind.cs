/*
 * Distinguishes advert formats; DesktopAdvert.Show reports time over only for Splash.
 */
namespace Korvane.Game.Services;

public enum AdvertKind
{
    Splash,
    Banner,
    Interstitial,
}
