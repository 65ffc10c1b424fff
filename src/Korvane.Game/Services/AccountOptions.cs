namespace Korvane.Game.Services;

/// <summary>The options the account service is initialised with; the ones not named keep the service's defaults.</summary>
public sealed record AccountOptions
{
    public string ClientId { get; init; } = string.Empty;

    public Secret ClientToken { get; init; } = Secret.None;

    public bool EnableLog { get; init; }

    public AccountRegion Region { get; init; } = AccountRegion.CN;

    public AccountLanguage PreferredLanguage { get; init; } = AccountLanguage.ZhHans;

    public static AccountOptions From(ServiceSettings settings) => new()
    {
        ClientId = settings.ClientId ?? string.Empty,
        ClientToken = settings.ClientToken,
    };
}
