/*
 * Moves the source's volume a little each frame in a sequence, starting from wherever it stands.
 * Starting a fade first stops the latest one in the other direction, so the two don't pull against
 * each other. Both take their rate from the target volume, which is set at creation and read again
 * at each fade-in.
 */
using System.Collections;
using Korvane.Engine;
using Korvane.Game.Progression;

namespace Korvane.Game.Sound;

/// <summary>Fades the sound source of its object in or out over real seconds, so fades go on while the game is paused.</summary>
public sealed class AudioFade : Component
{
    public TankConfig? tankConfig;
    public SoundSource? audioSource;

    /// <summary>The volume a fade-in climbs to (the master volume when it began).</summary>
    public float volume;

    public bool fadeInOnAwake;
    public Sequence? fadeInCoroutine;
    public Sequence? fadeOutCoroutine;

    protected override void OnCreate()
    {
        tankConfig = TankConfig.Instance;
        audioSource = GetComponent<SoundSource>();
        Source.Volume = 0f;
        volume = tankConfig?.volume ?? 1f;
        if (fadeInOnAwake)
        {
            FadeIn(1f);
        }
    }

    private SoundSource Source => audioSource ??= GetComponent<SoundSource>() ?? Owner.AddComponent<SoundSource>();

    public void FadeIn(float speed)
    {
        if (fadeOutCoroutine is not null)
        {
            StopSequence(fadeOutCoroutine);
        }

        // Read again so that a master volume changed since creation counts; the static instance
        // helps when none existed then.
        volume = tankConfig?.volume ?? TankConfig.Instance?.volume ?? 1f;
        Source.Play();
        fadeInCoroutine = StartSequence(FadeInCoroutine(speed));
    }

    public void FadeOut(float speed)
    {
        if (fadeInCoroutine is not null)
        {
            StopSequence(fadeInCoroutine);
        }

        fadeOutCoroutine = StartSequence(FadeOutCoroutine(speed));
    }

    public IEnumerator FadeInCoroutine(float speed)
    {
        var source = Source;
        while (source.Volume < volume)
        {
            // A full climb takes speed seconds: with volume 0.8 and speed 2 the gain is 0.4 a
            // second.
            source.Volume += Time.RealDeltaTime * volume / speed;
            yield return null;
        }

        source.Volume = volume;
    }

    public IEnumerator FadeOutCoroutine(float speed)
    {
        var source = Source;
        while (source.Volume > 0f)
        {
            source.Volume -= Time.RealDeltaTime * volume / speed;
            yield return null;
        }

        source.Volume = 0f;
        // BattleMusic stops its driving layer once this source no longer plays.
        source.Stop();
    }
}
