namespace Korvane.Game.Services;

/// <summary>Told how a load ended. The service may call it from a thread of its own.</summary>
public interface IAdvertLoadListener
{
    void OnError(int code, string? message);

    void OnAdLoad(IAdvert advert);
}
