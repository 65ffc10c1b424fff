/*
 * Checks that a reward note shows the coin row only when coins were paid, and otherwise hides it
 * and gives the reason in the chosen language.
 */
using Korvane.Engine;
using Korvane.Game.Battle;
using Korvane.Game.FrontEnd;
using Korvane.Game.Progression;
using Korvane.Game.Widgets;

namespace Korvane.Game.Tests.Battle;

public sealed class RewardNoteTests
{
    /// <summary>
    /// The columns are paid, coins, won before, the English caption and whether the coin row shows.
    /// A paid win worth 0 coins still hides the row, and the last two rows differ only in whether
    /// the level was won before.
    /// </summary>
    public static TheoryData<bool, int, bool, string, bool> Wins => new()
    {
        { true, 5, false, RewardNote.PaidEnglish, true },
        { true, 0, false, RewardNote.NothingToPayEnglish, false },
        { false, 5, true, RewardNote.WonBeforeEnglish, false },
        { false, 5, false, RewardNote.NotNextEnglish, false },
    };

    [Theory]
    [MemberData(nameof(Wins))]
    public void AWinThatPaysNothingSaysWhyInsteadOfShowingZeroes(bool paid, int coins, bool wonBefore, string english, bool coinsShown)
    {
        using var game = new StateWorld();
        var (note, row, caption) = game.Build(() =>
        {
            var panel = game.World.CreateObject("Panel");
            var label = game.World.CreateObject("RewardLabel", panel);
            label.AddComponent<UiText>();
            var holder = label.AddComponent<TextHolder>();
            var coinRow = game.World.CreateObject("RewardCoins", panel);
            var n = panel.AddComponent<RewardNote>();
            (n.caption, n.coins) = (holder, coinRow);
            return (n, coinRow, label.GetComponent<UiText>()!);
        });
        game.Frames(1);

        note.Show(paid, new LevelConfig.LevelInfo("test") { CoinThree = coins }, wonBefore);
        Assert.Equal(coinsShown, row.ActiveSelf);
        // The language changes after Show, so the caption must follow it without a second call. 1
        // gives the English text and 0 a different one.
        game.Config.Language = 1;
        Assert.Equal(english, caption.Text);
        game.Config.Language = 0;
        Assert.DoesNotContain("+0", caption.Text, StringComparison.Ordinal);
        Assert.NotEqual(english, caption.Text);
    }
}
