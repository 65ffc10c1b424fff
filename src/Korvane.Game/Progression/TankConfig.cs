using System.Collections;
using Korvane.Engine;
using Korvane.Game.Content;
using Korvane.Game.FrontEnd;
using Korvane.Game.Services;
using Korvane.Game.Upgrade;

namespace Korvane.Game.Progression;

/// <summary>
/// The game state that outlives every scene: coins, cleared levels, the endless best score, every upgrade,
/// volume, language and the level being played. The first instance of the open scene persists for the whole
/// run and is what every other component reaches through <see cref="Instance"/>.
/// </summary>
public sealed partial class TankConfig : Component
{
    public const string PROGRESS = "PROGRESS";
    public const string VOLUMN = "VOLUMN";
    public const string LANGUAGE = "LANGUAGE";

    /// <summary>Where an unreadable PROGRESS text is kept, so the next store cannot wipe the player's data.</summary>
    public const string PROGRESS_UNREADABLE = "PROGRESS_UNREADABLE";

    public TankUpdate? tankUpdate;
    public SceneObject? logoPanel;
    public SceneObject? studioLogoImage;
    public SceneObject? gameLogoImage;
    public SceneObject? settingMenu;
    public Transition? transition;
    public ChangeScenes? changeScenes;
    public bool firstTimeOpen;
    public bool openSceneDone;
    public bool playerProgressLoaded;
    public int levelNumSelected;
    public LevelConfig.LevelInfo levelInfo;
    public int coinOne;
    public int coinTwo;
    public int coinThree;
    public int levelNum;
    public int infiniteScore;
    public float volume;
    public int language;
    public UiText? englishNameText;
    public UiText? chineseNameText;
    public PlayerProgress? playerProgress;
    public SceneObject? tapLogin;
    public readonly TankUpdateStatus frontTapNumMax = new();
    public readonly TankUpdateStatus generateTimeMax = new();
    public readonly TankUpdateStatus rearTapNumMax = new();
    public readonly TankUpdateStatus capacityMax = new();
    public bool energyUpdated;
    public bool autoGenerate;
    public readonly TankUpdateStatus hpMax = new();
    public readonly TankUpdateStatus shootCD = new();
    public readonly TankUpdateStatus hpRegen = new();
    public readonly TankUpdateStatus blockChance = new();
    public bool doubleDmg;
    public readonly TankUpdateStatus ammoNumMax = new();
    public bool goldenAmmo;
    public readonly TankUpdateStatus activeSkill = new();
    public readonly TankUpdateStatus activeSkillEnergyMax = new();
    public bool activeSkillEnergyMaxAtStart;
    public bool autoRotate;
    public readonly TankUpdateStatus breakChance = new();
    public bool autoRepair;
    public readonly TankUpdateStatus repairTime = new();
    public readonly TankUpdateStatus holdToRecoverTimerMax = new();
    public bool tapToEquip;
    public TapAd? tapAd;

    /// <summary>Set once the account check has ended; start-up waits for it before the logo sequence.</summary>
    public bool tapLoginDone;

    /// <summary>The snapshot a restart goes back to: its own lists, so the battle's spawning cannot drain it.</summary>
    private LevelConfig.LevelInfo levelInfoSnapshot;

    /// <summary>True on a later copy from a reload of the open scene; it only waits to be destroyed.</summary>
    private bool duplicate;

