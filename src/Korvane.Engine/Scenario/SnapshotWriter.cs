/*
 * Builds the snapshot as one indented JSON string, which the caller may save or inspect. The
 * active objects are listed once and walked twice: the first pass gives root objects the ordinals
 * their unique paths need, the second writes each object with its bounds and live components.
 * Component members are read through ComponentFields, and their values go to WriteValue, which
 * picks the JSON form from the runtime type. Floats and doubles that are NaN or infinite are
 * written as strings, because Utf8JsonWriter throws on them.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Korvane.Engine;

/// <summary>Writes the scenario snapshot: the clock, the new log lines and every active object with its components' simple fields.</summary>
internal static class SnapshotWriter
{
    public static string Write(World world, IReadOnlyList<string> log)
    {
        using var stream = new MemoryStream();
        // The writer buffers its output, so it has to be disposed, and thereby flushed, before the
        // stream is read below; otherwise the end of the JSON would be missing.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("scene", world.Scenes.ActiveIndex);
            w.WriteNumber("frame", world.FrameCount);
            WriteNumber(w, "time", world.Clock.Time);
            WriteNumber(w, "realTime", world.Clock.RealTime);
            WriteNumber(w, "timeScale", world.Clock.TimeScale);
            w.WriteStartArray("log");
            foreach (var line in log)
            {
                w.WriteStringValue(line);
            }

            w.WriteEndArray();
            w.WriteStartArray("objects");
            WriteObjects(w, world);
            w.WriteEndArray();
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteObjects(Utf8JsonWriter w, World world)
    {
        // Held as a list so that both passes see the same objects in the same order.
        var active = world.EnumerateActive().ToList();
        var byName = new Dictionary<string, int>(StringComparer.Ordinal);
        var rootOrdinals = new Dictionary<SceneObject, int>();
        foreach (var o in active)
        {
            // The number of active objects with this exact name met so far. Children raise the
            // count too, though only roots record it: in the order A, its child B, root B, the
            // root B gets ordinal 1.
            var before = byName.GetValueOrDefault(o.Name);
            byName[o.Name] = before + 1;
            if (o.Parent is null)
            {
                rootOrdinals[o] = before;
            }
        }

        foreach (var o in active)
        {
            w.WriteStartObject();
            w.WriteString("path", ObjectPath.UniquePath(o, rootOrdinals));
            w.WriteString("name", o.Name);
            var (x, y, width, height) = o.Rect.WorldBounds;
            w.WriteStartObject("rect");
            WriteNumber(w, "x", x);
            WriteNumber(w, "y", y);
            WriteNumber(w, "w", width);
            WriteNumber(w, "h", height);
            w.WriteEndObject();
            w.WriteStartArray("components");
            foreach (var c in o.Components)
            {
                if (c.IsAlive)
                {
                    WriteComponent(w, c);
                }
            }

            w.WriteEndArray();
            w.WriteEndObject();
        }
    }

    private static void WriteComponent(Utf8JsonWriter w, Component c)
    {
        w.WriteStartObject();
        w.WriteString("type", c.GetType().Name);
        w.WriteStartObject("fields");
        foreach (var member in ComponentFields.Of(c.GetType()))
        {
            // Read before the property name is written: a member that cannot be read is left out
            // whole, whereas a name without a value would break the JSON.
            if (!ComponentFields.TryRead(member, c, out var value))
            {
                continue;
            }

            w.WritePropertyName(member.Name);
            // A null list takes the other branch and is written as null, which keeps it distinct
            // from an empty list, written as [].
            if (member.IsList && value is not null)
            {
                w.WriteStartArray();
                foreach (var item in ComponentFields.Items(value))
                {
                    WriteValue(w, item);
                }

                w.WriteEndArray();
            }
            else
            {
                WriteValue(w, value);
            }
        }

        w.WriteEndObject();
        w.WriteEndObject();
    }

    /// <summary>
    /// The order of cases matters, since bool, string, char, enums and the floating types are
    /// IConvertible too. Below that case an enum would turn into its number, 2.7f would be rounded
    /// to 3, and a string such as "Play" would throw.
    /// </summary>
    private static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null:
                w.WriteNullValue();
                break;
            case bool b:
                w.WriteBooleanValue(b);
                break;
            case string s:
                w.WriteStringValue(s);
                break;
            case char ch:
                w.WriteStringValue(ch.ToString());
                break;
            case Enum e:
                // Gives the member's name, or the digits when the value has no name.
                w.WriteStringValue(e.ToString());
                break;
            case float f:
                WriteFloat(w, f);
                break;
            case double d:
                if (double.IsFinite(d))
                {
                    w.WriteNumberValue(d);
                }
                else
                {
                    w.WriteStringValue(d.ToString(CultureInfo.InvariantCulture));
                }

                break;
            case decimal m:
                w.WriteNumberValue(m);
                break;
            // Needs its own case because a ulong above long.MaxValue would overflow in the ToInt64
            // call below.
            case ulong u:
                w.WriteNumberValue(u);
                break;
            // Takes the remaining integer types, such as int, byte and long, which fit in a long
            // without loss.
            case IConvertible number:
                w.WriteNumberValue(number.ToInt64(CultureInfo.InvariantCulture));
                break;
            default:
                // Other types are shown by their ToString text and are not opened up, so a nested
                // object or list does not become nested JSON.
                w.WriteStringValue(value.ToString());
                break;
        }
    }

    private static void WriteNumber(Utf8JsonWriter w, string name, double value)
    {
        w.WritePropertyName(name);
        if (double.IsFinite(value))
        {
            w.WriteNumberValue(value);
        }
        else
        {
            w.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// Keeps floats from widening to the double overload, which would print 0.1f as
    /// 0.10000000149011612 instead of 0.1.
    /// </summary>
    private static void WriteNumber(Utf8JsonWriter w, string name, float value)
    {
        w.WritePropertyName(name);
        WriteFloat(w, value);
    }

    private static void WriteFloat(Utf8JsonWriter w, float f)
    {
        // JSON has no NaN or infinity; a string keeps the dump readable instead of failing it.
        if (float.IsFinite(f))
        {
            w.WriteNumberValue(f);
        }
        else
        {
            w.WriteStringValue(f.ToString(CultureInfo.InvariantCulture));
        }
    }
}
