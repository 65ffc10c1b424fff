using System.Collections;
using Korvane.Engine;
using Korvane.Game.FrontEnd;
using Korvane.Game.Progression;
using Korvane.Game.Sound;

namespace Korvane.Game.Battle;

/// <summary>
/// One end panel of the battle (victory, defeat, endless over, end of the introductory battle): it fades in,
/// fades the music out, and on a tap stores the progress and returns to the level select. It is left only on
/// purpose: the tap must both begin and end once the panel accepts one, so a press made while the battle was
/// still on (an aiming drag, a shot) or during the fade-in never sends the player away unread; Enter, Space,
/// Escape and the controller's A and B count as a tap.
/// </summary>
public sealed class ClickToLevelSelect : Component, IPointerDownTarget, IPointerUpTarget
{
    public bool victory;
    public bool open;
    public float timer;
    public UiGroup? canvasGroup;
    public Transition? transition;
    public TankConfig? tankConfig;
    public UiText? coinOneText;
    public UiText? coinTwoText;
    public UiText? coinThreeText;
    public UiText? infiniteScore;
    public bool active;
    public UiGroup? blackPanelCanvasGroup;

    /// <summary>The black overlay's words, which come in only once the black hides the card beneath.</summary>
    public UiGroup? blackWordsCanvasGroup;
    public float blackPanelTimer;
    public bool showBlackPanel;
    public AudioFade? audioFade;

    /// <summary>
    /// The battle's set-up, which knows whether this battle could be a first win. Replaying the highest won
    /// level also ends with the selected level equal to the cleared count, yet pays nothing.
    /// </summary>
    public LevelSetting? levelSetting;

    /// <summary>The "tap to continue" prompt, shown only while a tap is accepted.</summary>
    public SceneObject? tapPrompt;

    /// <summary>The victory panel's reward line: its caption and the row of coins it names.</summary>
    public RewardNote? rewardNote;

    /// <summary>
    /// Keys that count as the panel's tap once it accepts one. Escape (and B) too: the panel is what is on
    /// top, and its only way on is back to the level select.
    /// </summary>
    public static readonly string[] LeaveKeys = ["Enter", "Space", "Escape", GamepadState.A, GamepadState.B];

    /// <summary>The press now held began while the panel accepted a tap.</summary>
    public bool pressedWhileAccepting;

    /// <summary>Whether a tap now would leave: the fade-in is done and, after the introductory battle, the black overlay is full.</summary>
    public bool Accepting => active && timer >= 1f && (!open || blackPanelTimer >= 1f);

    protected override void OnStart()
    {
        canvasGroup = GetComponent<UiGroup>() ?? Owner.AddComponent<UiGroup>();
        tankConfig = TankConfig.Instance;
        var paid = victory && tankConfig is not null && tankConfig.levelNumSelected == tankConfig.levelNum && (levelSetting?.FirstWinPossible ?? true);
        if (paid)
        {
            var info = tankConfig!.levelInfo;
            SetText(coinOneText, "+" + info.CoinOne);
            SetText(coinTwoText, "+" + info.CoinTwo);
            SetText(coinThreeText, "+" + info.CoinThree);
        }

        if (victory && tankConfig is not null)
        {
            var wonBefore = levelSetting is not null ? tankConfig.levelNumSelected <= levelSetting.levelNumAtStart : tankConfig.levelNumSelected < tankConfig.levelNum;
            rewardNote?.Show(paid, tankConfig.levelInfo, wonBefore);
        }

        tapPrompt?.SetActive(false);

        StartSequence(ActivateCoroutine());
    }

    protected override void OnUpdate()
    {
        if (active && timer < 1f)
        {
            timer += Time.DeltaTime * (open ? 0.5f : 1.5f);
            canvasGroup!.Alpha = timer;
        }

        if (open && showBlackPanel)
        {
            blackPanelTimer += Time.DeltaTime / 3f;
            // The black covers the card in the first half, its words come in the second: the two cards'
            // lines never show at once.
            if (blackPanelCanvasGroup is not null)
            {
                blackPanelCanvasGroup.Alpha = blackWordsCanvasGroup is null ? blackPanelTimer : Math.Clamp(blackPanelTimer * 2f, 0f, 1f);
            }

            if (blackWordsCanvasGroup is not null)
            {
                blackWordsCanvasGroup.Alpha = Math.Clamp((blackPanelTimer * 2f) - 1f, 0f, 1f);
            }
        }

        var accepting = Accepting;
        if (tapPrompt is not null && tapPrompt.ActiveSelf != accepting)
        {
            tapPrompt.SetActive(accepting);
        }

        if (accepting && World.Input.WasAnyPressed(LeaveKeys))
        {
            Leave();
        }
    }

    public void OnPointerDown(PointerEvent e)
    {
        // Only a press on a panel that already accepts a tap can end in one.
        pressedWhileAccepting = Accepting;
    }

    public void OnPointerUp(PointerEvent e)
    {
        var pressed = pressedWhileAccepting;
        pressedWhileAccepting = false;
        if (pressed && Accepting)
        {
            Leave();
        }
    }

    /// <summary>Stores the progress and goes back to the level select, once.</summary>
    private void Leave()
    {
        if (!Accepting)
        {
            return;
        }

        if (open)
        {
            tankConfig?.StoreProgress(false);
        }

        active = false;
        tapPrompt?.SetActive(false);
        StartSequence(LoadLevelSelectCoroutine());
    }

    /// <summary>Starts the fade-in again; the panel's start already does it once.</summary>
    public void Activate() => StartSequence(ActivateCoroutine());

    /// <summary>Shows the endless mode's score on its end panel.</summary>
    public void SetInfiniteScore(int score) => SetText(infiniteScore, "Score " + score);

    public IEnumerator ActivateCoroutine()
    {
        audioFade?.FadeOut(1f);
        yield return Wait.EndOfFrame;
        active = true;
        canvasGroup!.BlocksPointer = true;
        if (open)
        {
            StartSequence(OpenSceneCoroutine());
        }
    }

    public IEnumerator LoadLevelSelectCoroutine()
    {
        transition?.SceneEnded();
        yield return Wait.Seconds(1f);
        ChangeScenes.LoadLevelSelect();
    }

    public IEnumerator OpenSceneCoroutine()
    {
        yield return Wait.Seconds(3f);
        showBlackPanel = true;
    }

    private static void SetText(UiText? text, string value)
    {
        if (text is not null)
        {
            text.Text = value;
        }
    }
}
