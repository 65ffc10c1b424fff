using System.Collections;
using Korvane.Engine;
using Korvane.Game.Progression;
using Korvane.Game.Sound;
using Korvane.Game.Tutorials;
using Korvane.Game.Widgets;

namespace Korvane.Game.FrontEnd;

/// <summary>
/// The level-select panel of the open scene: one selected level at a time with its number (or the endless
/// mode's mark and best score), the coins a first win pays and a hint of what comes next; the player steps
/// the selection, then opens the battle or the upgrade screen. It also owns the way back to it from the
/// battle and the upgrade screen, which works without any panel alive.
/// </summary>
public sealed partial class ChangeScenes : Component
{
    public const string LEVEL_ONE_UPGRADE = "LEVEL_ONE_UPGRADE";
    public const string LEVEL_THIRTY_UPGRADE = "LEVEL_THIRTY_UPGRADE";
    public const string INFINITE_TUT = "INFINITE_TUT";

    /// <summary>The endless mode's place in the selection, after the hundred levels.</summary>
    public const int EndlessLevel = 101;

    public TankConfig? tankConfig;
    public LevelConfig? levelConfig;
    public LevelSelectTut? levelSelectTut;

    /// <summary>Kept from the original design; nothing reads it.</summary>
    public int language;

    public TextHolder? hintText;

    /// <summary>The line that says why a step forward was refused.</summary>
    public Battle.RefusalNote? lockedNote;

    /// <summary>How many of the hundred levels are won, under the title.</summary>
    public TextHolder? progressText;
    public UiText? levelText;
    public int currentLevel;
    public int selectedLevel;
    public LevelConfig.LevelInfo selectedLevelInfo;
    public UiImage? infiniteImage;
    public UiText? infiniteScore;
    public SceneObject? coinText;
    public int coinOne;
    public int coinTwo;
    public int coinThree;
    public UiRawImage? coinOneRawImage;
    public UiText? coinOneText;
    public UiRawImage? coinTwoRawImage;
    public UiText? coinTwoText;
    public UiRawImage? coinThreeRawImage;
    public UiText? coinThreeText;
    public Transition? transition;
    public SoundSource? audioSource;
    public FontFace regularFont = FontFace.Regular;
    public FontFace specialFont = FontFace.Bold;

    /// <summary>The number's colour on ordinary levels and on every fifth, which the special face marks.</summary>
    public Rgba regularColor = Rgba.White;
    public Rgba specialColor = Rgba.White;

    /// <summary>Set once a scene change has begun; a second press (a click and Enter together) must not start another.</summary>
    public bool leaving;