    /// <summary>The one game state of the run; null before the open scene was first built.</summary>
    public static TankConfig? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Set(value); }

    // One per world, so worlds side by side (tests) keep their own.
    private static readonly SharedSlot<TankConfig> InstanceSlot = new();

    public TankUpdateStatus FrontTapNumMax => frontTapNumMax;

    public TankUpdateStatus GenerateTimeMax => generateTimeMax;

    public TankUpdateStatus RearTapNumMax => rearTapNumMax;

    public TankUpdateStatus ShootCD => shootCD;

    /// <summary>The ammo rack's capacity (the field is named after the rack's ammo count).</summary>
    public TankUpdateStatus RackCapacityMax => ammoNumMax;

    /// <summary>The ammo holder's capacity.</summary>
    public TankUpdateStatus HolderCapacityMax => capacityMax;

    public TankUpdateStatus HpRegen => hpRegen;

    public TankUpdateStatus HpMax => hpMax;

    public TankUpdateStatus BlockChance => blockChance;

    public TankUpdateStatus BreakChance => breakChance;

    public TankUpdateStatus ActiveSkill => activeSkill;

    public TankUpdateStatus ActiveSkillEnergyMax => activeSkillEnergyMax;

    public TankUpdateStatus RepairTime => repairTime;

    public TankUpdateStatus HoldToRecoverTimerMax => holdToRecoverTimerMax;

    public bool EnergyUpdated { get => energyUpdated; set => energyUpdated = value; }

    public bool ActiveSkillEnergyMaxAtStart { get => activeSkillEnergyMaxAtStart; set => activeSkillEnergyMaxAtStart = value; }

    public bool AutoRepair { get => autoRepair; set => autoRepair = value; }

    public bool GoldenAmmo { get => goldenAmmo; set => goldenAmmo = value; }

    public bool AutoRotate { get => autoRotate; set => autoRotate = value; }

    public bool DoubleDmg { get => doubleDmg; set => doubleDmg = value; }

    public bool TapToEquip { get => tapToEquip; set => tapToEquip = value; }

    public bool AutoGenerate { get => autoGenerate; set => autoGenerate = value; }

    /// <summary>The upgrade screen hands itself over here so that purchases refresh it.</summary>
#pragma warning disable CA1044 // The screen only ever registers itself; nothing reads the controller back through here.
    public TankUpdate TankUpdate { set => tankUpdate = value; }
