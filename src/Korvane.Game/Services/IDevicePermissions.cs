namespace Korvane.Game.Services;

/// <summary>The platform's runtime permissions, named as in <see cref="PermissionNames"/>.</summary>
public interface IDevicePermissions
{
    bool IsGranted(string permission);

    /// <summary>Asks the player; the answer shows later through <see cref="IsGranted"/>.</summary>
    void Request(string permission);
}
