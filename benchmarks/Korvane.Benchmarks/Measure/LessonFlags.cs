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

    /// <summary>
    /// Sets them in the prefs.json of a data folder the game itself will read (made if missing), keeping what
    /// the file holds already; measure.sh calls it for its launches of the game.
    /// </summary>
    public static int Seed(string dataDir, TextWriter error)
    {
        Directory.CreateDirectory(dataDir);
        var log = new DebugLog(null, verbose: false);
        var prefs = new PreferenceStore(dataDir, log);
        SetAll(prefs);
        prefs.Flush();
        if (prefs.IsDirty)
        {
            error.WriteLine($"seed-prefs: the lesson flags could not be stored in '{dataDir}'.");
            return 1;
        }

        return 0;
    }
}
