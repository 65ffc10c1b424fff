/*
 * Checks the outline of a radial fill on the unit square: the rim points that form a fan of
 * triangles with the centre. The area test sums those triangles and compares them with SweptArea,
 * which works out the same area separately by stepping through angles. Other tests pin the start
 * point, the direction of turn and the empty fill. Origins 0 to 3 are bottom, right, top and left,
 * and y grows upwards.
 */
using System.Numerics;
using Korvane.Desktop.Rendering;

namespace Korvane.Desktop.Tests.Rendering;

public sealed class RadialFillTests
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static TheoryData<float, int, bool> Fills()
    {
        // Seven amounts, four origins and two directions give 56 cases; 0.125 and 0.875 end
        // exactly on a corner of the square.
        var data = new TheoryData<float, int, bool>();
        foreach (var amount in new[] { 0.05f, 0.125f, 0.3f, 0.5f, 0.7f, 0.875f, 0.99f })
        {
            for (var origin = 0; origin < 4; origin++)
            {
                data.Add(amount, origin, true);
                data.Add(amount, origin, false);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Fills))]
    public void The_fan_covers_the_filled_fraction_of_the_square(float amount, int origin, bool clockwise)
    {
        var rim = RadialFill.Rim(amount, origin, clockwise);

        // Equal angles do not cut equal areas of a square, so check the area against the angle's exact share.
        var area = 0f;
        for (var i = 0; i + 1 < rim.Count; i++)
        {
            // Half the cross product is the area of the triangle from the centre to two
            // neighbouring rim points; its sign depends on the direction of turn, so it is
            // dropped.
            area += MathF.Abs(Cross(rim[i] - Centre, rim[i + 1] - Centre)) / 2f;
        }

        // For amount 0.05 the sweep is 18 degrees and the area 0.125 x tan 18 = 0.041, not 0.05.
        // The comparison is to three decimals.
        Assert.Equal(SweptArea(amount, origin, clockwise), area, 3);
        foreach (var p in rim)
        {
            Assert.True(OnSquareEdge(p), $"{p} is not on the square's edge.");
        }
    }

    [Theory]
    [InlineData(0, true, 0.5f, 0f, 0f, 0.5f)]   // from the bottom, clockwise: towards the left
    [InlineData(0, false, 0.5f, 0f, 1f, 0.5f)]  // from the bottom, counter-clockwise: towards the right
    [InlineData(2, true, 0.5f, 1f, 1f, 0.5f)]   // from the top, clockwise: towards the right
    [InlineData(1, true, 1f, 0.5f, 0.5f, 0f)]   // from the right, clockwise: down
    [InlineData(3, false, 0f, 0.5f, 0.5f, 0f)]  // from the left, counter-clockwise: down
    public void A_quarter_starts_at_its_origin_and_turns_the_asked_way(int origin, bool clockwise, float startX, float startY, float endX, float endY)
    {
        var rim = RadialFill.Rim(0.25f, origin, clockwise);

        Assert.Equal(new Vector2(startX, startY), Round(rim[0]));
        Assert.Equal(new Vector2(endX, endY), Round(rim[^1]));
        // A quarter runs from one edge midpoint to the next, so the corner between them is the
        // third point; without it the fan would cut that corner off.
        Assert.Equal(3, rim.Count);
    }

    [Fact]
    public void Nothing_is_drawn_for_an_empty_fill()
    {
        Assert.Empty(RadialFill.Rim(0f, 0, true));
        // A negative amount counts as empty instead of turning the other way.
        Assert.Empty(RadialFill.Rim(-1f, 2, false));
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// The point must lie within the square and also touch one of its sides, each with a margin of
    /// 1e-4 for float rounding.
    /// </summary>
    private static bool OnSquareEdge(Vector2 p) =>
        p.X is >= -1e-4f and <= 1.0001f && p.Y is >= -1e-4f and <= 1.0001f
        && (MathF.Abs(p.X) < 1e-4f || MathF.Abs(p.X - 1f) < 1e-4f || MathF.Abs(p.Y) < 1e-4f || MathF.Abs(p.Y - 1f) < 1e-4f);

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));

    /// <summary>The area of the unit square swept by the fill, by fine sampling of angles.</summary>
    private static float SweptArea(float amount, int origin, bool clockwise)
    {
        // Angles run counter-clockwise from the right, so the bottom is 270 degrees and a
        // clockwise fill subtracts from the start.
        var start = origin switch { 0 => 270.0, 1 => 0.0, 2 => 90.0, _ => 180.0 };
        var dir = clockwise ? -1.0 : 1.0;
        // A step that spans a corner cuts a sliver off it; with this many steps the loss stays far
        // below the three decimals compared.
        const int steps = 20_000;
        var sweep = 360.0 * amount;
        var area = 0.0;
        var previous = Edge(start);
        for (var i = 1; i <= steps; i++)
        {
            var next = Edge(start + dir * sweep * i / steps);
            area += Math.Abs((previous.X - 0.5) * (next.Y - 0.5) - (previous.Y - 0.5) * (next.X - 0.5)) / 2.0;
            previous = next;
        }

        return (float)area;

        static (double X, double Y) Edge(double degrees)
        {
            var r = degrees * Math.PI / 180.0;
            // Dividing by the larger of the two pushes the circle point out to the square: at 45
            // degrees both are 0.707, giving the corner (1, 1). The larger is never below 0.707,
            // so there is no division by zero.
            var k = Math.Max(Math.Abs(Math.Cos(r)), Math.Abs(Math.Sin(r)));
            return (0.5 + 0.5 * Math.Cos(r) / k, 0.5 + 0.5 * Math.Sin(r) / k);
        }
    }
}
