using System.Collections;
using Korvane.Engine;

namespace Korvane.Benchmarks;

/// <summary>The per-object behaviour of the busy scene: fades its graphic, nudges every tenth rectangle, and may run a sequence.</summary>
public sealed class Pulse : Component
{
    private UiGraphic? graphic;
    private float phase;

    /// <summary>-1 runs no sequence; 0..3 pick the kind of wait the sequence loops on.</summary>
    public int Kind { get; set; } = -1;

    public int Ticks { get; private set; }

    protected internal override void OnStart()
    {
        graphic = GetComponent<UiGraphic>();
        phase = Random.Range(0f, 6f);
        if (Kind >= 0)
        {
            StartSequence(Loop());
        }
    }

    protected internal override void OnUpdate()
    {
        phase += Time.DeltaTime;
        if (graphic is UiImage image)
        {
            image.FillAmount = 0.5f + 0.5f * MathF.Sin(phase);
        }
        else if (graphic is not null)
        {
            graphic.Color = graphic.Color.WithAlpha(0.5f + 0.5f * MathF.Cos(phase));
        }

        if (Ticks++ % 10 == 0)
        {
            Rect.Rotation = phase;
        }
    }

    private IEnumerator Loop()
    {
        while (true)
        {
            yield return Kind switch
            {
                0 => null,
                1 => Wait.Seconds(0.05f),
                2 => Wait.RealSeconds(0.1f),
                _ => Wait.EndOfFrame,
            };

            // An end-of-frame wait must give way to the next frame, or the loop would never let it end.
            if (Kind == 3)
            {
                yield return null;
            }

            Ticks++;
        }
    }
}
