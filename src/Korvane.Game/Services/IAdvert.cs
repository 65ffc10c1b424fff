namespace Korvane.Game.Services;

/// <summary>One advert of the advertising service: loaded, then shown once ready, disposed when replaced.</summary>
public interface IAdvert : IDisposable
{
    AdvertKind Kind { get; }

    /// <summary>True once the advert has loaded.</summary>
    bool IsReady { get; }

    void Load(IAdvertLoadListener listener);

    void Show(IAdvertInteractionListener listener);
}
