namespace Korvane.Game.Progression;

public sealed partial class TankConfig
{
    /// <summary>The live state a replay puts aside and brings back: the record as played, the level held and its lists.</summary>
    public sealed record LiveState(string Record, int LevelNumSelected, LevelConfig.LevelInfo LevelInfo, LevelConfig.LevelInfo Snapshot, bool FirstTimeOpen, bool Loaded);

    /// <summary>The live progress as the game would store it now.</summary>
    public string LiveRecordText() => ProgressJson.Write(CurrentProgress());

    public LiveState CaptureLive() =>
        new(LiveRecordText(), levelNumSelected, levelInfo.DeepCopy(), levelInfoSnapshot.DeepCopy(), firstTimeOpen, playerProgressLoaded);

    public void RestoreLive(LiveState state)
    {
        PlayRecord(state.Record);
        (levelNumSelected, levelInfo, levelInfoSnapshot) = (state.LevelNumSelected, state.LevelInfo, state.Snapshot);
        (firstTimeOpen, playerProgressLoaded) = (state.FirstTimeOpen, state.Loaded);
    }

    /// <summary>Makes a recorded progress record the live state (a replay's start); the store is held aside meanwhile.</summary>
    public void PlayRecord(string text)
    {
        playerProgress = ProgressJson.Read(text, new List<string>(), out _) ?? new PlayerProgress();
        RefreshTankUpdateStatus();
    }
}
