namespace Korvane.Game.Services;

/// <summary>The media configuration the advertising service is initialised with.</summary>
public sealed record AdvertConfig
{
    public int MediaId { get; init; }

    public string MediaName { get; init; } = "Korvane";

    public Secret MediaKey { get; init; } = Secret.None;

    public bool EnableDebugLog { get; init; }

    public string MediaVersion { get; init; } = "1";

    public string Channel { get; init; } = "taptap";

    public string TapClientId { get; init; } = string.Empty;

    /// <summary>The configuration of this game's registration; unset values stay 0 or empty.</summary>
    public static AdvertConfig From(ServiceSettings settings) => new()
    {
        MediaId = settings.MediaId ?? 0,
        MediaKey = settings.MediaKey,
        TapClientId = settings.ClientId ?? string.Empty,
    };
}
