/*
 * Runs short scripts of acquires and releases against an EffectCache and counts the uploads it
 * makes and disposes. The factory given to the cache records each Upload in a list, so the asserts
 * can compare that list with the cache's own count. Clips of 12 seconds or at the limit are let go
 * with their last voice, while shorter ones stay uploaded until Clear.
 */
using Korvane.Desktop.Audio;
using Korvane.Engine;

namespace Korvane.Desktop.Tests.Audio;

public sealed class EffectCacheTests
{
    /// <summary>
    /// A low rate keeps the sample arrays small: a 12 second clip is 12,000 floats.
    /// </summary>
    private const int Rate = 1000;

    /// <summary>
    /// A script of voices starting (+) and ending (-) on one clip, and what must have happened after it:
    /// uploads made, uploads let go, and whether the clip is still uploaded.
    /// </summary>
    [Theory]
    [InlineData(12f, "+-", 1, 1, false)]
    [InlineData(12f, "++-", 1, 0, true)]
    [InlineData(12f, "++--", 1, 1, false)]
    [InlineData(12f, "+-+-", 2, 2, false)]
    [InlineData(12f, "+-+", 2, 1, true)]
    [InlineData(12f, "-+-", 1, 1, false)]
    [InlineData(EffectCache<Upload>.LongClipSeconds, "+-", 1, 1, false)]
    [InlineData(9.9f, "+-+-", 1, 0, true)]
    [InlineData(0.2f, "++--+", 1, 0, true)]
    public void A_theme_is_uploaded_only_while_a_voice_plays_it_and_an_effect_for_the_whole_run(float seconds, string script, int uploads, int disposals, bool uploadedAtTheEnd)
    {
        var made = new List<Upload>();
        var cache = new EffectCache<Upload>(_ =>
        {
            made.Add(new Upload());
            return made[^1];
        });
        var clip = new SoundClip("c", new float[(int)MathF.Round(seconds * Rate)], Rate);
        var playing = new List<Upload>();

        foreach (var step in script)
        {
            if (step == '+')
            {
                playing.Add(cache.Acquire(clip));
            }
            else
            {
                // A release may come with nothing acquired: in "-+-" the first one must neither
                // throw nor upset the count, so the later pair still makes and frees one upload.
                cache.Release(clip);
            }
        }

        Assert.Equal(uploads, made.Count);
        Assert.Equal(disposals, made.Count(u => u.Disposed));
        Assert.Equal(uploadedAtTheEnd ? 1 : 0, cache.Count);
        if (script[^1] == '+')
        {
            // The list only grows, so its last entry belongs to the voice the final '+' started.
            Assert.False(playing[^1].Disposed, "the upload of a voice still playing was let go");
        }
    }

    [Fact]
    public void Clearing_lets_go_of_every_upload_still_held()
    {
        var made = new List<Upload>();
        var cache = new EffectCache<Upload>(_ =>
        {
            made.Add(new Upload());
            return made[^1];
        });
        cache.Acquire(new SoundClip("theme", new float[12 * Rate], Rate));
        cache.Acquire(new SoundClip("shot", new float[Rate / 10], Rate));

        cache.Clear();

        Assert.Equal(0, cache.Count);
        Assert.All(made, u => Assert.True(u.Disposed));
    }

    public sealed class Upload : IDisposable
    {
        public bool Disposed { get; private set; }

        public void Dispose()
        {
            // Throws inside the cache's own call, so a double disposal fails whichever test caused
            // it.
            Assert.False(Disposed, "an upload was let go twice");
            Disposed = true;
        }
    }
}
