using System.Globalization;

namespace Korvane.Game.FrontEnd;

public sealed partial class ChangeScenes
{
    /// <summary>
    /// The hint under the selected level, Chinese and English: how many levels until new enemies arrive, or
    /// until the next feature unlocks. From level 4 on the rows are groups of five levels; inside a
    /// new-enemy row every fifth level reads "in this level" and the others count down to the row's end,
    /// not to the next fifth. The last five levels and the endless mode have no hint.
    /// </summary>
    public static (string Chinese, string English) Hint(int selectedLevel)
    {
        var s = selectedLevel;
        if (s is < 1 or > 100)
        {
            return (string.Empty, string.Empty);
        }

        if (s <= 2)
        {
            return NextEnemyHint(s, 3);
        }

        if (s == 3)
        {
            return ThisLevel;
        }

        return ((s - 1) / 5) switch
        {
            <= 2 => NextEnemyHint(s, 15),
            <= 4 => NextEnemyHint(s, 25),
            5 => UnlockHint(s, "主动技能在", "Active skill unlocked in ", 31),
            6 => NextEnemyHint(s, 35),
            <= 8 => NextEnemyHint(s, 45),
            <= 11 => UnlockHint(s, "自动维修在", "Auto repair unlocked in ", 61),
            <= 13 => UnlockHint(s, "自动旋转在", "Auto rotate unlocked in ", 71),
            <= 15 => UnlockHint(s, "弹药自动生成在", "Auto generate unlocked in ", 81),
            <= 17 => NextEnemyHint(s, 90),
            18 => NextEnemyHint(s, 95),
            _ => (string.Empty, string.Empty),
        };
    }

    /// <summary>New enemies arrive at the target level: every fifth level says they are here, the others count down.</summary>
    public static (string Chinese, string English) NextEnemyHint(int selectedLevel, int target)
    {
        if (selectedLevel % 5 == 0)
        {
            return ThisLevel;
        }

        var k = target - selectedLevel;
        return ("新敌人在" + Number(k) + "关后出现", "New enemies in " + Number(k) + Levels(k));
    }

    /// <summary>A feature unlocks when the target level is reached; the hint counts the levels to it.</summary>
    public static (string Chinese, string English) UnlockHint(int selectedLevel, string chinese, string english, int target)
    {
        var a = target - selectedLevel;
        return (chinese + Number(a) + "关后解锁", english + Number(a) + Levels(a));
    }

    private static (string Chinese, string English) ThisLevel => ("新敌人在本关出现", "New enemies in this level");

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string Levels(int n) => n == 1 ? " level" : " levels";
}
