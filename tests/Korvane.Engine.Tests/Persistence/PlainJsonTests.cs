/*
 * Pins the text that PlainJson writes and the way it reads text back, using small record types
 * nested in the test class. Serialize is compared with exact strings, Deserialize is checked by
 * round trips and hand-written text, and Populate by filling an object that already holds values.
 * The failure tests fix which exception type a caller has to expect and that its message points to
 * the field. The tests share no state, as they build their own records.
 */
namespace Korvane.Engine.Tests;

public sealed class PlainJsonTests
{
    /// <summary>
    /// The values double from 1, so a number in the text cannot be mistaken for a position: TWO has
    /// index 2 but must be written as 4.
    /// </summary>
    public enum Level
    {
        NONE = 1,
        ONE = 2,
        TWO = 4,
        THREE = 8,
    }

    // Field order deliberately not alphabetical: the output must follow the declaration.
    public sealed class Progress
    {
        public int zeta = 3;
        public Level alpha = Level.NONE;
        public bool mid;
        // A field of the type, not of a record, which the text must leave out.
#pragma warning disable CA2211
        public static int Shared = 9;
#pragma warning restore CA2211
        /// <summary>
        /// This field, scratch and Property hold non-zero values yet are missing from the expected
        /// text: readonly fields, fields marked NonSerialized and properties are skipped.
        /// </summary>
        public readonly int fixedValue = 1;
        [NonSerialized]
        public int scratch = 5;

        public int Property { get; set; } = 7;
    }

    public class BaseRecord
    {
        public int first;
    }

    public sealed class DerivedRecord : BaseRecord
    {
        public int second;
    }

    public struct Point
    {
        public float x;
        public float y;
    }

    public sealed class Group
    {
        public int spawnSecond;
        public List<string> names = new();
    }

    public sealed class Everything
    {
        public string name = "default";
        public string? nothing = "set";
        public long big;
        public double precise;
        public float ratio;
        public Point at;
        /// <summary>
        /// 42 differs from the 0 a plain new Group would hold, so a reader that replaced this
        /// instance instead of filling it would be noticed when the text lacks spawnSecond.
        /// </summary>
        public Group single = new() { spawnSecond = 42 };
        public List<Group> groups = new();
        public Group[] array = Array.Empty<Group>();
        public List<List<int>> grid = new();
        public int[]? absent;
        public Level? maybe;
    }

    [Fact]
    public void Output_is_compact_in_declaration_order_with_enums_as_numbers()
    {
        var json = PlainJson.Serialize(new Progress { alpha = Level.TWO, mid = true });

        Assert.Equal("{\"zeta\":3,\"alpha\":4,\"mid\":true}", json);
    }

    /// <summary>
    /// The inherited field is written before the one declared on the type itself, so the order runs
    /// from base class to derived class.
    /// </summary>
    [Fact]
    public void Base_class_fields_come_first()
    {
        Assert.Equal("{\"first\":1,\"second\":2}", PlainJson.Serialize(new DerivedRecord { first = 1, second = 2 }));
    }

    [Fact]
    public void Nested_records_lists_and_arrays_round_trip()
    {
        var original = new Everything
        {
            name = "坦克 \"boss\"\n<&>",
            nothing = null,
            big = long.MinValue,
            precise = Math.PI,
            ratio = 0.1f,
            at = new Point { x = -1.5f, y = 1e-7f },
            single = new Group { spawnSecond = 9, names = { "x" } },
            groups = { new Group { spawnSecond = 1, names = { "a", "b" } }, new Group { spawnSecond = 2 } },
            array = new[] { new Group { spawnSecond = 3 } },
            grid = { new List<int> { 1, 2 }, new List<int>() },
            absent = null,
            maybe = Level.THREE,
        };

        var json = PlainJson.Serialize(original);
        var copy = PlainJson.Deserialize<Everything>(json);

        // Comparing the two texts also covers fields that have no assertion of their own, such as
        // single and the empty inner list of grid.
        Assert.Equal(json, PlainJson.Serialize(copy));
        Assert.Equal(original.name, copy.name);
        Assert.Null(copy.nothing);
        Assert.Equal(long.MinValue, copy.big);
        Assert.Equal(Math.PI, copy.precise);
        Assert.Equal(0.1f, copy.ratio);
        Assert.Equal(1e-7f, copy.at.y);
        Assert.Equal(new[] { "a", "b" }, copy.groups[0].names);
        Assert.Equal(3, copy.array[0].spawnSecond);
        Assert.Equal(new[] { 1, 2 }, copy.grid[0]);
        Assert.Equal(Level.THREE, copy.maybe);
        Assert.NotSame(original.groups, copy.groups);
    }

