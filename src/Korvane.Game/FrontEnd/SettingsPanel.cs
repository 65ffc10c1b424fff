using Korvane.Engine;
using Korvane.Game.Progression;
using Korvane.Game.Sound;
using Korvane.Game.Turret;

namespace Korvane.Game.FrontEnd;

/// <summary>
/// The settings: the master volume bar, the two language toggles, on the desktop a window or full screen,
/// and which way a drag moves the aim. The toggle of the current choice stays locked on; the player switches
/// by turning the other on.
/// </summary>
public sealed class SettingsPanel : Component
{
    public const string LANGUAGE = "LANGUAGE";

    /// <summary>Whether the player chose full screen (1) or a window (0); absent until chosen once.</summary>
    public const string FULLSCREEN = "FULLSCREEN";

    public UiScrollbar? volumnScrollBar;
    public UiToggle? chinese;
    public UiToggle? english;
    public SoundSource? audioSource;
    public TankConfig? tankConfig;

    /// <summary>The volume tenth applied last, 0 to 10.</summary>
    public float lastStep;

    public UiToggle? windowed;
    public UiToggle? fullScreen;

    /// <summary>A drag moves the battlefield (on) or the sight; stored under <see cref="AimSettings.AIM_DRAG_DIRECTION"/>.</summary>
    public UiToggle? dragWorld;
    public UiToggle? dragSight;

    protected override void OnStart()
    {
        tankConfig = TankConfig.Instance;
        if (volumnScrollBar is not null)
        {
            // Shown before listening, so the saved volume does not count as a change.
            volumnScrollBar.Value = tankConfig?.volume ?? 1f;
            volumnScrollBar.AddListener(ScrollbarCallback);
            lastStep = VolumeStep(volumnScrollBar.Value);
        }

        LoadSetting();
        LoadDisplay();
        LoadDragDirection();
    }

    protected override void OnEnabled()
    {
        // Another panel (the pause menu's bar) or F11 may have changed what this one shows while it was away;
        // shown for the first time, the bar shows the volume from its first frame, not from the start call.
        tankConfig ??= TankConfig.Instance;
        if (volumnScrollBar is not null && tankConfig is not null)
        {
            volumnScrollBar.SetValueWithoutNotify(tankConfig.volume);
            lastStep = VolumeStep(tankConfig.volume);
        }
    }

    protected override void OnUpdate() => ShowDisplay();

    /// <summary>Shows the language on the toggles, then makes every change of either toggle click.</summary>
    public void LoadSetting()
    {
        // The language on screen: a language given on the command line is not stored, yet it is the one shown.
        var language = tankConfig?.language ?? Prefs.GetInt(LANGUAGE, 0);
        chinese?.SetIsOnWithoutNotify(language == 0);
        english?.SetIsOnWithoutNotify(language != 0);
        Lock(chinese, language == 0);
        Lock(english, language != 0);
        chinese?.AddListener(_ => PlayClick());
        english?.AddListener(_ => PlayClick());
    }

    public void SwitchToChinese() => SwitchLanguage(chinese, english, 0);

    public void SwitchToEnglish() => SwitchLanguage(english, chinese, 1);

    public void SwitchToWindowed() => SwitchDisplay(windowed, fullScreen: false);

    public void SwitchToFullScreen() => SwitchDisplay(fullScreen, fullScreen: true);

    public void SwitchToDragWorld() => SwitchDragDirection(dragWorld, dragSight, AimSettings.DragDirection.World);

    public void SwitchToDragSight() => SwitchDragDirection(dragSight, dragWorld, AimSettings.DragDirection.Sight);

    /// <summary>Stores and sounds the volume only when the bar crosses into another tenth.</summary>
    public void ScrollbarCallback(float value)
    {
        var step = VolumeStep(value);
        if (step == lastStep)
        {
            return;
        }

        tankConfig?.StoreVolumn(value);

        // In a battle its sound player follows at once, as it does for the pause menu's own bar.
        if (BattleSoundManager.Instance is { } battleSounds)
        {
            battleSounds.Volumn = value;
        }

        if (audioSource is not null)
        {
            audioSource.Volume = value;
        }

        PlayClick();

        lastStep = step;
    }

