using System.Collections;
using Korvane.Engine;

namespace Korvane.Game.Services;

/// <summary>
/// A diagnostic panel that asks the device-identifier library for each of its values and shows what came
/// back. No part of the game's flow opens it; a developer does, with <see cref="TapAd.DiagnosticsKey"/>.
/// </summary>
public sealed class GetOaidDemo : Component
{
    private const float Step = 0.2f;

    // Longer than the advert service's wait: here a developer is answering the dialog.
    private const float PermissionWait = 10f;

    public UiText? oaidText;
    public UiText? megText;
    public UiButton? getOaidBtn;
    public UiButton? getIMEIBtn;
    public UiButton? getClientIdBtn;
    public UiButton? getGUIDBtn;
    public UiButton? getOAIDAAIDBtn;
    public readonly string READ_PHONE_STATE = PermissionNames.ReadPhoneState;

    /// <summary>The identifier library last reached.</summary>
    private IDeviceIdentifiers? jo;

    private PlatformServices Services => PlatformServices.Of(World);

    protected override void OnStart()
    {
        getOaidBtn?.AddListener(OnClickGetOAID);
        getIMEIBtn?.AddListener(OnClickGetIMEI);
        getClientIdBtn?.AddListener(OnClickGetClientId);
        getGUIDBtn?.AddListener(OnClickGetGUID);
        getOAIDAAIDBtn?.AddListener(OnClickGetOAIDAAID);
        RequestAndCheckPermission();
    }

    public void RequestAndCheckPermission()
    {
        Log.Log("检查请求权限");
        if (IsGranted(READ_PHONE_STATE))
        {
            Log.Log("权限已授予，执行相关操作");
            Register();
            return;
        }

        try
        {
            Services.Permissions.Request(READ_PHONE_STATE);
        }
        catch (Exception ex)
        {
            ShowMsg("权限请求失败: " + ex.Message);
        }

        StartSequence(WaitForPermission(READ_PHONE_STATE));
    }

    /// <summary>Waits about 10 s at most; reports the outcome without registering the library either way.</summary>
    public IEnumerator WaitForPermission(string permission)
    {
        var t = 0f;
        while (!IsGranted(permission) && t < PermissionWait)
        {
            yield return Wait.Seconds(Step);
            t += Step;
        }

        if (IsGranted(permission))
        {
            Log.Log("Permission " + permission + " granted after waiting.");
            ShowMsg("这里可以执行需要该权限的操作.");
        }
        else
        {
            Log.Warn("Permission " + permission + " not granted after waiting.");
            ShowMsg("处理权限请求超时或被拒绝的情况.");
        }
    }

    public void Register()
    {
        try
        {
            jo = Services.Identifiers;
            jo.Register();
        }
        catch (Exception)
        {
            // A library error ends the registration there; the reads reach the library again on their own.
        }
    }

    public void OnClickGetOAID() => Read("，取Oaid：", ids => ids.GetOAID(), "取Oaid:");

    public void OnClickGetOAIDAAID() => Read("，getOAIDAAID：", ids => ids.GetOAIDAAID(), "getOAIDAAID:");

    public void OnClickGetIMEI() => Read("，getIMEI：", ids => ids.GetIMEI(), "getIMEI:");

    public void OnClickGetClientId() => Read("，getClientId：", ids => ids.GetClientId(), "getClientId:");

    public void OnClickGetGUID() => Read("，getGUID：", ids => ids.GetGUID(), "getGUID:");

    /// <summary>A callback the identifier library may call by name with its client id.</summary>
    public void GetClientIdComplete(string clientId)
    {
        if (oaidText is not null)
        {
            oaidText.Text = "clientId:" + clientId;
        }

        OnClickGetOAID();
    }

    public void ShowMsg(string msg)
    {
        if (megText is not null)
        {
            megText.Text += "\n" + msg;
        }

        Log.Log("msg:" + msg);
    }

    private void Read(string marker, Func<IDeviceIdentifiers, string> read, string logPrefix)
    {
        Append(marker);
        string value;
        try
        {
            jo = Services.Identifiers;
            value = read(jo) ?? string.Empty;
        }
        catch (Exception)
        {
            // A library error ends the read at that point: the marker stays, nothing more is shown or logged.
            return;
        }

        Append(value);
        Log.Log(logPrefix + value);
    }

    private void Append(string text)
    {
        if (oaidText is not null)
        {
            oaidText.Text += text;
        }
    }

    private bool IsGranted(string permission)
    {
        try
        {
            return Services.Permissions.IsGranted(permission);
        }
        catch (Exception)
        {
            return false;
        }
    }
}
