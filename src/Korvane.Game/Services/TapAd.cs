using System.Collections;
using System.Globalization;
using Korvane.Engine;

namespace Korvane.Game.Services;

/// <summary>
/// The advert service: one persistent object for the whole run. At start-up it reads the device identifiers
/// when allowed, initialises the advertising service and shows one splash advert; the battle and upgrade
/// screens ask it for banners and interstitials. Whatever the service does (fails, throws, never becomes
/// ready), each step times out or logs and goes on, so no caller ever waits on it.
/// </summary>
public sealed partial class TapAd : Component
{
    /// <summary>Seconds that each wait for the service allows.</summary>
    public const float timeout = 5.0f;

    public const string PRIVACY_ACCEPTED = "PrivacyAcceptedKey";
    public const string PERMISSION_REQUESTED = "PermissionRequested";

    /// <summary>The key that opens the device-identifier diagnostics; a developer's key, shown to no player.</summary>
    public const string DiagnosticsKey = "F9";

    private const float Step = 0.2f;

    /// <summary>The ad-space ids assigned to this game; settings, 0 when not given.</summary>
    public int LANDSCAPE_BANNER_ID;
    public int LANDSCAPE_SPLASH_ID;
    public int LANDSCAPE_INTERSTITIAL_ID;

    /// <summary>The managed id of the thread that created the service (recorded for diagnosis).</summary>
    public int mainThreadId;
    public string? oaid;
    public string? imei;

    /// <summary>The identifier library was reached and registered without error.</summary>
    public bool joSuc;

    /// <summary>False until <see cref="GetPrivacyAccepted"/> has read the player's consent.</summary>
    public bool privacyAccepted;

    public readonly string READ_PHONE_STATE = PermissionNames.ReadPhoneState;

    private IAdvert? _tapSplashAd;
    private IBannerAdvert? _tapBannerAd;
    private IAdvert? _tapInterstitialAd;
    private IDeviceIdentifiers? jo;
    private PlatformServices? services;
    private bool duplicate;
    private bool readinessFailureLogged;

