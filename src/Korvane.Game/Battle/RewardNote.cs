using Korvane.Engine;
using Korvane.Game.FrontEnd;
using Korvane.Game.Progression;
using Korvane.Game.Widgets;

namespace Korvane.Game.Battle;

/// <summary>
/// The victory panel's reward line. A first win shows its coins; a win that pays nothing says so and why,
/// instead of a row of "+0".
/// </summary>
public sealed class RewardNote : Component
{
    public const string PaidChinese = "首次通关奖励";
    public const string PaidEnglish = "First-win reward";
    public const string WonBeforeChinese = "本关此前已经通关，再次获胜没有奖励";
    public const string WonBeforeEnglish = "No reward: you had already won this level";
    public const string NotNextChinese = "没有奖励：只有下一个未通关的关卡发放奖励";
    public const string NotNextEnglish = "No reward: only the next level you have not won pays one";
    public const string NothingToPayChinese = "首次通关！本关不发放金币";
    public const string NothingToPayEnglish = "First win! This level pays no coins";

    /// <summary>The caption above the coins.</summary>
    public TextHolder? caption;

    /// <summary>The coin icons and their amounts.</summary>
    public SceneObject? coins;

    /// <summary>Words the line for this win and shows the coins only when there are some.</summary>
    /// <param name="paid">The win paid the level's reward.</param>
    /// <param name="reward">The level's reward.</param>
    /// <param name="wonBefore">Not paid because the level had been won before (rather than skipped to).</param>
    public void Show(bool paid, in LevelConfig.LevelInfo reward, bool wonBefore)
    {
        var any = reward.CoinOne > 0 || reward.CoinTwo > 0 || reward.CoinThree > 0;
        var (chinese, english) = (paid, any, wonBefore) switch
        {
            (true, true, _) => (PaidChinese, PaidEnglish),
            (true, false, _) => (NothingToPayChinese, NothingToPayEnglish),
            (false, _, true) => (WonBeforeChinese, WonBeforeEnglish),
            _ => (NotNextChinese, NotNextEnglish),
        };

        coins?.SetActive(paid && any);
        if (caption is not null)
        {
            (caption.chineseText, caption.englishText) = (chinese, english);
            caption.RefreshText();
        }
    }
}
