using Korvane.Engine;

namespace Korvane.Game.Progression;

public sealed partial class TankConfig
{
    /// <summary>
    /// The game normally stores progress only when a player leaves an end panel or the upgrade screen, so a
    /// window closed on the victory panel or a purchase followed by Ctrl+C would lose what was earned. At the
    /// application's end the live state is stored too, when it differs from what is stored.
    /// </summary>
    private void StoreProgressAsTheGameEnds()
    {
        if (duplicate || playerProgress is null)
        {
            // Nothing was loaded yet: the live state is the empty one, and storing it would wipe the save.
            return;
        }

        var live = ProgressJson.Write(CurrentProgress());
        var stored = Prefs.GetString(PROGRESS, string.Empty);
        if (live == stored)
        {
            return;
        }

        if (firstTimeOpen && live == ProgressJson.Write(new PlayerProgress()))
        {
            // Closed during a first launch with nothing earned: the next launch is still a first launch.
            return;
        }

        StoreProgress(false);
        Log.Log(Prefs.IsReadOnly
            ? "Progress is not stored as the game ends: this session saves nothing, as said at the start."
            : "Progress stored as the game ends.");
    }
}
