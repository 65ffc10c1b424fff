/*
 * Checks the byte range that Pcm16Buffer hands over for a clip: the sample values, whether the
 * memory is the clip's own, and what an empty clip yields.
 */
using Korvane.Desktop.Audio;
using Korvane.Engine;

namespace Korvane.Desktop.Tests.Audio;

public sealed class PcmTests
{
    [Fact]
    public void Float_samples_become_clamped_little_endian_16_bit_samples()
    {
        var (buffer, offset, count) = MonoGameAudioBackend.Pcm16Buffer(new SoundClip("c", [1f, -1f, 0f, 0.5f, 3f, -3f, float.NaN], 48000));

        // The count is in bytes, two per sample with the low byte first. Half scale, 0.5 × 32767 =
        // 16383.5, is expected as 16384, and NaN as silence.
        var samples = Enumerable.Range(0, count / 2).Select(i => (short)(buffer[offset + (2 * i)] | (buffer[offset + (2 * i) + 1] << 8))).ToArray();
        Assert.Equal(new short[] { 32767, -32767, 0, 16384, 32767, -32767, 0 }, samples);
    }

    [Fact]
    public void The_sound_effect_is_made_from_the_clips_own_bytes_not_a_copy()
    {
        var clip = new SoundClip("c", new float[4096], 48000, 2);

        var (buffer, offset, count) = MonoGameAudioBackend.Pcm16Buffer(clip);

        Assert.Equal(clip.Pcm16.Length, count);
        // Equal contents would not reveal a copy, so the memory itself is compared.
        Assert.True(buffer.AsSpan(offset, count).Overlaps(clip.Pcm16.Span), "the backend copied the clip's samples");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void An_empty_clip_still_gives_one_silent_frame(int channels)
    {
        var (buffer, offset, count) = MonoGameAudioBackend.Pcm16Buffer(new SoundClip("c", [], 48000, channels));

        Assert.Equal(2 * channels, count);
        Assert.All(buffer.AsSpan(offset, count).ToArray(), b => Assert.Equal(0, b));
    }
}
