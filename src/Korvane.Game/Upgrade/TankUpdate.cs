/*
 * Drives the upgrade screen's balance texts and its progress bars and lamps from the state held in
 * TankConfig. OnCreate publishes the controller in Instance, and OnStart then registers it with
 * TankConfig, copies the tutorial flags, draws everything once and may queue a tutorial. The scene
 * builder fills the bar and lamp fields through the accessors of UpgradeTable's entries, and
 * ShowProgressOf reads them back the same way, so the table decides which widget belongs to which
 * upgrade. UpgradeAdTrigger reads the tutorial flags a second after its own start and calls
 * UpgradeAd only when both are false.
 */
using System.Collections;
using Korvane.Engine;
using Korvane.Game.Content;
using Korvane.Game.Progression;
using Korvane.Game.Services;
using Korvane.Game.Tutorials;

namespace Korvane.Game.Upgrade;

/// <summary>
/// The upgrade screen's controller: shows the three balances and the progress visual of every upgrade,
/// and registers itself with the game state so that purchases refresh it.
/// </summary>
public sealed partial class TankUpdate : Component
{
    /// <summary>
    /// Null until OnStart; the public refresh methods fall back to TankConfig.Instance, so they do
    /// not depend on OnStart having run.
    /// </summary>
    public TankConfig? tankConfig;
    public UpgradeTut? upgradeTut;
    /// <summary>
    /// Copied once from UpgradeTut in OnStart and false when there is none; a true value here or in
    /// levelThirty also keeps UpgradeAdTrigger from asking for adverts.
    /// </summary>
    public bool levelOne;
    public bool levelThirty;
    public UiText? coinOneText;
    public UiText? coinTwoText;
    public UiText? coinThreeText;
    /// <summary>
    /// The setups start as empty objects; the scene builder replaces them with ones holding real
    /// widgets when it builds each icon.
    /// </summary>
    public ThreeLevelsSetup front = new();
    public ThreeLevelsSetup middle = new();
    public ThreeLevelsSetup rear = new();
    public ThreeLevelsSetup holderCapacity = new();
    public LevelSetup autoGenerate = new();
    public LevelSetup energy = new();
    public ThreeLevelsSetup shootCD = new();
    public ThreeLevelsSetup hpRegen = new();
    public ThreeLevelsSetup hpMax = new();
    public ThreeLevelsSetup blockChance = new();
    public LevelSetup doubleDmg = new();
    public ThreeLevelsSetup rackCapacity = new();
    public LevelSetup goldenAmmo = new();
    public ThreeLevelsSetup breakChance = new();
    public ThreeLevelsSetup repairTime = new();
    public ThreeLevelsSetup holdToRecoverTimerMax = new();
    public LevelSetup autoRepair = new();
    public ThreeLevelsSetup activeSkill = new();
    public ThreeLevelsSetup activeSkillEnergyMax = new();
    public LevelSetup activeSkillEnergyMaxAtStart = new();
    public LevelSetup autoRotate = new();
    /// <summary>
    /// Set last in OnStart; while it is null, advert requests are silently skipped.
    /// </summary>
    public TapAd? tapAd;

