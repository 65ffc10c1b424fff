namespace Korvane.Game.Services;

/// <summary>
/// Told what happens to a shown advert. The service may call it from a thread of its own; what a listener
/// does not care about it leaves to these empty defaults.
/// </summary>
public interface IAdvertInteractionListener
{
    void OnAdShow()
    {
    }

    void OnAdClose()
    {
    }

    void OnAdClick()
    {
    }

    /// <summary>The player skipped a splash advert.</summary>
    void OnAdSkip()
    {
    }

    /// <summary>A splash advert's time ran out.</summary>
    void OnAdTimeOver()
    {
    }
}
