using Korvane.Engine;
using Korvane.Game.Tutorials;

namespace Korvane.Benchmarks.Measure;

/// <summary>
/// Marks every lesson and once-only tutorial as seen, as for a player who has closed them all: a lesson
/// that opens during a measured run pauses the battle, and the run would time a still picture.
/// </summary>
internal static class LessonFlags
{
    public static void SetAll(PreferenceStore prefs)
    {
        foreach (var key in TutorialFlags.Keys)
        {
            prefs.SetInt(key, 1);
        }
    }

    /// <summary>The same as prefs.json text, for a data folder the game itself will read.</summary>
    public static string Json() =>
        "{\"ints\":{" + string.Join(",", TutorialFlags.Keys.Select(k => $"\"{k}\":1")) + "}}";
}