    /// <summary>The panel of the open scene that was created last; null outside the open scene.</summary>
    public static ChangeScenes? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Set(value); }

    // One per world, so worlds side by side (tests) keep their own.
    private static readonly SharedSlot<ChangeScenes> InstanceSlot = new();

    /// <summary>
    /// Saves the progress and returns to the open scene. Static because its callers live in the battle and
    /// upgrade scenes, where no panel exists; it needs nothing but the game state.
    /// </summary>
    public static void LoadLevelSelect() => TankConfig.Instance?.StoreProgress(true);

    protected override void OnCreate()
    {
        Instance = this;
        tankConfig = TankConfig.Instance;
        levelConfig = LevelConfig.Instance;
        levelSelectTut = LevelSelectTut.Instance;
    }

    protected override void OnStart() => Init();

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Opens on the next unwon level (the endless mode once all hundred are won) and starts the tutorial this visit calls for.</summary>
    public void Init()
    {
        currentLevel = tankConfig?.levelNum ?? 0;
        SetInfiniteScore(tankConfig?.infiniteScore ?? 0);
        if (progressText is not null)
        {
            var won = currentLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
            progressText.ChangeChineseText($"已通关 {won} / 100");
            progressText.ChangeEnglishText($"Levels won: {won} / 100");
            progressText.RefreshText();
        }

        selectedLevel = Demo.Demonstration.TakeReturnLevel(World) ?? (currentLevel + 1 >= EndlessLevel ? EndlessLevel : currentLevel + 1);
        StartSequence(RefreshLevelInfoCoroutine());
        switch (currentLevel)
        {
            case 0:
                StartSequence(ShowChangeLevelTutCoroutine());
                break;
            case 1 when FirstTime(LEVEL_ONE_UPGRADE):
            case 30 when FirstTime(LEVEL_THIRTY_UPGRADE):
                StartSequence(ShowUpgradeButtonTutCoroutine());
                break;
            case 100 when FirstTime(INFINITE_TUT):
                StartSequence(ShowInfiniteTutCoroutine());
                break;
        }
    }

    public void IncreaseSelectedLevel(int levelNum)
    {
        var before = selectedLevel;
        selectedLevel = (currentLevel > 99 && selectedLevel == 100) || selectedLevel == EndlessLevel
            ? EndlessLevel
            : Math.Min(Math.Min(selectedLevel + levelNum, currentLevel + 1), 100);
        Stepped(before);

        // A step that stopped short of what was asked met a locked level: say which level opens it.
        if (selectedLevel < before + levelNum && selectedLevel == currentLevel + 1 && selectedLevel <= 100 && lockedNote is not null)
        {
            var (chinese, english) = LockedNote(selectedLevel);
            lockedNote.Refuse(chinese, english);
        }
    }

    /// <summary>Why the levels after the next unwon one cannot be chosen.</summary>
    public static (string Chinese, string English) LockedNote(int nextUnwon)
    {
        var n = nextUnwon.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return nextUnwon >= 100
            ? ("无尽模式尚未解锁：先赢下第 100 关", "Endless mode is locked: win level 100 first")
            : ($"后面的关卡尚未解锁：先赢下第 {n} 关", $"Later levels are locked: win level {n} first");
    }

    public void DecreaseSelectedLevel(int levelNum)
    {
        var before = selectedLevel;
        selectedLevel = selectedLevel == EndlessLevel ? 100 : Math.Max(selectedLevel - levelNum, 1);
        Stepped(before);
    }

    /// <summary>The battle control.</summary>
    public void LoadLevel()
    {
        if (!leaving)
        {
            leaving = true;
            StartSequence(LoadLevelCoroutine());
        }
    }

    /// <summary>The upgrade control.</summary>
    public void LoadUpdate()
    {
        if (!leaving)
        {
            leaving = true;
            StartSequence(LoadUpdateCoroutine());
        }
    }

    public void RefreshLevelInfo()
    {
        selectedLevelInfo = levelConfig is not null ? levelConfig.GetLevelInfos(selectedLevel - 1) : default;
        var endless = selectedLevel == EndlessLevel;
        infiniteImage?.Owner.SetActive(endless);
        infiniteScore?.Owner.SetActive(endless);
        levelText?.Owner.SetActive(!endless);
        coinText?.SetActive(!endless);
        if (endless)
        {
            return;
        }

        if (levelText is not null)
        {
            var special = selectedLevel % 5 == 0;
            levelText.Text = selectedLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
            levelText.Face = special ? specialFont : regularFont;
            levelText.Color = special ? specialColor : regularColor;
        }

        var firstWin = selectedLevel == currentLevel + 1;
        coinOne = firstWin ? selectedLevelInfo.CoinOne : 0;
        coinTwo = firstWin ? selectedLevelInfo.CoinTwo : 0;
        coinThree = firstWin ? selectedLevelInfo.CoinThree : 0;
        SetCoin(coinOneText, coinOne);
        SetCoin(coinTwoText, coinTwo);
        SetCoin(coinThreeText, coinThree);
        ResetHint();
    }

    /// <summary>Writes the hint of the selected level in both languages and shows the current one.</summary>
    public void ResetHint()
    {
        var (chinese, english) = Hint(selectedLevel);
        ShowHint(chinese, english);
    }

    /// <summary>Shows the hint that counts down to the level where new enemies arrive.</summary>
    public void HintText(int nextEnemyLevel)
    {
        var (chinese, english) = NextEnemyHint(selectedLevel, nextEnemyLevel);
        ShowHint(chinese, english);
    }

    public IEnumerator RefreshLevelInfoCoroutine()
    {
        yield return Wait.EndOfFrame;
        RefreshLevelInfo();
    }

    public IEnumerator ShowChangeLevelTutCoroutine()
    {
        yield return Wait.Seconds(1f);
        levelSelectTut?.ShowChangeLevelTut();
    }

    public IEnumerator ShowUpgradeButtonTutCoroutine()
    {
        yield return Wait.Seconds(1f);
        levelSelectTut?.ShowUpgradeButtonTut();
    }

    public IEnumerator ShowInfiniteTutCoroutine()
    {
        yield return Wait.Seconds(1f);
        levelSelectTut?.ShowInfiniteTut();
    }

    /// <summary>The curtain closes, the selected level is held for the battle, and the battle loads.</summary>
    public IEnumerator LoadLevelCoroutine()
    {
        transition?.SceneEnded();
        yield return Wait.Seconds(1f);
        if (tankConfig is not null)
        {
            tankConfig.levelNumSelected = selectedLevel;
            tankConfig.SetLevelInfo(selectedLevelInfo);
        }

        World.Scenes.Load(SceneIndex.Battle);
    }

    public IEnumerator LoadUpdateCoroutine()
    {
        transition?.SceneEnded();
        yield return Wait.Seconds(1f);
        World.Scenes.Load(SceneIndex.Upgrade);
    }

    /// <summary>The best endless score, in both languages; the English one reads "Score: " and the number.</summary>
    private void SetInfiniteScore(int score)
    {
        if (infiniteScore is null)
        {
            return;
        }

        var text = "Score: " + score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        infiniteScore.Text = text;
        if (infiniteScore.GetComponent<TextHolder>() is { } holder)
        {
            holder.ChangeChineseText("最高得分：" + score.ToString(System.Globalization.CultureInfo.InvariantCulture));
            holder.ChangeEnglishText(text);
            holder.RefreshText();
        }
    }

    private void Stepped(int before)
    {
        if (audioSource is not null)
        {
            // The clips are asked for at the first step, not when the panel is built: the sounds are made by
            // then, and the open screen's first frame waits for none of them.
            var clips = SoundLibrary.Of(World).upgradeClips;
            audioSource.Volume = tankConfig?.volume ?? 1f;
            audioSource.PlayOneShot(clips[(int)(selectedLevel == before ? UpgradeSoundManagger.UpgradeSound.UPGRADE_FAILED : UpgradeSoundManagger.UpgradeSound.UPGRADE_BUTTON_CLICKED)]);
        }

        RefreshLevelInfo();
    }

    private bool FirstTime(string key)
    {
        if (Prefs.GetInt(key, 0) != 0)
        {
            return false;
        }

        Prefs.SetInt(key, 1);
        return true;
    }

    private void ShowHint(string chinese, string english)
    {
        if (hintText is null)
        {
            return;
        }

        hintText.ChangeChineseText(chinese);
        hintText.ChangeEnglishText(english);
        hintText.RefreshText();
    }

    private static void SetCoin(UiText? text, int amount)
    {
        if (text is not null)
        {
            text.Text = "+ " + amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
