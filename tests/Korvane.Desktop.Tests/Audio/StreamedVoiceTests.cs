using System.Runtime.InteropServices;
using Korvane.Desktop.Audio;
using Korvane.Engine;
using Microsoft.Xna.Framework;

namespace Korvane.Desktop.Tests.Audio;

/// <summary>
/// The window's backend on OpenAL's null device, which plays to nowhere but in real time, as a sound card does:
/// a streamed clip's voice, and every byte it hands OpenAL (through the stream dump).
/// </summary>
public sealed class StreamedVoiceTests : IDisposable
{
    private readonly string dumps = Path.Combine(Path.GetTempPath(), "korvane-streams-" + Guid.NewGuid().ToString("N"));
    private readonly IAudioBackend backend;

    public StreamedVoiceTests()
    {
        // OpenAL reads its driver from the process's own environment when it first loads, which .NET's does not reach.
        if (OperatingSystem.IsLinux())
        {
            _ = setenv("ALSOFT_DRIVERS", "null", 1);
        }

        Directory.CreateDirectory(dumps);
        Environment.SetEnvironmentVariable("KORVANE_DUMP_STREAMS", dumps);
        backend = MonoGameAudioBackend.CreateOrSilent(out var note);
        Environment.SetEnvironmentVariable("KORVANE_DUMP_STREAMS", null);
        Assert.True(backend is MonoGameAudioBackend, note);
    }

    public void Dispose()
    {
        backend.Dispose();
        Directory.Delete(dumps, recursive: true);
    }

    [Fact]
    public void The_open_device_is_named_for_the_log()
    {
        var mono = Assert.IsType<MonoGameAudioBackend>(backend);
        Assert.False(string.IsNullOrWhiteSpace(mono.DeviceName), "OpenAL names the device it opened.");
        using var log = new DebugLog(null, verbose: false);

        Korvane.Desktop.Hosting.LaunchHeader.WriteSystem(log, backend, null);

        Assert.Contains($"Sound: OpenAL on '{mono.DeviceName}'.", log.Lines);
    }

    [Fact]
    public void A_looped_stream_hands_openal_the_clip_bit_for_bit_across_its_loop_and_plays_on_after_a_stall_that_ran_it_dry()
    {
        var pcm = Pattern(frames: 19200);
        var clip = SoundClip.FromStore("THEME", pcm.Length / 2, 48000, 2, new BytesStore(pcm));
        Assert.True(SpinWait.SpinUntil(() => backend.Prepare(clip, loop: true), TimeSpan.FromSeconds(10)));

        var voice = backend.Play(clip, 0.5f, loop: true);
        Run(seconds: 1.2f);
        var beforeStall = Dumped();

        // A frame far longer than the queue: the device runs out, and must take up the stream again after it.
        Thread.Sleep(900);
        Run(seconds: 0.8f);
        Assert.True(Dumped() - beforeStall >= 0.4 * 48000 * 4, $"only {Dumped() - beforeStall} bytes went to OpenAL after the stall");
        Assert.True(backend.IsPlaying(voice));

        backend.Stop(voice);
        Assert.False(backend.IsPlaying(voice));
        var sent = File.ReadAllBytes(Assert.Single(Directory.GetFiles(dumps)));
        Assert.True(sent.Length > 2 * pcm.Length, "the stream never looped");
        for (var at = 0; at < sent.Length; at += pcm.Length)
        {
            var part = Math.Min(pcm.Length, sent.Length - at);
            Assert.True(sent.AsSpan(at, part).SequenceEqual(pcm.AsSpan(0, part)), $"what OpenAL got strays from the clip at byte {at}");
        }
    }

    [Fact]
    public void A_stream_played_once_ends_when_its_last_chunk_has_played()
    {
        var pcm = Pattern(frames: 14000);
        var clip = SoundClip.FromStore("CUE", pcm.Length / 2, 48000, 2, new BytesStore(pcm));
        var voice = backend.Play(clip, 1f, loop: false);
        Assert.True(backend.IsPlaying(voice));
        for (var frame = 0; frame < 300 && backend.IsPlaying(voice); frame++)
        {
            Run(seconds: 0.016f);
        }

        Assert.False(backend.IsPlaying(voice));
        backend.Advance(0.016f);
        Assert.Equal(pcm, File.ReadAllBytes(Assert.Single(Directory.GetFiles(dumps))));
    }

    [DllImport("libc", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int setenv(string name, string value, int overwrite);

    /// <summary>Stereo samples whose values differ from one to the next, so a lost or shifted one shows.</summary>
    private static byte[] Pattern(int frames)
    {
        var bytes = new byte[frames * 4];
        for (var i = 0; i < frames * 2; i++)
        {
            BitConverter.TryWriteBytes(bytes.AsSpan(i * 2), (short)(1 + ((i * 37) % 30000)));
        }

        return bytes;
    }

    private long Dumped() => Directory.GetFiles(dumps).Sum(f => new FileInfo(f).Length);

    /// <summary>Frames of the window: MonoGame's dispatcher, which takes the played buffers back, then the backend's advance.</summary>
    private void Run(float seconds)
    {
        var until = Environment.TickCount64 + (long)(seconds * 1000);
        do
        {
            FrameworkDispatcher.Update();
            backend.Advance(0.016f);
            Thread.Sleep(16);
        }
        while (Environment.TickCount64 < until);
    }

    private sealed class BytesStore(byte[] pcm) : IClipStore
    {
        public IPcmReader? Open() => new Reader(pcm);

        public byte[] ReadAll() => pcm.ToArray();

        private sealed class Reader(byte[] pcm) : IPcmReader
        {
            public void ReadAt(long offset, Span<byte> buffer) => pcm.AsSpan((int)offset, buffer.Length).CopyTo(buffer);

            public void Dispose()
            {
            }
        }
    }
}
