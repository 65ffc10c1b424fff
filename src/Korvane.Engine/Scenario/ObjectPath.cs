using System.Globalization;

namespace Korvane.Engine;

/// <summary>
/// The scenario's names for objects: "Name" is the first active object of that name in scene order,
/// "Name#k" the k-th (from 0), and "A/B" an active child B of an active A; every segment may carry #k,
/// which after the first counts among the children of one parent.
/// </summary>
internal static class ObjectPath
{
    private readonly record struct Segment(string Name, int? Index);

    /// <summary>Why a path cannot be read, or null when it can.</summary>
    public static string? Check(string path)
    {
        if (path.Length == 0)
        {
            return "the object path is empty.";
        }

        foreach (var part in path.Split('/'))
        {
            if (ParseSegment(part).Name.Length == 0)
            {
                return $"{ScenarioErrors.Quote(path)} has an empty name in it; write Name, Name#k or Parent/Child.";
            }
        }

        return null;
    }

    /// <summary>The object a path names, or null with the reason nothing matched.</summary>
    public static SceneObject? Resolve(World world, string path, out string? problem)
    {
        var segments = path.Split('/').Select(ParseSegment).ToArray();
        var first = segments[0];
        var candidates = new List<SceneObject>();
        foreach (var o in world.EnumerateActive())
        {
            if (o.Name == first.Name)
            {
                candidates.Add(o);
            }
        }

        if (candidates.Count == 0)
        {
            problem = $"no active object is named {ScenarioErrors.Quote(first.Name)}.";
            return null;
        }

        if (first.Index is { } k)
        {
            if (k >= candidates.Count)
            {
                problem = $"{ScenarioErrors.Quote($"{first.Name}#{k}")} asks for active object {k} of that name (from 0), but there {(candidates.Count == 1 ? "is 1" : $"are {candidates.Count}")}.";
                return null;
            }

            candidates = [candidates[k]];
        }

        var reached = first.Name;
        for (var s = 1; s < segments.Length; s++)
        {
            var segment = segments[s];
            var next = new List<SceneObject>();
            foreach (var parent in candidates)
            {
                var seen = 0;
                foreach (var child in parent.Children)
                {
                    if (!child.IsAlive || !child.ActiveInHierarchy || child.Name != segment.Name)
                    {
                        continue;
                    }

                    if (segment.Index is null || segment.Index == seen)
                    {
                        next.Add(child);
                    }

                    seen++;
                }
            }

            if (next.Count == 0)
            {
                var wanted = segment.Index is { } i ? $"{segment.Name}#{i}" : segment.Name;
                problem = $"no active child {ScenarioErrors.Quote(wanted)} under an active {ScenarioErrors.Quote(reached)}.";
                return null;
            }

            candidates = next;
            reached += "/" + segments[s].Name;
        }

        problem = null;
        return candidates[0];
    }

    /// <summary>
    /// A path that resolves back to exactly this object: the names from its root down, each with #k where an
    /// earlier active object of the same name would otherwise be found first.
    /// </summary>
    /// <param name="rootOrdinals">For each root in the walk, its count among earlier active objects of its name.</param>
    public static string UniquePath(SceneObject o, IReadOnlyDictionary<SceneObject, int> rootOrdinals)
    {
        var parts = new List<string>();
        for (var cur = o; cur is not null; cur = cur.Parent)
        {
            var index = cur.Parent is null ? rootOrdinals.GetValueOrDefault(cur) : SiblingOrdinal(cur);
            parts.Add(index == 0 ? cur.Name : cur.Name + "#" + index.ToString(CultureInfo.InvariantCulture));
        }

        parts.Reverse();
        return string.Join('/', parts);
    }

    private static int SiblingOrdinal(SceneObject o)
    {
        var n = 0;
        foreach (var sibling in o.Parent!.Children)
        {
            if (sibling == o)
            {
                return n;
            }

            if (sibling.IsAlive && sibling.ActiveInHierarchy && sibling.Name == o.Name)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>"Name#3" is Name with index 3; a '#' not followed by digits only is part of the name.</summary>
    private static Segment ParseSegment(string part)
    {
        var hash = part.LastIndexOf('#');
        if (hash >= 0 && hash < part.Length - 1 &&
            int.TryParse(part.AsSpan(hash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var index))
        {
            return new Segment(part[..hash], index);
        }

        return new Segment(part, null);
    }
}
