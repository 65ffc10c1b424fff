namespace Korvane.Game.Services;

/// <summary>The game's answers to the privacy questions the advertising service asks whenever it needs them.</summary>
public interface IAdvertPrivacy
{
    bool CanUseLocation { get; }

    bool CanUsePhoneState { get; }

    bool CanUseWifiState { get; }

    bool CanUseWriteExternal { get; }

    /// <summary>Whether the player accepted the privacy terms.</summary>
    bool Alist { get; }

    bool CanUseAndroidId { get; }

    string? GetDevImei();

    string? GetDevOaid();
}
