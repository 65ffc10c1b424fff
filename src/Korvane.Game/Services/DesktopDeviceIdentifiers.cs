using Korvane.Engine;

namespace Korvane.Game.Services;

/// <summary>
/// The desktop's identifiers: one random install id, made on first use and kept in the preference store, so
/// it stays the same from launch to launch and goes with the player's data. Nothing is read from the
/// hardware; the identifiers a desktop does not have (IMEI, the library's client id) are empty.
/// </summary>
public sealed class DesktopDeviceIdentifiers : IDeviceIdentifiers
{
    public const string INSTALL_ID = "INSTALL_ID";

    private readonly PreferenceStore prefs;

    public DesktopDeviceIdentifiers(PreferenceStore prefs) => this.prefs = prefs;

    /// <summary>The install id, made and stored the first time it is asked for.</summary>
    public string InstallId
    {
        get
        {
            var id = prefs.GetString(INSTALL_ID, string.Empty);
            if (id.Length == 0)
            {
                // Not from the game's random source: a seeded run must draw the same battle whatever was stored.
                id = Guid.NewGuid().ToString("N");
                prefs.SetString(INSTALL_ID, id);
            }

            return id;
        }
    }

    public void Register() => _ = InstallId;

    public string GetOAID() => InstallId;

    public string GetIMEI() => string.Empty;

    public string GetOAIDAAID() => InstallId;

    public string GetClientId() => string.Empty;

    public string GetGUID() => InstallId;
}
