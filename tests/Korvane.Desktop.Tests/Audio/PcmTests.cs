/*
 * Checks the conversion of float audio samples to 16-bit PCM bytes: scaling, clamping, byte order
 * and the empty clip.
 */
using Korvane.Desktop.Audio;

namespace Korvane.Desktop.Tests.Audio;

public sealed class PcmTests
{
    [Fact]
    public void Float_samples_become_clamped_little_endian_16_bit_samples()
    {
        var bytes = MonoGameAudioBackend.ToPcm16([1f, -1f, 0f, 0.5f, 3f, -3f, float.NaN]);

        var samples = Enumerable.Range(0, bytes.Length / 2).Select(i => BitConverter.ToInt16(bytes, 2 * i)).ToArray();
        // Full scale is 32767 both ways, so -1 gives -32767 and not -32768; 0.5 gives 16383.5,
        // rounded to 16384; NaN becomes silence.
        Assert.Equal(new short[] { 32767, -32767, 0, 16384, 32767, -32767, 0 }, samples);
        Assert.True(BitConverter.IsLittleEndian || bytes[0] == 0xFF, "The bytes must be little-endian whatever the machine.");
    }

    [Fact]
    public void An_empty_clip_still_gives_one_silent_sample()
    {
        Assert.Equal(new byte[2], MonoGameAudioBackend.ToPcm16([]));
    }
}
