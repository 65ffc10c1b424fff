namespace Korvane.Engine;

/// <summary>
/// Sound output as the engine needs it: start a clip, change or stop a playing voice, ask whether it still
/// plays. The desktop host supplies a real one; tests and headless runs use SilentAudioBackend.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>0..1, multiplied into every voice.</summary>
    float MasterVolume { get; set; }

    /// <summary>
    /// Starts clip at volume (0..1, before the bus and master volumes); a looped voice plays until stopped. The
    /// placement is the voice's for its whole life: its pan (mono clips only; a stereo clip keeps its own image),
    /// its muffle and its bus.
    /// </summary>
    VoiceHandle Play(SoundClip clip, float volume, bool loop, VoicePlacement placement = default);

    /// <summary>
    /// Whether clip can start now without waiting for the disk. A backend that streams clips (see
    /// SoundClip.CanStream) begins reading this one's first chunks ahead at the first ask, so that a later Play
    /// of it with the same loop starts at once, and clips asked for together start in step.
    /// </summary>
    bool Prepare(SoundClip clip, bool loop) => true;

    /// <summary>Changes a playing voice's volume; a voice that has ended is ignored.</summary>
    void SetVolume(VoiceHandle voice, float volume);

    /// <summary>Stops a voice; a voice that has ended is ignored.</summary>
    void Stop(VoiceHandle voice);

    bool IsPlaying(VoiceHandle voice);

    /// <summary>0..1, multiplied into every voice of the bus, those playing included.</summary>
    float GetBusVolume(SoundBus bus);

    void SetBusVolume(SoundBus bus, float volume);

    /// <summary>Called once per frame with the real frame time, so the backend can retire voices that ended.</summary>
    void Advance(float realSeconds);
}
