namespace Korvane.Game.Progression;

public sealed partial class TankConfig
{
    /// <summary>
    /// The live state as it is now (progress, upgrades, the held level), to be put back once play that must
    /// leave no trace is over. The held level is kept as it is: a new battle holds fresh lists of its own.
    /// </summary>
    internal KeptState KeepLiveState() => new(CurrentProgress(), playerProgress, levelNumSelected, levelInfo, levelInfoSnapshot);

    /// <summary>Puts the live state back as it was kept: what a battle earned or changed in the meantime is gone.</summary>
    internal void PutBackLiveState(KeptState kept)
    {
        playerProgress = kept.Live;
        RefreshTankUpdateStatus();
        tapToEquip = kept.Live.tapToEquip;
        playerProgress = kept.Loaded;
        levelNumSelected = kept.Selected;
        levelInfo = kept.Held;
        levelInfoSnapshot = kept.HeldSnapshot;
    }

    internal sealed record KeptState(PlayerProgress Live, PlayerProgress? Loaded, int Selected, LevelConfig.LevelInfo Held, LevelConfig.LevelInfo HeldSnapshot);
}
