using Korvane.Engine;

namespace Korvane.Game.Tutorials;

/// <summary>
/// The preference keys that remember which once-only tutorials were shown (each owned by the screen that
/// shows its tutorial), and the "show tutorials again" reset that forgets them. The battle panels of the teaching levels are not remembered (they return in
/// every battle of their level); the first-launch introductory battle is a matter of the saved progress,
/// not of these keys.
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

    /// <summary>
    /// Every key <see cref="Clear"/> removes. The upgrade icons' seen flags (one per upgrade, under its
    /// name) are kept: they only stop an icon's "new" hint and teach nothing.
    /// </summary>
    public static readonly IReadOnlyList<string> Keys = [LEVEL_ONE_UPGRADE, LEVEL_THIRTY_UPGRADE, INFINITE_TUT, REPAIR_PARTS_TUT, REPAIR_HEAL];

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

    /// <summary>Forgets every once-only tutorial, so each shows again at its next moment; progress and settings stay.</summary>
    public static void Clear(PreferenceStore prefs)
    {
        foreach (var key in Keys)
        {
            prefs.DeleteKey(key);
        }
    }
}
