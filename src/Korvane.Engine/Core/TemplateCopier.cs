/*
 * Duplicates a subtree of scene objects in passes that share one map from original to copy.
 * CloneTree builds the objects and shallow component clones, then Copy adds the component pairs to
 * the map, and RemapFields and Remap rewrite the clones' fields by looking references up in it.
 * The clones are attached last. World.Instantiate runs all this inside Build, so creation calls
 * wait until Copy has returned.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Korvane.Engine;

/// <summary>
/// Makes template copies. Lists, arrays and [Serializable] records are copied so copies never share mutable
/// state; references into the template are re-pointed into the copy; everything else (pictures, clips, other
/// objects) is shared.
/// </summary>
internal static class TemplateCopier
{
    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Copy(World world, SceneObject template, SceneObject? parent)
    {
        // Keys compare by identity, so two distinct records that are equal by value still get a
        // copy each.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Original, Component Clone, SceneObject Target)>();
        var copy = CloneTree(world, template, parent, map, pairs);

        // Every clone must be in the map before any field is rewritten, because a component may
        // refer to one that comes later in the tree.
        foreach (var (original, clone, _) in pairs)
        {
            map[original] = clone;
        }

        foreach (var (_, clone, _) in pairs)
        {
            RemapFields(clone, typeof(Component), map);
        }

        foreach (var (_, clone, target) in pairs)
        {
            target.AddComponent(clone);
        }

        return copy;
    }

    private static SceneObject CloneTree(World world, SceneObject source, SceneObject? parent, Dictionary<object, object> map, List<(Component, Component, SceneObject)> pairs)
    {
        var obj = world.CreateObject(source.Name, parent);
        obj.Rect.CopyFrom(source.Rect);
        map[source] = obj;
        map[source.Rect] = obj.Rect;
        foreach (var c in source.Components)
        {
            if (c.Dead)
            {
                continue;
            }

            var clone = (Component)MemberwiseCloneMethod.Invoke(c, null)!;
            // The shallow clone takes over every field value of c without running a constructor,
            // so it is reset before anything uses it.
            clone.ResetForCopy();
            pairs.Add((c, clone, obj));
        }

        foreach (var child in source.Children)
        {
            if (child.IsAlive)
            {
                CloneTree(world, child, obj, map, pairs);
            }
        }

        // Activeness last, so the copy's subtree is complete before any creation call can see it.
        if (!source.ActiveSelf)
        {
            obj.SetActive(false);
        }

        return obj;
    }

    private static void RemapFields(object target, Type stopAt, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(target.GetType(), stopAt))
        {
            var value = f.GetValue(target);
            var remapped = Remap(value, map);
            if (!ReferenceEquals(value, remapped))
            {
                f.SetValue(target, remapped);
            }
        }
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            // String carries the serializable attribute itself, so without this case it would be
            // cloned further down.
            case string:
                return value;
            case SceneObject or Component or RectLayout:
                // A miss means the target lies outside the template, or was dead and skipped by
                // CloneTree; the reference then stays as it was.
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Delegate d:
                return RemapDelegate(d, map);
            // A sequence handle belongs to the original's run, so the copy starts with none.
            case Sequence:
                return null;
            case Array array:
                {
                    var copy = (Array)array.Clone();
                    for (var i = 0; i < copy.Length; i++)
                    {
                        copy.SetValue(Remap(copy.GetValue(i), map), i);
                    }

                    return copy;
                }

            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (var item in list)
                    {
                        copy.Add(Remap(item, map));
                    }

                    return copy;
                }
        }

        var type = value.GetType();
        // The attribute is not inherited: a subclass of a marked class is shared unless marked
        // itself.
        if (!type.IsValueType && type.IsDefined(typeof(SerializableAttribute), false) && value is not Delegate)
        {
            if (map.TryGetValue(value, out var already))
            {
                return already;
            }

            var copy = MemberwiseCloneMethod.Invoke(value, null)!;
            // Entered before its fields are walked, so cycles end: if A points to B and B back to
            // A, B's copy finds A's copy here.
            map[value] = copy;
            RemapFields(copy, typeof(object), map);
            return copy;
        }

        return value;
    }

    /// <summary>
    /// A listener bound to a component or object of the template must call the copy's, as a listener list
    /// set by the scene author would after copying; listeners bound elsewhere (closures, outside objects) stay.
    /// </summary>
    private static Delegate RemapDelegate(Delegate d, Dictionary<object, object> map)
    {
        Delegate? result = null;
        var changed = false;
        foreach (var part in d.GetInvocationList())
        {
            var piece = part;
            // A closure's target is its own capture object and a static method has none, so both
            // keep their original binding.
            if (part.Target is SceneObject or Component && map.TryGetValue(part.Target, out var mapped))
            {
                piece = Delegate.CreateDelegate(part.GetType(), mapped, part.Method);
                changed = true;
            }

            result = Delegate.Combine(result, piece);
        }

        // With no listener rebound the same delegate goes back, and RemapFields then skips the
        // write.
        return changed ? result! : d;
    }

    /// <summary>
    /// The cache key leaves out stopAt, so each type must always be asked for with the same one:
    /// components stop at Component, records at object.
    /// </summary>
    private static FieldInfo[] FieldsOf(Type type, Type stopAt) => FieldCache.GetOrAdd(type, t =>
    {
        var list = new List<FieldInfo>();
        for (var cur = t; cur is not null && cur != stopAt && cur != typeof(object); cur = cur.BaseType)
        {
            // Reflection on a derived type omits its bases' private fields, hence the walk level
            // by level.
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.FieldType.IsPrimitive && !f.FieldType.IsEnum)
                {
                    list.Add(f);
                }
            }
        }

        return list.ToArray();
    });
}
