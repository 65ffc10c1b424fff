using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Korvane.Engine;

/// <summary>
/// Which members of a component type a snapshot shows: instance fields (public or not) and public properties
/// whose type is simple (number, bool, string, enum) or a list of simple values. Found by reflection once per
/// type, so fields added to a component show up in dumps without further code.
/// </summary>
internal static class ComponentFields
{
    private static readonly ConcurrentDictionary<Type, Member[]> Cache = new();

    internal sealed record Member(string Name, Func<object, object?> Read, bool IsList);

    public static Member[] Of(Type type) => Cache.GetOrAdd(type, Collect);

    public static bool IsSimple(Type t)
    {
        t = Nullable.GetUnderlyingType(t) ?? t;
        return t.IsEnum || t == typeof(string) || t == typeof(decimal) ||
            (t.IsPrimitive && t != typeof(IntPtr) && t != typeof(UIntPtr));
    }

    /// <summary>A list, array or other sequence of simple values (but not a string, which is itself simple).</summary>
    public static bool IsSimpleList(Type t)
    {
        if (t == typeof(string))
        {
            return false;
        }

        if (t.IsArray)
        {
            return t.GetArrayRank() == 1 && IsSimple(t.GetElementType()!);
        }

        var sequence = t.IsGenericType && t.GetGenericTypeDefinition() == typeof(IEnumerable<>)
            ? t
            : t.GetInterfaces().FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IEnumerable<>));
        return sequence is not null && IsSimple(sequence.GetGenericArguments()[0]);
    }

    private static Member[] Collect(Type type)
    {
        // Most derived first, so a name the subclass reuses shows the subclass's member; shown base first.
        var levels = new List<List<Member>>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var cur = type; cur is not null && cur != typeof(object); cur = cur.BaseType)
        {
            var level = new List<Member>();
            var isBase = cur == typeof(Component);
            foreach (var p in cur.GetProperties(Declared))
            {
                if (p.GetMethod is not { IsPublic: true } || p.GetIndexParameters().Length > 0)
                {
                    continue;
                }

                // The component base shows only whether it is switched on; the rest is lifecycle bookkeeping.
                if (isBase && p.Name != nameof(Component.Enabled))
                {
                    continue;
                }

                AddIfShown(level, seen, p.Name, p.PropertyType, p.GetValue);
            }

            if (!isBase)
            {
                foreach (var f in cur.GetFields(Declared))
                {
                    var name = f.Name;
                    if (name.StartsWith('<'))
                    {
                        // A compiler-made field (an auto-property's storage): shown under the property's name
                        // unless the public property already shows it.
                        var close = name.IndexOf('>', StringComparison.Ordinal);
                        if (close <= 1)
                        {
                            continue;
                        }

                        name = name[1..close];
                    }

                    AddIfShown(level, seen, name, f.FieldType, f.GetValue);
                }
            }

            levels.Add(level);
        }

        levels.Reverse();
        return levels.SelectMany(l => l).ToArray();
    }

    private static void AddIfShown(List<Member> level, HashSet<string> seen, string name, Type memberType, Func<object?, object?> read)
    {
        var simple = IsSimple(memberType);
        var list = !simple && IsSimpleList(memberType);
        if ((simple || list) && seen.Add(name))
        {
            level.Add(new Member(name, o => read(o), list));
        }
    }

    /// <summary>Reads a member; a property that throws shows as missing rather than stopping the dump.</summary>
    public static bool TryRead(Member member, object target, out object? value)
    {
        try
        {
            value = member.Read(target);
            return true;
        }
        catch (TargetInvocationException)
        {
            value = null;
            return false;
        }
    }

    public static IEnumerable<object?> Items(object list)
    {
        foreach (var item in (IEnumerable)list)
        {
            yield return item;
        }
    }
}
