namespace Korvane.Game.Progression;

public sealed partial class TankConfig
{
    /// <summary>
    /// The live state that play which must leave no trace (a replay, a demonstration) puts aside and brings
    /// back: the record as played, the level held and its lists, and the choices the record is not read into.
    /// </summary>
    public sealed record LiveState(string Record, int LevelNumSelected, LevelConfig.LevelInfo LevelInfo, LevelConfig.LevelInfo Snapshot, bool FirstTimeOpen, bool Loaded, bool TapToEquip);

    /// <summary>The live progress as the game would store it now.</summary>
    public string LiveRecordText() => ProgressJson.Write(CurrentProgress());

    public LiveState CaptureLive() =>
        new(LiveRecordText(), levelNumSelected, levelInfo.DeepCopy(), levelInfoSnapshot.DeepCopy(), firstTimeOpen, playerProgressLoaded, tapToEquip);

    public void RestoreLive(LiveState state)
    {
        PlayRecord(state.Record);
        (levelNumSelected, levelInfo, levelInfoSnapshot) = (state.LevelNumSelected, state.LevelInfo, state.Snapshot);
        (firstTimeOpen, playerProgressLoaded, tapToEquip) = (state.FirstTimeOpen, state.Loaded, state.TapToEquip);
    }

    /// <summary>Makes a recorded progress record the live state (a replay's start); the store is held aside meanwhile.</summary>
    public void PlayRecord(string text)
    {
        playerProgress = ProgressJson.Read(text, new List<string>(), out _) ?? new PlayerProgress();
        RefreshTankUpdateStatus();
    }
}