    /// <summary>The one advert service of the run.</summary>
    public static TapAd? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Set(value); }

    // One per world, so worlds side by side (tests) keep their own.
    private static readonly SharedSlot<TapAd> InstanceSlot = new();

    private PlatformServices Services => services ??= PlatformServices.Of(World);

    private IAdvertService Sdk => Services.Adverts;

    protected override void OnCreate()
    {
        mainThreadId = Environment.CurrentManagedThreadId;
        if (Instance is { IsAlive: true } && Instance != this)
        {
            duplicate = true;
            Enabled = false;
            Destroy(Owner);
            return;
        }

        Instance = this;
        var root = Owner;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }

        root.SurvivesSceneLoad = true;
        var settings = Services.Settings;
        LANDSCAPE_BANNER_ID = settings.BannerSpaceId ?? 0;
        LANDSCAPE_SPLASH_ID = settings.SplashSpaceId ?? 0;
        LANDSCAPE_INTERSTITIAL_ID = settings.InterstitialSpaceId ?? 0;
    }

    protected override void OnUpdate()
    {
        if (World.Input.WasPressed(DiagnosticsKey))
        {
            GetOaidDemoPanel.Toggle(World);
        }
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>The advertising start-up: identifiers when allowed, then the service and a splash advert.</summary>
    public void RequestAndCheckPermission()
    {
        if (duplicate)
        {
            return;
        }

        if (IsGranted(READ_PHONE_STATE))
        {
            Register();
        }
        else
        {
            // The game never asks for the permission itself; without it the service starts without identifiers.
            Init();
            StartSequence(InitCoroutine());
        }
    }

    public void ShowSplashAd() => RequestAndCheckPermission();

    public void ShowInterstitialAd() => StartSequence(ShowInterstitialAdCoroutine());

    public void ShowBannerAd(int baseLine) => StartSequence(ShowBannerAdCoroutine(baseLine));

    /// <summary>Reaches the identifier library; whatever it does, the start-up goes on 0.2 s later.</summary>
    public void Register()
    {
        joSuc = false;
        try
        {
            jo = Services.Identifiers;
            jo.Register();
            joSuc = true;
        }
        catch (Exception ex)
        {
            Log.Log($"The device identifiers could not be registered ({ex.Message}); adverts start without them.");
        }

        StartSequence(GetOaidCoroutine());
    }

    public IEnumerator GetOaidCoroutine()
    {
        yield return Wait.Seconds(Step);
        RegisterComplete();
    }

    public void RegisterComplete()
    {
        if (joSuc)
        {
            oaid = GetOAID();
            imei = GetIMEI();
        }

        Init();
        StartSequence(InitCoroutine());
    }

    /// <summary>Initialises the advertising service; every advertising start-up does it again.</summary>
    public void Init() => Guard("initialising", () => Sdk.Init(AdvertConfig.From(Services.Settings), new FormalCustomControllerWrapper(this)));

    /// <summary>Waits for the service to be ready (about 5.2 s at most), asks once for its permissions, then the splash advert.</summary>
    public IEnumerator InitCoroutine()
    {
        var t = 0f;
        while (!IsInited && t < timeout)
        {
            yield return Wait.Seconds(Step);
            t += Step;
        }

        if (!IsInited)
        {
            Log.Log($"The advert service was not ready within {timeout} s; no splash advert this time, and the game goes on.");
        }

        if (privacyAccepted && !Prefs.HasKey(PERMISSION_REQUESTED))
        {
            Prefs.SetInt(PERMISSION_REQUESTED, 1);
            RequestPermission();
        }

        StartSequence(ShowSplashAdCoroutine());
    }

    public void RequestPermission()
    {
        if (IsInited)
        {
            Guard("asking for its permissions", Sdk.RequestPermissionIfNecessary);
        }
    }

    public string GetOAID() => Read(ids => ids.GetOAID(), "the OAID");

    public string GetIMEI() => Read(ids => ids.GetIMEI(), "the IMEI");

    /// <summary>Reads the player's privacy consent; nothing in the game writes it.</summary>
    public bool GetPrivacyAccepted()
    {
        privacyAccepted = Prefs.GetInt(PRIVACY_ACCEPTED, 0) != 0;
        return privacyAccepted;
    }

    /// <summary>A callback the identifier library may call by name; the advert service has no use for it.</summary>
    public void GetClientIdComplete(string clientId) => _ = clientId;

    /// <summary>Reports three sample player actions to the advertising service.</summary>
    public void OnClickUserActionButton()
    {
        var now = Services.WallClock.GetUtcNow().ToUnixTimeMilliseconds();
        var actions = new UserAction[3];
        for (var i = 0; i < actions.Length; i++)
        {
            actions[i] = new UserAction(i, now, i * 1000, i % 2);
        }

        Guard("uploading user actions", () => Sdk.UploadUserAction(actions, new CustomUserAction()));
    }

    /// <summary>Waits up to about 5 s for a permission, then starts the service with or without the identifiers.</summary>
    public IEnumerator WaitForPermission(string permission)
    {
        var t = 0f;
        while (!IsGranted(permission) && t < timeout)
        {
            yield return Wait.Seconds(Step);
            t += Step;
        }

        if (IsGranted(permission))
        {
            Log.Log("Permission " + permission + " granted after waiting.");
            Register();
        }
        else
        {
            Init();
            StartSequence(InitCoroutine());
            Log.Warn("Permission " + permission + " not granted after waiting.");
        }
    }

    public void ShowText(string content) =>
        Log.Log("\n[TapAd] " + content + " | Time: " + Services.WallClock.GetLocalNow().ToString("g", CultureInfo.CurrentCulture));

    internal bool IsGranted(string permission)
    {
        try
        {
            return Services.Permissions.IsGranted(permission);
        }
        catch (Exception ex)
        {
            Log.Log($"The permission {permission} could not be checked ({ex.Message}); it counts as not granted.");
            return false;
        }
    }

    private bool IsInited
    {
        get
        {
            try
            {
                return Sdk.IsInited;
            }
            catch (Exception ex)
            {
                // Asked every 0.2 s while waiting: one line says it, the rest would only fill the log.
                if (!readinessFailureLogged)
                {
                    readinessFailureLogged = true;
                    Log.Log($"The advert service could not say whether it is ready ({ex.Message}); it counts as not ready.");
                }

                return false;
            }
        }
    }

    private string Read(Func<IDeviceIdentifiers, string> read, string what)
    {
        if (jo is null)
        {
            return string.Empty;
        }

        try
        {
            return read(jo) ?? string.Empty;
        }
        catch (Exception ex)
        {
            Log.Log($"The device identifiers could not give {what} ({ex.Message}); adverts go on without it.");
            return string.Empty;
        }
    }

    private void Guard(string what, Action call)
    {
        try
        {
            call();
        }
        catch (Exception ex)
        {
            // The service is an outside party's: its failure costs an advert, never the game.
            Log.Log($"The advert service failed while {what} ({ex.Message}); the game goes on without it.");
        }
    }
}