    /// <summary>The tenth a bar value falls in; halves go to the even neighbour (0.25 is 2, 0.75 is 8).</summary>
    public static float VolumeStep(float value) => MathF.Round(value * 10f, MidpointRounding.ToEven);

    /// <summary>Puts the saved display choice on the window at start-up, unless the command line chose one.</summary>
    public static void ApplySavedDisplay(World world)
    {
        if (!world.Window.ModeFixedAtLaunch && world.Prefs.HasKey(FULLSCREEN))
        {
            world.Window.SetFullScreen(world.Prefs.GetInt(FULLSCREEN, 0) != 0);
        }
    }

    private void LoadDisplay()
    {
        ShowDisplay();
        windowed?.AddListener(_ => PlayClick());
        fullScreen?.AddListener(_ => PlayClick());
    }

    private void ShowDisplay()
    {
        var full = World.Window.IsFullScreen;
        if (windowed is null || fullScreen is null || (fullScreen.IsOn == full && windowed.IsOn == !full))
        {
            return;
        }

        windowed.SetIsOnWithoutNotify(!full);
        fullScreen.SetIsOnWithoutNotify(full);
        Lock(windowed, !full);
        Lock(fullScreen, full);
    }

    private void LoadDragDirection()
    {
        var world = AimSettings.Direction(World) == AimSettings.DragDirection.World;
        dragWorld?.SetIsOnWithoutNotify(world);
        dragSight?.SetIsOnWithoutNotify(!world);
        Lock(dragWorld, world);
        Lock(dragSight, !world);
        dragWorld?.AddListener(_ => PlayClick());
        dragSight?.AddListener(_ => PlayClick());
    }

    private void SwitchDragDirection(UiToggle? chosen, UiToggle? other, AimSettings.DragDirection direction)
    {
        if (Choose(chosen, other))
        {
            AimSettings.SetDirection(World, direction);
        }
    }

    private void SwitchLanguage(UiToggle? chosen, UiToggle? other, int value)
    {
        if (!Choose(chosen, other))
        {
            return;
        }

        Prefs.SetInt(LANGUAGE, value);
        if (TankConfig.Instance is { } config)
        {
            config.Language = value;
        }
    }

    private void SwitchDisplay(UiToggle? chosen, bool fullScreen)
    {
        if (!Choose(chosen, fullScreen ? windowed : this.fullScreen))
        {
            return;
        }

        Prefs.SetInt(FULLSCREEN, fullScreen ? 1 : 0);
        World.Window.SetFullScreen(fullScreen);
    }

    /// <summary>
    /// Acts only when the toggle was turned on: it locks on, the other unlocks and turns off. The handler of
    /// each toggle runs on every change, so the other one turning off comes back here and does nothing.
    /// </summary>
    private static bool Choose(UiToggle? chosen, UiToggle? other)
    {
        if (chosen is not { IsOn: true })
        {
            return false;
        }

        Lock(chosen, true);
        Lock(other, false);
        if (other is not null)
        {
            other.IsOn = false;
        }

        return true;
    }

    /// <summary>
    /// The card's own sound (the volume's), played again from its start. Its clip is asked for at the first
    /// play, not when the card is built, so the open screen's first frame waits for none of the sounds.
    /// </summary>
    internal void PlayClick()
    {
        if (audioSource is not null)
        {
            audioSource.Clip ??= SoundLibrary.Of(World).battleClips[(int)BattleSoundManager.SoundType.VOLUME_CHANGED];
            audioSource.Stop();
            audioSource.Play();
        }
    }

    /// <summary>The toggle that is on cannot be turned off by a click; only turning the other one on moves it.</summary>
    private static void Lock(UiToggle? toggle, bool on)
    {
        if (toggle is not null)
        {
            toggle.Interactable = !on;
        }
    }
}
