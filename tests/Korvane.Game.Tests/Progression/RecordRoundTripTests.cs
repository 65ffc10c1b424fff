using System.Globalization;
using Korvane.Game.Progression;

namespace Korvane.Game.Tests.Progression;

/// <summary>
/// A saved record that goes through a load and a store comes back byte for byte: every field lands in the
/// live state and is written back under its own key, in its own place.
/// </summary>
public sealed class RecordRoundTripTests
{
    private enum Kind
    {
        Int,
        Level,
        Bool,
    }

    /// <summary>The 27 keys of the saved text, in the order the text holds them.</summary>
    private static readonly (string Key, Kind Kind)[] Fields =
    [
        ("coinOne", Kind.Int), ("coinTwo", Kind.Int), ("coinThree", Kind.Int), ("levelProgress", Kind.Int), ("infiniteScore", Kind.Int),
        ("frontTapNumMax", Kind.Level), ("generateTimeMax", Kind.Level), ("rearTapNumMax", Kind.Level), ("capacityMax", Kind.Level),
        ("energyUpdated", Kind.Bool), ("autoGenerate", Kind.Bool),
        ("hpMax", Kind.Level), ("shootCD", Kind.Level), ("hpRegen", Kind.Level), ("blockChance", Kind.Level),
        ("doubleDmg", Kind.Bool), ("ammoNumMax", Kind.Level), ("goldenAmmo", Kind.Bool),
        ("activeSkill", Kind.Level), ("activeSkillEnergyMax", Kind.Level),
        ("activeSkillEnergyMaxAtStart", Kind.Bool), ("autoRotate", Kind.Bool),
        ("breakChance", Kind.Level), ("autoRepair", Kind.Bool), ("repairTime", Kind.Level), ("holdToRecoverTimerMax", Kind.Level),
        ("tapToEquip", Kind.Bool),
    ];

    /// <summary>
    /// The text of a record, each field either at its default or at a value of its own: the integers differ
    /// from each other (the cleared-level count stays a level that exists) and the levels take ONE, TWO and
    /// THREE in turn, so two fields that traded places would show.
    /// </summary>
    private static string Text(Func<int, bool> set)
    {
        var pairs = Fields.Select((f, i) =>
        {
            var on = set(i);
            var value = f.Kind switch
            {
                Kind.Int => on ? (11 * (i + 1)).ToString(CultureInfo.InvariantCulture) : "0",
                Kind.Level => on ? (2 << (i % 3)).ToString(CultureInfo.InvariantCulture) : "1",
                _ => on ? "true" : "false",
            };
            return $"\"{f.Key}\":{value}";
        });
        return "{" + string.Join(",", pairs) + "}";
    }

    public static TheoryData<string, string> Records()
    {
        var data = new TheoryData<string, string> { { "every field", Text(_ => true) } };
        for (var i = 0; i < Fields.Length; i++)
        {
            var only = i;
            data.Add($"only {Fields[i].Key}", Text(j => j == only));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void ARecordGoesThroughLoadAndStoreUnchanged(string fields, string text)
    {
        using var game = new GameWorld(p => p.SetString(TankConfig.PROGRESS, text)).Loaded();

        // tapToEquip belongs to the scene author and is never restored (another test pins that down); it
        // is set as the record has it so the rest of the record can be compared whole.
        game.Config.tapToEquip = text.Contains("\"tapToEquip\":true", StringComparison.Ordinal);
        game.Config.StoreProgress(false);

        Assert.False(game.Config.firstTimeOpen, fields);
        Assert.Equal(text, game.Prefs.GetString(TankConfig.PROGRESS));
        Assert.False(game.Prefs.HasKey(TankConfig.PROGRESS_UNREADABLE), "the record needed no repair");
    }

    [Fact]
    public void TheKeysAreTheRecordsFieldsInTheirOrder() =>
        Assert.Equal(
            Fields.Select(f => f.Key),
            typeof(TankConfig.PlayerProgress).GetFields().Select(f => f.Name));
}
