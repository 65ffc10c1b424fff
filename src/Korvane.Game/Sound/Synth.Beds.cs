namespace Korvane.Game.Sound;

// The whole-buffer layers of a synth: steady beds for loops, buses, echo and room.
public sealed partial class Synth
{
    /// <summary>
    /// A steady tone through the whole buffer, for the beds of loops: its frequency, and that of its phase
    /// wobble, are rounded to a whole number of periods per buffer, and its filter first runs over the end so
    /// that it is settled at the join; the end then continues into the beginning as if the tone never stopped.
    /// </summary>
    public Synth Hum(float f, float amplitude, Wave wave = Wave.Sine, Filter filter = default, float wobbleHz = 0f, float wobbleDepth = 0f)
    {
        var buffer = Samples;
        var hz = Periodic(f);
        var wobble = Periodic(wobbleHz);
        var svf = new Svf(filter with { To = filter.From }, length, SampleRate);
        var dt = (float)(hz / SampleRate);
        var n = length;
        var warm = WarmStart(FilterSettle);

        // Whole periods per buffer: the phases at the warm lap's start are exact, and double steps keep them so.
        var cycles = hz * warm / SampleRate;
        var w = wobble * warm / SampleRate;
        cycles -= Math.Floor(cycles);
        w -= Math.Floor(w);
        var step = hz / SampleRate;
        var wobbleStep = wobble / SampleRate;
        var depth = wobbleDepth / (2f * MathF.PI);
        for (var k = warm; k < 2 * n; k++)
        {
            var i = k < n ? k : k - n;
            if (i == 0)
            {
                (cycles, w) = (0.0, 0.0);
            }

            var phase = (float)cycles + (wobbleDepth != 0f ? depth * MathF.Sin(2f * MathF.PI * (float)w) : 0f);
            phase -= MathF.Floor(phase);
            var v = svf.Process(Oscillate(wave, phase, dt), 0);
            if (k >= n)
            {
                buffer[i] += amplitude * v;
            }

            cycles += step;
            w += wobbleStep;
            if (cycles >= 1.0)
            {
                cycles -= 1.0;
            }

            if (w >= 1.0)
            {
                w -= 1.0;
            }
        }

        return this;
    }

    /// <summary>
    /// Noise through the whole buffer, its filter settled over the end like a hum's so the loop has no seam, its level
    /// pulsing pulseHz times a second (rounded to whole pulses per buffer) by pulseDepth (0..1).
    /// </summary>
    public Synth NoiseBed(float amplitude, Filter filter, float pulseHz = 0f, float pulseDepth = 0f)
    {
        var buffer = Samples;
        var n = length;
        var warm = WarmStart(FilterSettle);

        // The warm lap hears the end's noise before the beginning's: only that much is kept, and the generator
        // is wound back to draw the whole buffer's noise again, in the same order, as the heard lap goes.
        var start = noiseState;
        var tail = new float[n - warm];
        for (var i = 0; i < n && warm < n; i++)
        {
            var v = NextNoise();
            if (i >= warm)
            {
                tail[i - warm] = v;
            }
        }

        noiseState = start;
        var pulse = Periodic(pulseHz);
        var svf = new Svf(filter with { To = filter.From }, n, SampleRate);
        for (var k = warm; k < 2 * n; k++)
        {
            var i = k < n ? k : k - n;
            var v = svf.Process(k < n ? tail[k - warm] : NextNoise(), 0);
            if (k >= n)
            {
                var p = pulse * i / SampleRate;
                var level = 1f - (pulseDepth * (0.5f + (0.5f * MathF.Cos((float)(2.0 * Math.PI * (p - Math.Floor(p)))))));
                buffer[i] += amplitude * level * v;
            }
        }

        return this;
    }

    /// <summary>Mixes another buffer of the same length in: how a bus with its own echo joins the mix.</summary>
    public Synth Add(Synth bus, float gain = 1f)
    {
        if (bus.Length != Length)
        {
            throw new ArgumentException("A bus must be as long as the mix it joins; make both with the same length.", nameof(bus));
        }

        var buffer = Samples;
        var from = bus.Samples;
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] += gain * from[i];
        }

        return this;
    }

    /// <summary>Repeats of the whole mix so far, each feedback times the last and darker by damping (0..1).</summary>
    public Synth Echo(float delaySeconds, float feedback, float mix, float damping = 0.3f)
    {
        var buffer = Samples;
        var line = new float[Math.Max(1, (int)(delaySeconds * SampleRate))];
        var at = 0;
        var low = 0f;
        var keep = 1f - damping;
        var n = length;

        // A loop first hears its own end, for as long as the repeats take to die away below hearing.
        var repeats = MathF.Log(0.001f) / MathF.Log(Math.Clamp(feedback, 0.01f, 0.95f));
        for (var k = WarmStart(delaySeconds * (repeats + 1f)); k < 2 * n; k++)
        {
            var i = k < n ? k : k - n;
            var dry = buffer[i];
            low += keep * (line[at] - low);
            line[at] = dry + (feedback * low);
            at = at + 1 == line.Length ? 0 : at + 1;
            if (k >= n)
            {
                buffer[i] = dry + (mix * low);
            }
        }

        return this;
    }

    /// <summary>
    /// A small room after Schroeder: four damped combs in parallel, then two all-passes; decay is the combs'
    /// feedback (0.7 short room .. 0.88 hall). A spread lengthens every line by that many samples (at 44.1 kHz):
    /// the right ear of a stereo room gets a slightly longer set than the left, so the two tails differ.
    /// </summary>
    public Synth Room(float mix, float decay = 0.8f, float damping = 0.35f, int spread = 0)
    {
        var buffer = Samples;
        ReadOnlySpan<int> combs = [1116, 1188, 1277, 1356];
        ReadOnlySpan<int> passes = [556, 225];
        var scale = SampleRate / 44100f;
        var combLines = new float[combs.Length][];
        var combLow = new float[combs.Length];
        var combAt = new int[combs.Length];
        for (var c = 0; c < combs.Length; c++)
        {
            combLines[c] = new float[Math.Max(1, (int)((combs[c] + spread) * scale))];
        }

        var passLines = new float[passes.Length][];
        var passAt = new int[passes.Length];
        for (var a = 0; a < passes.Length; a++)
        {
            passLines[a] = new float[Math.Max(1, (int)((passes[a] + spread) * scale))];
        }

        var keep = 1f - damping;
        var n = length;
        for (var k = WarmStart(RoomSettle); k < 2 * n; k++)
        {
            var i = k < n ? k : k - n;
            var dry = buffer[i];
            var input = dry * 0.25f;
            var wet = 0f;
            for (var c = 0; c < combLines.Length; c++)
            {
                var line = combLines[c];
                var outp = line[combAt[c]];
                combLow[c] += keep * (outp - combLow[c]);
                line[combAt[c]] = input + (decay * combLow[c]);
                combAt[c] = combAt[c] + 1 == line.Length ? 0 : combAt[c] + 1;
                wet += outp;
            }

            for (var a = 0; a < passLines.Length; a++)
            {
                var line = passLines[a];
                var held = line[passAt[a]];
                var outp = held - wet;
                line[passAt[a]] = wet + (held * 0.5f);
                passAt[a] = passAt[a] + 1 == line.Length ? 0 : passAt[a] + 1;
                wet = outp;
            }

            if (k >= n)
            {
                buffer[i] = dry + (mix * wet);
            }
        }

        return this;
    }
}