#pragma warning restore CA1044

    public float Volume { get => volume; set => volume = value; }

    /// <summary>Setting a different language tells every listener at once, so texts on screen follow it.</summary>
    public int Language
    {
        get => language;
        set
        {
            if (language == value)
            {
                return;
            }

            language = value;
            LanguageChanged?.Invoke();
        }
    }

    /// <summary>Raised after <see cref="Language"/> changed; texts built from language tables redraw on it.</summary>
    public event Action? LanguageChanged;

    /// <summary>The endless mode's best score; a new one is stored at once.</summary>
    public int InfiniteScore
    {
        get => infiniteScore;
        set
        {
            if (infiniteScore != value)
            {
                infiniteScore = value;
                StoreChangedProgress();
            }
        }
    }

    public int GetLevelNumSelected() => levelNumSelected;

    public void SetLevelNumSelected(int levelNum) => levelNumSelected = levelNum;

    public int GetLevelNum() => levelNum;

    public int GetCoinOne() => coinOne;

    public int GetCoinTwo() => coinTwo;

    public int GetCoinThree() => coinThree;

    protected override void OnCreate()
    {
        if (Instance is { IsAlive: true } && Instance != this)
        {
            // The open scene was loaded again: the first game state stays, this copy leaves before anyone takes it.
            duplicate = true;
            Enabled = false;
            Destroy(Owner);
            return;
        }

        Instance = this;
        World.ApplicationEnding += StoreProgressAsTheGameEnds;
        var root = Owner;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }

        root.SurvivesSceneLoad = true;
        changeScenes?.Owner.SetActive(false);
        TapLoginStart();
    }

    protected override void OnStart()
    {
        if (duplicate)
        {
            return;
        }

        StartSequence(LoadProgressCoroutine());
        LoadVolumn();
        LoadLanguage();
        LoadDifficulty();
        tapAd = TapAd.Instance;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
            World.ApplicationEnding -= StoreProgressAsTheGameEnds;
        }
    }

    /// <summary>Loads the progress at the end of the first frame, once every object of the open scene exists.</summary>
    public IEnumerator LoadProgressCoroutine()
    {
        yield return Wait.EndOfFrame;
        LoadProgress();
    }

    /// <summary>
    /// Reads the saved record into the live state. A missing or unreadable record starts the game as on a
    /// first launch, with the introductory battle held; an unreadable text is kept under a key of its own.
    /// </summary>
    public void LoadProgress()
    {
        var text = Prefs.GetString(PROGRESS, string.Empty);
        var record = string.IsNullOrWhiteSpace(text) ? null : ReadPlayableProgress(text);
        if (record is not null)
        {
            playerProgress = record;
        }
        else
        {
            playerProgress = new PlayerProgress();
            firstTimeOpen = true;
        }

        RefreshTankUpdateStatus();
        if (firstTimeOpen)
        {
            levelNumSelected = 0;
            if (LevelConfig.Instance is { IsAlive: true } catalogue)
            {
                SetLevelInfo(catalogue.GetLevelInfos(LevelCatalogue.IntroIndex));
            }
            else
            {
                Log.Warn("No level catalogue (LevelConfig) exists at the first start, so no introductory battle is held; create the LevelConfig in the open scene.");
            }
        }

        playerProgressLoaded = true;
        StoreRepairedProgress();
    }

    /// <summary>Copies the loaded record into the live state; tapToEquip is saved but never restored.</summary>
    public void RefreshTankUpdateStatus()
    {
        var p = playerProgress;
        if (p is null)
        {
            return;
        }

        coinOne = p.coinOne;
        coinTwo = p.coinTwo;
        coinThree = p.coinThree;
        levelNum = p.levelProgress;
        infiniteScore = p.infiniteScore;

        foreach (var entry in UpgradeTable.Entries)
        {
            if (entry.Leveled is { } leveled)
            {
                ApplyLevel(leveled, leveled.Saved(p));
            }
            else
            {
                entry.Switch!.Flag(this) = entry.Switch.Saved(p);
            }
        }
    }

    /// <summary>Writes the live state under PROGRESS and, when asked, returns to the open scene.</summary>
    public void StoreProgress(bool changeScene)
    {
        var record = CurrentProgress();

        Prefs.SetString(PROGRESS, ProgressJson.Write(record));
        if (changeScene)
        {
            World.Scenes.Load(SceneIndex.Open);
        }
    }

    /// <summary>The live state as a saved record.</summary>
    private PlayerProgress CurrentProgress()
    {
        var record = new PlayerProgress
        {
            coinOne = coinOne,
            coinTwo = coinTwo,
            coinThree = coinThree,
            levelProgress = levelNum,
            infiniteScore = infiniteScore,
            tapToEquip = tapToEquip,
        };
        foreach (var entry in UpgradeTable.Entries)
        {
            if (entry.Leveled is { } leveled)
            {
                leveled.Saved(record) = leveled.Status(this).Level;
            }
            else
            {
                entry.Switch!.Saved(record) = entry.Switch.Flag(this);
            }
        }

        return record;
    }

    public void LoadVolumn() => volume = PlayableVolume(Prefs.GetFloat(VOLUMN, 1f));

    public void StoreVolumn(float volumn)
    {
        volume = volumn;
        Prefs.SetFloat(VOLUMN, volumn);
    }

    /// <summary>
    /// The stored language, or, while the player has never chosen one, the system's: it is not stored, so a
    /// changed system language still counts until a choice on the settings card is.
    /// </summary>
    public void LoadLanguage() => language = Prefs.HasKey(LANGUAGE)
        ? Prefs.GetInt(LANGUAGE, SystemLanguage.Chinese)
        : SystemLanguage.Choose(World.Environment, World.SystemCulture);

    /// <summary>Keeps a saved text under the unreadable-text key; returns the key it went under.</summary>
    private string KeepProgressText(string text)
    {
        // Never overwrite an earlier kept text that differs: each one may be the only copy of a save.
        var key = PROGRESS_UNREADABLE;
        for (var n = 2; Prefs.HasKey(key) && Prefs.GetString(key, string.Empty) != text; n++)
        {
            key = $"{PROGRESS_UNREADABLE}_{n}";
        }

        Prefs.SetString(key, text);
        return key;
    }
}
