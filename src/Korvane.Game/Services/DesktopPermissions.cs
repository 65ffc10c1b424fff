using Korvane.Engine;

namespace Korvane.Game.Services;

/// <summary>
/// The desktop has no runtime permissions to ask for: a fixed set counts as granted and a request changes
/// nothing. The default grants only the identifier permission, since the desktop's identifier is a random
/// install id and reads nothing from the machine.
/// </summary>
public sealed class DesktopPermissions : IDevicePermissions
{
    private readonly HashSet<string> granted;
    private readonly DebugLog log;

    public DesktopPermissions(DebugLog log, params string[] granted)
    {
        this.log = log;
        this.granted = new HashSet<string>(granted, StringComparer.Ordinal);
    }

    public static DesktopPermissions Default(DebugLog log) => new(log, PermissionNames.ReadPhoneState);

    public bool IsGranted(string permission) => granted.Contains(permission);

    public void Request(string permission) => log.Log($"Permissions (desktop): {permission} cannot be asked for on the desktop; it stays {(IsGranted(permission) ? "granted" : "not granted")}.");
}
