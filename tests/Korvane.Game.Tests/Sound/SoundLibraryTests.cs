using Korvane.Engine;
using Korvane.Game.Sound;

namespace Korvane.Game.Tests.Sound;

public sealed class SoundLibraryTests
{
    public static TheoryData<string> Clips()
    {
        var data = new TheoryData<string>();
        foreach (var c in SoundLibrary.BattleClips().Concat(SoundLibrary.UpgradeClips()))
        {
            data.Add(c.Name);
        }

        return data;
    }

    [Fact]
    public void EachCatalogueHasOneClipPerMemberInMemberOrder()
    {
        var battle = SoundLibrary.BattleClips();
        var upgrade = SoundLibrary.UpgradeClips();

        Assert.Equal(Enum.GetNames<BattleSoundManager.SoundType>(), battle.Select(c => c.Name));
        Assert.Equal(26, battle.Length);
        Assert.Equal(Enum.GetNames<UpgradeSoundManagger.UpgradeSound>().Select(n => "UPGRADE_" + n), upgrade.Select(c => c.Name));
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void EveryEffectIsAudibleWithinRangeAndStartsAndEndsInSilence(string name)
    {
        var clip = SoundLibrary.BattleClips().Concat(SoundLibrary.UpgradeClips()).Single(c => c.Name == name);
        var s = clip.Samples.Span;

        Assert.InRange(clip.Duration, 0.03f, 2f);
        var peak = 0f;
        foreach (var v in s)
        {
            peak = MathF.Max(peak, MathF.Abs(v));
        }

        Assert.InRange(peak, 0.1f, 1f);
        Assert.Equal(0f, s[0]);
        Assert.Equal(0f, s[^1]);

        // No jump at the edges: the first and last 2 ms stay quiet.
        var edge = clip.SampleRate / 500;
        for (var i = 0; i < edge; i++)
        {
            Assert.InRange(MathF.Abs(s[i]), 0f, 0.5f);
            Assert.InRange(MathF.Abs(s[^(i + 1)]), 0f, 0.5f);
        }
    }

    [Fact]
    public void TheLoopsJoinWithoutAJump()
    {
        foreach (var clip in new[] { SoundLibrary.MusicLoop(), SoundLibrary.TurningLoop() })
        {
            var s = clip.Samples.Span;
            var largestStep = 0f;
            for (var i = 1; i < s.Length; i++)
            {
                largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
            }

            // The seam from the last sample back to the first is no larger than an ordinary step inside.
            Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep + 1e-4f, $"{clip.Name} jumps at its seam");
            Assert.InRange(clip.Duration, 0.9f, 10f);
        }
    }

    [Fact]
    public void TheLibraryIsMadeOncePerWorld()
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        Assert.Same(SoundLibrary.Of(world), SoundLibrary.Of(world));
        Assert.Same(SoundLibrary.Of(world).battleClips[0], SoundLibrary.Of(world).battleClips[0]);
    }
}
