namespace Korvane.Game.Services;

/// <summary>
/// The device identifiers the advertising service is given. A mobile build answers through its platform's
/// identifier library; <see cref="DesktopDeviceIdentifiers"/> answers with a random install id. A value the
/// platform does not have is an empty string. Any call may throw: the callers catch and go on.
/// </summary>
public interface IDeviceIdentifiers
{
    /// <summary>Starts the identifier service; the advert service waits 0.2 s after it before reading.</summary>
    void Register();

    string GetOAID();

    string GetIMEI();

    string GetOAIDAAID();

    string GetClientId();

    string GetGUID();
}
