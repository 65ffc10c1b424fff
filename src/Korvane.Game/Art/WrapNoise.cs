namespace Korvane.Game.Art;

/// <summary>
/// Value noise whose lattice repeats a whole number of times across the width, so anything shaped by it
/// meets itself again at the panorama's join.
/// </summary>
internal sealed class WrapNoise
{
    private readonly float[] lattice;
    private readonly int size;

    public WrapNoise(ulong seed, int size = 256)
    {
        this.size = size;
        lattice = new float[size * size];
        var random = new ArtRandom(seed);
        for (var i = 0; i < lattice.Length; i++)
        {
            lattice[i] = random.Next();
        }
    }

    /// <summary>Noise along a closed line: u in [0, 1) wraps, cells is the number of lattice steps per turn.</summary>
    public float Loop(float u, int cells, int row = 0)
    {
        var x = Fraction(u) * cells;
        var i = (int)MathF.Floor(x);
        var t = Smooth(x - i);
        var a = At(i % cells, row);
        var b = At((i + 1) % cells, row);
        return a + ((b - a) * t);
    }

    /// <summary>Fractal loop noise in 0..1: octaves double the cell count, so every octave still closes.</summary>
    public float LoopFractal(float u, int cells, int octaves, int row = 0)
    {
        var sum = 0f;
        var amplitude = 1f;
        var total = 0f;
        for (var o = 0; o < octaves; o++)
        {
            sum += Loop(u, cells << o, row + (o * 7)) * amplitude;
            total += amplitude;
            amplitude *= 0.5f;
        }

        return sum / total;
    }

    /// <summary>2D noise that wraps in x with the given cell count and runs freely in y.</summary>
    public float Plane(float u, float y, int cells)
    {
        var x = Fraction(u) * cells;
        var i = (int)MathF.Floor(x);
        var j = (int)MathF.Floor(y);
        var tx = Smooth(x - i);
        var ty = Smooth(y - j);
        var i0 = i % cells;
        var i1 = (i + 1) % cells;
        var a = At(i0, j) + ((At(i1, j) - At(i0, j)) * tx);
        var b = At(i0, j + 1) + ((At(i1, j + 1) - At(i0, j + 1)) * tx);
        return a + ((b - a) * ty);
    }

    public float PlaneFractal(float u, float y, int cells, int octaves)
    {
        var sum = 0f;
        var amplitude = 1f;
        var total = 0f;
        for (var o = 0; o < octaves; o++)
        {
            sum += Plane(u, y * (1 << o), cells << o) * amplitude;
            total += amplitude;
            amplitude *= 0.5f;
        }

        return sum / total;
    }

    private float At(int x, int y)
    {
        var xi = ((x % size) + size) % size;
        var yi = ((y % size) + size) % size;
        return lattice[(yi * size) + xi];
    }

    private static float Fraction(float u) => u - MathF.Floor(u);

    private static float Smooth(float t) => t * t * (3f - (2f * t));
}