    /// <summary>The controller of the upgrade scene; null outside it.</summary>
    public static TankUpdate? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Set(value); }

    // One per world, so worlds side by side (tests) keep their own.
    private static readonly SharedSlot<TankUpdate> InstanceSlot = new();

    /// <summary>
    /// This property and the ones below only forward to their fields: assigning a new setup redraws
    /// nothing until the next progress refresh.
    /// </summary>
    public ThreeLevelsSetup Front { get => front; set => front = value; }

    public ThreeLevelsSetup Middle { get => middle; set => middle = value; }

    public ThreeLevelsSetup Rear { get => rear; set => rear = value; }

    public ThreeLevelsSetup HolderCapacity { get => holderCapacity; set => holderCapacity = value; }

    public LevelSetup AutoGenerate { get => autoGenerate; set => autoGenerate = value; }

    public LevelSetup Energy { get => energy; set => energy = value; }

    public ThreeLevelsSetup ShootCD { get => shootCD; set => shootCD = value; }

    public ThreeLevelsSetup HpRegen { get => hpRegen; set => hpRegen = value; }

    public ThreeLevelsSetup HpMax { get => hpMax; set => hpMax = value; }

    public ThreeLevelsSetup BlockChance { get => blockChance; set => blockChance = value; }

    public LevelSetup DoubleDmg { get => doubleDmg; set => doubleDmg = value; }

    public ThreeLevelsSetup RackCapacity { get => rackCapacity; set => rackCapacity = value; }

    public LevelSetup GoldenAmmo { get => goldenAmmo; set => goldenAmmo = value; }

    public ThreeLevelsSetup BreakChance { get => breakChance; set => breakChance = value; }

    public ThreeLevelsSetup RepairTime { get => repairTime; set => repairTime = value; }

    public ThreeLevelsSetup HoldToRecoverTimerMax { get => holdToRecoverTimerMax; set => holdToRecoverTimerMax = value; }

    public LevelSetup AutoRepair { get => autoRepair; set => autoRepair = value; }

    public ThreeLevelsSetup ActiveSkill { get => activeSkill; set => activeSkill = value; }

    public ThreeLevelsSetup ActiveSkillEnergyMax { get => activeSkillEnergyMax; set => activeSkillEnergyMax = value; }

    public LevelSetup ActiveSkillEnergyMaxAtStart { get => activeSkillEnergyMaxAtStart; set => activeSkillEnergyMaxAtStart = value; }

    public LevelSetup AutoRotate { get => autoRotate; set => autoRotate = value; }

    protected override void OnCreate() => Instance = this;

    protected override void OnStart()
    {
        tankConfig = TankConfig.Instance;
        if (tankConfig is not null && Instance is not null)
        {
            // Relies on OnCreate having filled Instance; without this registration the game state
            // has no controller to refresh after a purchase.
            tankConfig.TankUpdate = Instance;
        }

        upgradeTut = UpgradeTut.Instance;
        levelOne = upgradeTut?.levelOne ?? false;
        levelThirty = upgradeTut?.levelThirty ?? false;
        UpdateCoinVisual();
        UpdateAllProgressVisual();
        // At most one tutorial is started: if both flags are set, the overview wins and the skill
        // tutorial is not queued on this visit.
        if (levelOne)
        {
            StartSequence(ShowUpgradeOverviewTutCoroutine());
        }
        else if (levelThirty)
        {
            StartSequence(ShowActiveSkillTutCoroutine());
        }

        tapAd = TapAd.Instance;
    }

    protected override void OnDestroyed()
    {
        // Clears the slot only if it still holds this controller, so a newer one that has already
        // published itself is not erased.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Writes the balances as plain decimal numbers.</summary>
    public void UpdateCoinVisual()
    {
        var config = tankConfig ?? TankConfig.Instance;
        if (config is null)
        {
            return;
        }

        SetText(coinOneText, config.GetCoinOne());
        SetText(coinTwoText, config.GetCoinTwo());
        SetText(coinThreeText, config.GetCoinThree());

        static void SetText(UiText? widget, int amount)
        {
            if (widget is not null)
            {
                // The invariant culture keeps the text the same on every system locale: 12500 is
                // written as "12500", without group separators.
                widget.Text = amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }
    }

    /// <summary>Refreshes every upgrade's bar or lamp from the game state.</summary>
    public void UpdateAllProgressVisual()
    {
        var c = tankConfig ?? TankConfig.Instance;
        if (c is null)
        {
            return;
        }

        // Walks the table, not the fields above, so an upgrade missing from the table is never
        // refreshed here.
        foreach (var entry in UpgradeTable.Entries)
        {
            ShowProgressOf(entry, c);
        }
    }

    /// <summary>Shows one upgrade's level on its bar (in skill mode for the skill) or its flag on its lamp.</summary>
    public void ShowProgressOf(UpgradeEntry entry, TankConfig config)
    {
        if (entry.Leveled is { } leveled)
        {
            leveled.Bar(this).UpdateProgressVisual(leveled.Status(config).Level, leveled.SkillMode);
        }
        else
        {
            // An entry without Leveled must have Switch set; the scene builder relies on the same
            // rule when it chooses between a bar and a lamp.
            entry.Switch!.Lamp(this).UpdateProgressVisual(entry.Switch.Flag(config));
        }
    }

    /// <summary>The coin reset; the screen is left as it was, as the reset itself promises nothing more.</summary>
    public void ResetCoin() => (tankConfig ?? TankConfig.Instance)?.ResetCoin();

    /// <summary>Now and then an interstitial, and independently now and then a banner a few seconds later.</summary>
    public void UpgradeAd()
    {
        // Passes for about one roll in three if rolls are uniform; the banner rolls again below,
        // so a call can bring both adverts, one or neither.
        if (Random.Range(0f, 1f) > 0.66666f)
        {
            // The sequence is started on tapAd, not on this controller, unlike the banner's delay,
            // which this controller runs itself.
            tapAd?.StartSequence(tapAd.ShowInterstitialAdCoroutine());
        }

        if (Random.Range(0f, 1f) > 0.66666f)
        {
            StartSequence(BannerDelayCoroutine(Random.Range(3, 6)));
        }
    }

    public IEnumerator BannerDelayCoroutine(int delay)
    {
        yield return Wait.Seconds(delay);
        // tapAd is looked up after the wait, so the banner depends on its value at that moment,
        // not when the roll was made.
        tapAd?.StartSequence(tapAd.ShowBannerAdCoroutine(1));
    }

    public IEnumerator ShowUpgradeOverviewTutCoroutine()
    {
        // Holds the tutorial back for one second after OnStart, the same pause UpgradeAdTrigger
        // uses to let the curtain open.
        yield return Wait.Seconds(1f);
        upgradeTut?.ShowUpgradeOverviewTut();
    }

    public IEnumerator ShowActiveSkillTutCoroutine()
    {
        yield return Wait.Seconds(1f);
        upgradeTut?.ShowActiveSkillTut();
    }
}
