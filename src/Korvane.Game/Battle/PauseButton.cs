using System.Collections;
using Korvane.Engine;
using Korvane.Game.FrontEnd;
using Korvane.Game.Progression;
using Korvane.Game.Sound;

namespace Korvane.Game.Battle;

/// <summary>The battle's pause control: halts and resumes game time, restarts or leaves the battle, and carries the volume bar.</summary>
public sealed class PauseButton : Component
{
    public TankConfig? tankConfig;
    public BattleSoundManager? battleSoundManager;
    public SoundSource? audioSource;
    public SceneObject? pauseMenu;
    public UiScrollbar? volumnScrollBar;

    /// <summary>The volume tenth that sounded last.</summary>
    public float lastStep;

    public Transition? transition;

    /// <summary>The question before leaving: a battle left by one stray press would be lost with all it had.</summary>
    public ModalPanel? homePrompt;

    protected override void OnStart()
    {
        tankConfig = TankConfig.Instance;
        battleSoundManager = BattleSoundManager.Instance;
        audioSource = GetComponent<SoundSource>() ?? Owner.AddComponent<SoundSource>();
        if (tankConfig is not null && tankConfig.levelNumSelected == 0)
        {
            // The introductory battle cannot be paused.
            Owner.SetActive(false);
        }

        if (volumnScrollBar is not null)
        {
            // Set before listening, so showing the saved volume does not sound.
            volumnScrollBar.Value = tankConfig?.volume ?? 1f;
            volumnScrollBar.AddListener(ScrollbarCallback);
        }
    }

    /// <summary>The window's Escape key stands in for the pause control and the menu's resume button.</summary>
    protected override void OnUpdate()
    {
        // While the question is up, Escape answers it (stay), not the pause.
        if (!World.Input.WasPressed("Escape") || homePrompt is { IsOpen: true })
        {
            return;
        }

        if (pauseMenu is { ActiveSelf: true })
        {
            Unpause();
        }
        else if (Time.TimeScale > 0f && !EndPanelShown())
        {
            // A tutorial overlay that halted the game keeps its own pause; an end panel takes Escape itself.
            Pause();
        }
    }

    // Asked only when Escape was pressed.
    private bool EndPanelShown() => Korvane.Game.Replays.BattleEnd.PanelUp(World) is not null;

    public void Pause()
    {
        pauseMenu?.SetActive(true);
        Time.TimeScale = 0f;
    }

    public void Unpause()
    {
        pauseMenu?.SetActive(false);
        Time.TimeScale = 1f;
    }

    public void Restart()
    {
        pauseMenu?.SetActive(false);
        Time.TimeScale = 1f;
        StartSequence(RestartCoroutine());
    }

    /// <summary>The menu's Home control: asks first, with the menu put away until the answer.</summary>
    public void AskHomePage()
    {
        if (homePrompt is null)
        {
            HomePage();
            return;
        }

        pauseMenu?.SetActive(false);
        homePrompt.Open();
    }

    /// <summary>Leaves the battle for the level select; what the battle had is given up.</summary>
    public void HomePage()
    {
        homePrompt?.Owner.SetActive(false);
        pauseMenu?.SetActive(false);
        Time.TimeScale = 1f;
        StartSequence(HomePageCoroutine());
    }

    public IEnumerator RestartCoroutine()
    {
        tankConfig?.ResetLevelInfo();
        transition?.SceneEnded();
        yield return Wait.Seconds(1f);
        World.Scenes.Load(World.Scenes.ActiveIndex);
    }

    public IEnumerator HomePageCoroutine()
    {
        transition?.SceneEnded();
        yield return Wait.Seconds(1f);
        World.Scenes.Load(SceneIndex.Open);
    }

    /// <summary>Stores and sounds the volume only when the bar crosses into another tenth.</summary>
    public void ScrollbarCallback(float value)
    {
        var step = VolumeStep(value);
        if (step == lastStep)
        {
            return;
        }

        tankConfig?.StoreVolumn(value);
        if (battleSoundManager is not null)
        {
            battleSoundManager.Volumn = value;
            if (audioSource is not null)
            {
                battleSoundManager.PlayOneShot(audioSource, BattleSoundManager.SoundType.VOLUME_CHANGED);
            }
        }

        lastStep = step;
    }

    /// <summary>The tenth a bar value falls in; halves go to the even neighbour (0.25 is 2, 0.35 is 4).</summary>
    public static float VolumeStep(float value) => MathF.Round(value * 10f, MidpointRounding.ToEven);
}
