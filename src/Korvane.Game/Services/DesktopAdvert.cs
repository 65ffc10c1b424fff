using Korvane.Engine;

namespace Korvane.Game.Services;

/// <summary>An advert of the desktop stand-in: it loads at once and, shown, displays nothing.</summary>
public sealed class DesktopAdvert : IBannerAdvert
{
    private readonly AdvertRequest request;
    private readonly DebugLog log;

    public DesktopAdvert(AdvertKind kind, AdvertRequest request, DebugLog log)
    {
        Kind = kind;
        this.request = request;
        this.log = log;
    }

    public AdvertKind Kind { get; }

    public bool IsReady { get; private set; }

    public bool IsDisposed { get; private set; }

    public int Baseline { get; set; }

    public int Offset { get; set; }

    public void Load(IAdvertLoadListener listener)
    {
        // The one line per request: the ad space and whether the request names a user, never the identifier.
        log.Log($"{Kind} advert requested (ad space {request.SpaceId}, "
            + (request.UserId is { Length: > 0 } ? "with a user id" : "without a user id") + "); the desktop shows no adverts.");
        IsReady = true;
        listener.OnAdLoad(this);
    }

    public void Show(IAdvertInteractionListener listener)
    {
        if (IsDisposed)
        {
            return;
        }

        listener.OnAdShow();
        if (Kind == AdvertKind.Splash)
        {
            // Nothing is on screen, so a splash advert's time is over at once.
            listener.OnAdTimeOver();
        }
    }

    public void Dispose()
    {
        IsDisposed = true;
        IsReady = false;
    }
}
