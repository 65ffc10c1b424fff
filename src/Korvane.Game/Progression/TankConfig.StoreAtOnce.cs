namespace Korvane.Game.Progression;

public sealed partial class TankConfig
{
    /// <summary>
    /// Puts the live state under PROGRESS the moment a player buys, sells, resets, wins or beats a best
    /// score; the store writes it at the end of that frame, so a window killed from outside or a power cut
    /// right after keeps the change. Nothing is stored before the record was loaded (the live state is then
    /// the empty one) or when nothing differs, so a frame without a change writes nothing.
    /// </summary>
    private void StoreChangedProgress()
    {
        if (duplicate || !playerProgressLoaded || playerProgress is null)
        {
            return;
        }

        var live = ProgressJson.Write(CurrentProgress());
        if (live != Prefs.GetString(PROGRESS, string.Empty))
        {
            Prefs.SetString(PROGRESS, live);
        }
    }
}
