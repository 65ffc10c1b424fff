namespace Korvane.Game.Services;

/// <summary>The runtime permissions the services ask about, under the names the mobile platform gives them.</summary>
public static class PermissionNames
{
    /// <summary>Gates the device identifiers handed to the advertising service.</summary>
    public const string ReadPhoneState = "android.permission.READ_PHONE_STATE";

    public const string AccessCoarseLocation = "android.permission.ACCESS_COARSE_LOCATION";

    public const string AccessWifiState = "android.permission.ACCESS_WIFI_STATE";
}
