/*
 * Converts objects to JSON text and back through reflection, with the declared field types
 * steering both directions. Writing runs from Serialize into WriteRecord and WriteValue, which
 * call each other for nested records. Deserialize and Populate parse the text first, then
 * ReadRecordInto and ReadValue recurse the same way to fill an object. Both directions take their
 * fields from FieldsOf and sort types with the same small predicates, so a change there affects
 * reading and writing together. No state is kept between calls; depth and a path are passed down
 * to limit nesting and to name the failing field in errors.
 */
using System.Buffers;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Korvane.Engine;

/// <summary>
/// JSON for plain records: public instance fields in declaration order, compact, enums as numbers. Reading
/// fills only the keys present, so missing keys keep the record's constructor values and unknown keys are
/// ignored; that is what lets a saved record outlive a field being added or removed.
/// </summary>
public static class PlainJson
{
    // Deep enough for any record; a record that contains itself fails here instead of overflowing the stack.
    private const int MaxDepth = 64;

    /// <summary>
    /// SkipValidation means the writer does not check structure, so the methods below must pair
    /// every start call with its end call themselves. The relaxed encoder leaves characters such as
    /// &lt; and &amp; unescaped.
    /// </summary>
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        SkipValidation = true,
    };

    /// <summary>The record as compact JSON text.</summary>
    public static string Serialize(object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (!IsRecord(value.GetType()))
        {
            throw new ArgumentException($"PlainJson writes records (classes or structs with public fields), not {value.GetType().Name}; wrap the value in a record.", nameof(value));
        }

        var buffer = new ArrayBufferWriter<byte>();
        // The writer holds bytes back until it is flushed; disposing it at the end of this block
        // does that, so the buffer must not be read before then.
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            WriteRecord(w, value, value.GetType(), 0);
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>A new T with its constructor values, overwritten by the keys present in json.</summary>
    /// <exception cref="FormatException">json is not valid JSON or a value does not fit its field.</exception>
    public static T Deserialize<T>(string json)
        where T : new()
    {
        if (!IsRecord(typeof(T)))
        {
            throw new NotSupportedException($"PlainJson reads records (classes or structs with public fields), not {typeof(T).Name}; wrap the value in a record.");
        }

        // Held as object so that a struct T is boxed once and reflection fills that one box. With
        // a variable of type T, each call would box and change a fresh copy.
        object target = new T();
        using var doc = Parse(json);
        ReadRecordInto(doc.RootElement, target, "$", 0);
        return (T)target;
    }

    /// <summary>Overwrites the fields of target named in json; other fields keep their values.</summary>
    /// <exception cref="FormatException">json is not valid JSON or a value does not fit its field.</exception>
    public static void Populate(string json, object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.GetType().IsValueType)
        {
            throw new ArgumentException("Populate cannot change a struct passed as object; use Deserialize for structs.", nameof(target));
        }

        using var doc = Parse(json);
        // Fields are set while the text is walked, so when a later value does not fit, those
        // before it in the text stay changed.
        ReadRecordInto(doc.RootElement, target, "$", 0);
    }

    /// <summary>
    /// Turns the parser's JsonException into FormatException, so callers catch one type for bad
    /// text and for values that do not fit. The caller disposes the returned document, and must
    /// finish reading its elements first.
    /// </summary>
    private static JsonDocument Parse(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            return JsonDocument.Parse(json);
        }
        catch (JsonException ex)
        {
            throw new FormatException($"The text is not valid JSON: {ex.Message}", ex);
        }
    }

    private static List<FieldInfo> FieldsOf(Type type)
    {
        // Base class fields first, each class in source order (metadata tokens follow declaration order).
        var chain = new Stack<Type>();
        // Walks from the type up to its base; the stack then reverses the order. For B deriving
        // from A, where A has x and B has y and z, the result is x, y, z.
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            chain.Push(t);
        }

        var fields = new List<FieldInfo>();
        foreach (var t in chain)
        {
            // DeclaredOnly keeps inherited fields from being listed twice, since each class in the
            // chain adds its own. Readonly and [NonSerialized] fields are skipped in both
            // directions.
            fields.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsInitOnly && !f.IsDefined(typeof(NonSerializedAttribute), false))
                .OrderBy(f => f.MetadataToken));
        }

        return fields;
    }

    /// <summary>
    /// Decides by exclusion, on the type alone. Collections are refused because they are
    /// enumerable, so a class of fields that also implements IEnumerable is refused too. Callers
    /// unwrap Nullable and handle lists and arrays before asking.
    /// </summary>
    private static bool IsRecord(Type t)
    {
        if (t.IsPrimitive || t.IsEnum || t.IsArray || t.IsAbstract || t.IsInterface || t.IsPointer || t.ContainsGenericParameters
            || t == typeof(string) || t == typeof(decimal) || t == typeof(object) || Nullable.GetUnderlyingType(t) is not null
            || typeof(System.Collections.IEnumerable).IsAssignableFrom(t) || typeof(Delegate).IsAssignableFrom(t))
        {
            return false;
        }

        // Scene references have no text form; refusing them beats writing an empty object that reads back as nothing.
        return t != typeof(SceneObject) && !typeof(Component).IsAssignableFrom(t);
    }

    private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    /// <summary>
    /// Matches one-dimensional arrays and exactly List&lt;T&gt;. A field declared as int[,],
    /// IList&lt;T&gt; or a subclass of List&lt;T&gt; is not a sequence here, and IsRecord refuses
    /// it as well.
    /// </summary>
    private static bool IsSequence(Type t) => t.IsSZArray || IsList(t);

    private static bool IsWhole(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(sbyte)
        || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(byte);

    // Fields of the declared type, not of a subclass the value may be, so the text reads back into that type.
    private static void WriteRecord(Utf8JsonWriter w, object record, Type type, int depth)
    {
        if (depth > MaxDepth)
        {
            throw new InvalidOperationException($"Records nest more than {MaxDepth} deep at {type.Name}; a record probably refers to itself.");
        }

        w.WriteStartObject();
        foreach (var f in FieldsOf(type))
        {
            w.WritePropertyName(f.Name);
            WriteValue(w, f.GetValue(record), f.FieldType, depth, $"{type.Name}.{f.Name}");
        }

        w.WriteEndObject();
    }

    /// <summary>
    /// The type is the declared one and the value may be null. Depth grows by one for a sequence
    /// and by one for a record, so a record inside a list sits two levels below the record holding
    /// the list.
    /// </summary>
    private static void WriteValue(Utf8JsonWriter w, object? value, Type type, int depth, string where)
    {
        if (value is null)
        {
            w.WriteNullValue();
            return;
        }

        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type.IsEnum)
        {
            // A boxed enum does not match the integer cases below, so it is first converted to its
            // underlying type: a byte enum holding 3 becomes the byte 3 and is written as 3.
            type = Enum.GetUnderlyingType(type);
            value = Convert.ChangeType(value, type, CultureInfo.InvariantCulture);
        }

        switch (value)
        {
            case bool b:
                w.WriteBooleanValue(b);
                return;
            case string s:
                w.WriteStringValue(s);
                return;
            case float x:
                // Formatted as float, not widened to double first: 0.1f gives 0.1, where widening
                // would give 0.10000000149011612.
                WriteReal(w, float.IsFinite(x), x.ToString("R", CultureInfo.InvariantCulture));
                return;
            case double x:
                WriteReal(w, double.IsFinite(x), x.ToString("R", CultureInfo.InvariantCulture));
                return;
            // Kept apart from the other whole numbers because values above long.MaxValue would
            // overflow in Convert.ToInt64.
            case ulong u:
                w.WriteNumberValue(u);
                return;
            case sbyte or byte or short or ushort or int or uint or long:
                w.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                return;
        }

        if (IsSequence(type))
        {
            var elementType = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
            w.WriteStartArray();
            var i = 0;
            foreach (var item in (System.Collections.IList)value)
            {
                WriteValue(w, item, elementType, depth + 1, $"{where}[{i++}]");
            }

            w.WriteEndArray();
            return;
        }

        // Types with no case above, such as char, decimal or a dictionary, end here, and the
        // message names the field.
        if (!IsRecord(type))
        {
            throw new NotSupportedException($"{where} is a {type.Name}, which PlainJson cannot write; use bool, whole numbers, float, double, string, enums, records, lists or arrays.");
        }

        WriteRecord(w, value, type, depth + 1);
    }

    private static void WriteReal(Utf8JsonWriter w, bool finite, string text)
    {
        if (finite)
        {
            // Finite numbers in "R" format, such as 1E+20, are already valid JSON, so the text
            // goes in unchanged.
            w.WriteRawValue(text, skipInputValidation: true);
        }
        else
        {
            // JSON has no NaN or infinities; their names as strings read back the same.
            w.WriteStringValue(text);
        }
    }

    private static void ReadRecordInto(JsonElement e, object target, string path, int depth)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw Mismatch(path, "an object", e);
        }

        if (depth > MaxDepth)
        {
            throw new FormatException($"{path}: records nest more than {MaxDepth} deep.");
        }

        // Names match case-sensitively and must be unique along the class chain, because
        // ToDictionary throws on a duplicate. The runtime type is used, so an existing subclass
        // instance gets its own fields filled too.
        var fields = FieldsOf(target.GetType()).ToDictionary(f => f.Name, StringComparer.Ordinal);
        foreach (var p in e.EnumerateObject())
        {
            if (fields.TryGetValue(p.Name, out var f))
            {
                // For a struct field GetValue returns a boxed copy, so the filled result has to be
                // stored back. If a key occurs twice, the later one is applied last.
                f.SetValue(target, ReadValue(p.Value, f.FieldType, f.GetValue(target), $"{path}.{p.Name}", depth));
            }
        }
    }

    /// <summary>
    /// Turns one element into a value ready for a field of the given type. Only records use
    /// existing; lists and arrays are replaced whole, not merged.
    /// </summary>
    private static object? ReadValue(JsonElement e, Type type, object? existing, string path, int depth)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        if (e.ValueKind == JsonValueKind.Null)
        {
            // Null fits reference types and Nullable fields; for a plain int it is a mismatch.
            return !type.IsValueType || underlying is not null ? null : throw Mismatch(path, $"a {type.Name}", e);
        }

        type = underlying ?? type;
        if (type.IsEnum)
        {
            // Names are accepted although the writer emits numbers. An unknown name falls through
            // to the numeric read below, which reports the mismatch.
            if (e.ValueKind == JsonValueKind.String && Enum.TryParse(type, e.GetString(), ignoreCase: false, out var named))
            {
                return named;
            }

            // The number must fit the underlying type but need not be a defined member: 99 is kept
            // as 99, while 300 fails for a byte enum.
            return Enum.ToObject(type, ReadValue(e, Enum.GetUnderlyingType(type), null, path, depth)!);
        }

        if (type == typeof(bool))
        {
            return e.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Mismatch(path, "true or false", e),
            };
        }

        if (type == typeof(string))
        {
            return e.ValueKind == JsonValueKind.String ? e.GetString() : throw Mismatch(path, "a string", e);
        }

        if (type == typeof(float) || type == typeof(double))
        {
            return ReadReal(e, type, path);
        }

        if (IsWhole(type))
        {
            return ReadWhole(e, type, path);
        }

        if (IsSequence(type))
        {
            if (e.ValueKind != JsonValueKind.Array)
            {
                throw Mismatch(path, "an array", e);
            }

            var elementType = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
            var items = new List<object?>();
            var i = 0;
            foreach (var item in e.EnumerateArray())
            {
                // Elements get no existing value, so records in a sequence start from their
                // constructor values.
                items.Add(ReadValue(item, elementType, null, $"{path}[{i++}]", depth + 1));
            }

            if (type.IsArray)
            {
                var array = Array.CreateInstance(elementType, items.Count);
                for (var k = 0; k < items.Count; k++)
                {
                    array.SetValue(items[k], k);
                }

                return array;
            }

            // The count is passed as capacity; the list still starts empty and is filled below.
            var list = (System.Collections.IList)Activator.CreateInstance(type, items.Count)!;
            foreach (var item in items)
            {
                list.Add(item);
            }

            return list;
        }

        if (!IsRecord(type))
        {
            throw new NotSupportedException($"{path} is a {type.Name}, which PlainJson cannot read; use bool, whole numbers, float, double, string, enums, records, lists or arrays.");
        }

        // An existing nested record is filled in place, so its constructor values survive for missing keys.
        var record = existing ?? Create(type, path);
        ReadRecordInto(e, record, path, depth + 1);
        return record;
    }

    private static object ReadReal(JsonElement e, Type type, string path)
    {
        // A quoted value counts only if it parses to something not finite, such as "NaN"; "1.5" in
        // quotes is a mismatch.
        if (e.ValueKind == JsonValueKind.String && double.TryParse(e.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var named) && !double.IsFinite(named))
        {
            return type == typeof(float) ? (object)(float)named : named;
        }

        if (e.ValueKind == JsonValueKind.Number)
        {
            if (type == typeof(float) && e.TryGetSingle(out var f))
            {
                return f;
            }

            if (type == typeof(double) && e.TryGetDouble(out var d))
            {
                return d;
            }
        }

        throw Mismatch(path, "a number", e);
    }

    private static object ReadWhole(JsonElement e, Type type, string path)
    {
        if (e.ValueKind == JsonValueKind.Number)
        {
            if (type == typeof(ulong) && e.TryGetUInt64(out var u))
            {
                return u;
            }

            // Smaller types go through long, and ChangeType checks the range: 300 for a byte
            // overflows and ends in the mismatch below. A fraction such as 1.5 already fails
            // TryGetInt64.
            if (type != typeof(ulong) && e.TryGetInt64(out var n))
            {
                try
                {
                    return Convert.ChangeType(n, type, CultureInfo.InvariantCulture);
                }
                catch (OverflowException)
                {
                    // Reported below as a value that does not fit.
                }
            }
        }

        throw Mismatch(path, $"a whole number that fits a {type.Name}", e);
    }

    /// <summary>
    /// Used when a record field is null or for a sequence element. Non-public parameterless
    /// constructors are accepted, and a struct without one starts zeroed.
    /// </summary>
    private static object Create(Type type, string path)
    {
        try
        {
            return Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (MissingMethodException ex)
        {
            throw new NotSupportedException($"{path}: {type.Name} has no parameterless constructor, so PlainJson cannot create it; add one.", ex);
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw inside conditional
    /// and switch expressions.
    /// </summary>
    private static FormatException Mismatch(string path, string expected, JsonElement found)
    {
        var text = found.GetRawText();
        // Raw text keeps its quotes, which tells "5" from 5 in the message. Beyond 40 characters
        // it is cut, so a large object does not swamp the error.
        if (text.Length > 40)
        {
            text = text[..40] + "...";
        }

        return new FormatException($"{path}: expected {expected}, found {text}.");
    }
}
