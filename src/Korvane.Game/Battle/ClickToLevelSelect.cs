using System.Collections;
using Korvane.Engine;
using Korvane.Game.FrontEnd;
using Korvane.Game.Progression;
using Korvane.Game.Sound;

namespace Korvane.Game.Battle;

/// <summary>
/// One end panel of the battle (victory, defeat, endless over, end of the introductory battle): it fades in,
/// fades the music out, and on a tap stores the progress and returns to the level select.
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
    public float blackPanelTimer;
    public bool showBlackPanel;
    public AudioFade? audioFade;

    /// <summary>
    /// The battle's set-up, which knows whether this battle could be a first win. Replaying the highest won
    /// level also ends with the selected level equal to the cleared count, yet pays nothing.
    /// </summary>
    public LevelSetting? levelSetting;

    protected override void OnStart()
    {
        canvasGroup = GetComponent<UiGroup>() ?? Owner.AddComponent<UiGroup>();
        tankConfig = TankConfig.Instance;
        if (victory && tankConfig is not null && tankConfig.levelNumSelected == tankConfig.levelNum && (levelSetting?.FirstWinPossible ?? true))
        {
            var info = tankConfig.levelInfo;
            SetText(coinOneText, "+" + info.CoinOne);
            SetText(coinTwoText, "+" + info.CoinTwo);
            SetText(coinThreeText, "+" + info.CoinThree);
        }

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
            if (blackPanelCanvasGroup is not null)
            {
                blackPanelCanvasGroup.Alpha = blackPanelTimer;
            }
        }
    }

    public void OnPointerDown(PointerEvent e)
    {
        // The press only marks the panel as the target of the release.
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (timer < 1f || !active)
        {
            return;
        }

        if (open)
        {
            if (blackPanelTimer < 1f)
            {
                return;
            }

            tankConfig?.StoreProgress(false);
        }

        active = false;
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