    /// <summary>
    /// Comparing bits allows no tolerance: the text must lead back to the identical float. JSON has
    /// no number for NaN, so it travels as quoted text.
    /// </summary>
    [Theory]
    [InlineData(0.1f, "0.1")]
    [InlineData(1f, "1")]
    [InlineData(1e-7f, "1E-07")]
    [InlineData(3.4028235E+38f, "3.4028235E+38")]
    [InlineData(float.NaN, "\"NaN\"")]
    public void Floats_are_written_in_their_shortest_exact_form(float value, string text)
    {
        var json = PlainJson.Serialize(new Point { x = value });

        Assert.Equal($"{{\"x\":{text},\"y\":0}}", json);
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(PlainJson.Deserialize<Point>(json).x));
    }

    [Fact]
    public void Missing_keys_keep_constructor_values_and_unknown_keys_are_ignored()
    {
        // removedField nests a list in an object and an object in that list, so skipping an
        // unknown key has to pass over its whole value before name can be read.
        var json = "{\"removedField\":{\"deep\":[1,{\"x\":null}]},\"name\":\"n\",\"single\":{\"names\":[\"q\"],\"extra\":true},\"later\":[]}";

        var record = PlainJson.Deserialize<Everything>(json);

        Assert.Equal("n", record.name);
        Assert.Equal("set", record.nothing);
        Assert.Equal(42, record.single.spawnSecond);
        Assert.Equal(new[] { "q" }, record.single.names);
        Assert.Empty(record.groups);
    }

    /// <summary>
    /// The 8 is THREE. zeta and mid are absent from the text and keep 10 and true, which differ
    /// from the initial 3 and false, so a reset to defaults would show.
    /// </summary>
    [Fact]
    public void Populate_overwrites_only_the_keys_present()
    {
        var target = new Progress { zeta = 10, mid = true };

        PlainJson.Populate("{\"alpha\":8}", target);

        Assert.Equal((10, Level.THREE, true), (target.zeta, target.alpha, target.mid));
    }

    /// <summary>
    /// Covers broken syntax, a root that is a list, and values of the wrong kind. 3000000000 is
    /// above int.MaxValue (2147483647), and null does not fit alpha because Level is not nullable
    /// there. Assert.Throws wants exactly FormatException, so a JsonException that slipped through
    /// would fail the test.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"zeta\":\"three\"}")]
    [InlineData("{\"zeta\":1.5}")]
    [InlineData("{\"zeta\":3000000000}")]
    [InlineData("{\"mid\":1}")]
    [InlineData("{\"alpha\":null}")]
    public void Text_that_does_not_fit_throws_FormatException(string json)
    {
        var ex = Assert.Throws<FormatException>(() => PlainJson.Deserialize<Progress>(json));
        Assert.False(string.IsNullOrWhiteSpace(ex.Message));
    }

    [Fact]
    public void A_type_mismatch_names_the_field()
    {
        var ex = Assert.Throws<FormatException>(() => PlainJson.Deserialize<Everything>("{\"groups\":[{\"spawnSecond\":\"x\"}]}"));
        // The path joins field names and list index: element 0 of groups, then its spawnSecond.
        Assert.Contains("groups[0].spawnSecond", ex.Message, StringComparison.Ordinal);
    }

    public sealed class WithDictionary
    {
        public Dictionary<string, int> map = new();
    }

    [Fact]
    public void Unsupported_field_types_are_refused_by_name()
    {
        // The dictionary is empty, so the refusal depends on the declared type of the field and
        // not on its contents.
        var ex = Assert.Throws<NotSupportedException>(() => PlainJson.Serialize(new WithDictionary()));
        Assert.Contains("map", ex.Message, StringComparison.Ordinal);
    }
}
