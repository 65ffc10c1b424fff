using System.Text;
using Korvane.Engine;

namespace Korvane.Game.Tutorials;

/// <summary>
/// The preference keys that remember which tutorials were shown (each owned by the screen that shows its
/// tutorial), and the "show tutorials again" reset that forgets them. Every lesson panel is remembered once
/// the player closed it (a reminder stands for it from then on); a few tutorials besides are shown once
/// only. The first-launch introductory battle is a matter of the saved progress, not of these keys.
/// </summary>
public static class TutorialFlags
{
    /// <summary>The upgrade-button overlay after the first won level.</summary>
    public const string LEVEL_ONE_UPGRADE = FrontEnd.ChangeScenes.LEVEL_ONE_UPGRADE;

    /// <summary>The upgrade-button overlay after level 30, when the active skills open.</summary>
    public const string LEVEL_THIRTY_UPGRADE = FrontEnd.ChangeScenes.LEVEL_THIRTY_UPGRADE;

    /// <summary>The endless-mode overlay after level 100.</summary>
    public const string INFINITE_TUT = FrontEnd.ChangeScenes.INFINITE_TUT;

    /// <summary>The buy-and-sell overlay at the first tap on an upgrade icon.</summary>
    public const string REPAIR_PARTS_TUT = Upgrade.DescriptionPanel.REPAIR_PARTS_TUT;

    /// <summary>The repair-and-heal panel at the first hit the turret takes outside the introduction.</summary>
    public const string REPAIR_HEAL = LevelTut.REPAIR_HEAL;

    /// <summary>The screens whose lessons are remembered, as they name their keys.</summary>
    public const string Battle = "BATTLE";
    public const string LevelSelect = "LEVEL_SELECT";
    public const string UpgradeScreen = "UPGRADE";

    /// <summary>Every lesson panel of the game by screen, so the reset reaches every "seen" key.</summary>
    public static readonly IReadOnlyList<(string Screen, string Panel)> Lessons =
    [
        .. new[]
        {
            "EnergyTut", "AmmoHolderTut", "LoadAmmoTut", "AmmoTypeTut", "AimTut", "NormalEnemyTut", "CorrespondingAmmoTut",
            "ShootTut", "ActiveSkillTut", "FrontTut", "ManualAmmoTut", "MiddleTut", "RearTut", "TransferAmmoTut", "RepairTut",
            "RepairHealTut", "ShowcaseTut", "EliteEnemyTut", "BossEnemyTut",
        }.Select(p => (Battle, p)),
        .. new[] { "BattleButtonTut", "ChangeLevelTut", "UpgradeButtonTut", "InfiniteTut" }.Select(p => (LevelSelect, p)),
        .. new[] { "UpgradeIconTut", "UpgradeOverviewTut", "RepairPartsTut", "ActiveSkillTut", "ActiveSkillDescriptionTut" }.Select(p => (UpgradeScreen, p)),
    ];

    /// <summary>
    /// Every key <see cref="Clear"/> removes. The upgrade icons' seen flags (one per upgrade, under its
    /// name) are kept: they only stop an icon's "new" hint and teach nothing.
    /// </summary>
    public static readonly IReadOnlyList<string> Keys =
        [LEVEL_ONE_UPGRADE, LEVEL_THIRTY_UPGRADE, INFINITE_TUT, REPAIR_PARTS_TUT, REPAIR_HEAL, .. Lessons.Select(l => LessonKey(l.Screen, l.Panel))];

    /// <summary>The key that says a lesson panel was closed once: "SEEN_BATTLE_MANUAL_AMMO_TUT" for the battle's "ManualAmmoTut".</summary>
    public static string LessonKey(string screen, string panel)
    {
        var key = new StringBuilder("SEEN_").Append(screen).Append('_');
        for (var i = 0; i < panel.Length; i++)
        {
            var c = panel[i];
            if (char.IsUpper(c) && i > 0)
            {
                key.Append('_');
            }

            key.Append(char.ToUpperInvariant(c));
        }

        return key.ToString();
    }

    /// <summary>
    /// True the first time it is asked for a key, which it then marks as shown (1): the guard of a once-only
    /// tutorial. The mark reaches the file at the end of the frame.
    /// </summary>
    public static bool FirstTime(PreferenceStore prefs, string key)
    {
        if (prefs.GetInt(key, 0) != 0)
        {
            return false;
        }

        prefs.SetInt(key, 1);
        return true;
    }

    /// <summary>
    /// True the first time in this run of the game that it is asked for a name: the guard of a tutorial that
    /// shows at most once a launch. The memory lives on an object kept across scene loads.
    /// </summary>
    public static bool FirstThisLaunch(World world, string name)
    {
        var memory = FindLaunchMemory(world);
        if (memory is null)
        {
            var o = world.CreateObject(LaunchMemory.ObjectName);
            o.SurvivesSceneLoad = true;
            memory = o.AddComponent<LaunchMemory>();
            o.SetActive(false);
        }

        return memory.shown.Add(name);
    }

    private static LaunchMemory? FindLaunchMemory(World world)
    {
        foreach (var root in world.Roots)
        {
            if (root.Name == LaunchMemory.ObjectName && root.IsAlive && root.GetComponent<LaunchMemory>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Forgets every remembered tutorial, so each shows again in full at its next moment; progress and settings stay.</summary>
    public static void Clear(PreferenceStore prefs)
    {
        foreach (var key in Keys)
        {
            prefs.DeleteKey(key);
        }
    }
}
