/*
 * Stands in for the advertising SDK. The service creates the adverts and keeps them in order in
 * Adverts, and each advert looks back at the service's switches when it is loaded. Tests set the
 * switches first, let the game run, then read the counters or call a kept listener to play a late
 * callback.
 */
using Korvane.Game.Services;

namespace Korvane.Game.Tests.Services;

/// <summary>An advertising service that records every call and can be told to throw, never start or never load.</summary>
internal sealed class ScriptedAdverts : IAdvertService
{
    private bool inited;

    /// <summary>Off: Init is taken but the service never reports itself ready.</summary>
    public bool BecomesReady { get; set; } = true;

    /// <summary>On: every call throws, as a broken SDK would.</summary>
    public bool Throws { get; set; }

    /// <summary>Off: adverts never finish loading.</summary>
    public bool AdvertsLoad { get; set; } = true;

    /// <summary>When set, every load fails with this code and message instead.</summary>
    public (int Code, string? Message)? LoadError { get; set; }

    public int InitCalls { get; private set; }

    public int PermissionRequests { get; private set; }

    public IAdvertPrivacy? Privacy { get; private set; }

    public List<ScriptedAdvert> Adverts { get; } = new();

    /// <summary>
    /// Throws as well when broken, so code that only polls for readiness meets the fault too.
    /// </summary>
    public bool IsInited => !Throws ? inited : throw new InvalidOperationException("sdk gone");

    public void Init(AdvertConfig config, IAdvertPrivacy privacy)
    {
        ThrowIfBroken();
        InitCalls++;
        Privacy = privacy;
        // Takes the switch as it stands now; changing BecomesReady afterwards has no effect until
        // Init is called again.
        inited = BecomesReady;
    }

    public void RequestPermissionIfNecessary()
    {
        ThrowIfBroken();
        PermissionRequests++;
    }

    public IAdvert CreateSplashAd(AdvertRequest request) => Make(AdvertKind.Splash, request);

    public IBannerAdvert CreateBannerAd(AdvertRequest request) => Make(AdvertKind.Banner, request);

    public IAdvert CreateInterstitialAd(AdvertRequest request) => Make(AdvertKind.Interstitial, request);

    public void UploadUserAction(IReadOnlyList<UserAction> userActions, IUserActionCallback callback) => ThrowIfBroken();

    private ScriptedAdvert Make(AdvertKind kind, AdvertRequest request)
    {
        // Comes before the advert is recorded, so Adverts stays empty for a broken service.
        ThrowIfBroken();
        var advert = new ScriptedAdvert(kind, request, this);
        Adverts.Add(advert);
        return advert;
    }

    private void ThrowIfBroken()
    {
        if (Throws)
        {
            throw new InvalidOperationException("sdk gone");
        }
    }

    /// <summary>
    /// One class serves the three kinds, as a banner only adds its position to what the others
    /// have.
    /// </summary>
    internal sealed class ScriptedAdvert(AdvertKind kind, AdvertRequest request, ScriptedAdverts service) : IBannerAdvert
    {
        public AdvertKind Kind => kind;

        public AdvertRequest Request => request;

        public bool IsReady { get; private set; }

        public int Shows { get; private set; }

        public bool Disposed { get; private set; }

        /// <summary>
        /// Starts at -1, as does Offset, so a test can tell a position of 0 that was set from one
        /// never set.
        /// </summary>
        public int Baseline { get; set; } = -1;

        public int Offset { get; set; } = -1;

        public IAdvertInteractionListener? Listener { get; private set; }

        public void Load(IAdvertLoadListener listener)
        {
            // LoadError wins over AdvertsLoad, and the listener hears of it before Load returns.
            // Success is not reported to the listener here; it shows only in IsReady.
            if (service.LoadError is { } error)
            {
                listener.OnError(error.Code, error.Message);
                return;
            }

            IsReady = service.AdvertsLoad;
        }

        /// <summary>
        /// Counts a show even when the advert is not ready, because the game may play one whose
        /// load timed out. The listener is kept so that a test can end the advert later.
        /// </summary>
        public void Show(IAdvertInteractionListener listener)
        {
            Shows++;
            Listener = listener;
        }

        public void Dispose() => Disposed = true;
    }
}
