namespace Korvane.Game.Progression;

public sealed partial class TankConfig
{
    /// <summary>The chosen difficulty's <see cref="Difficulty.Id"/>; absent means Standard, as before there was a choice.</summary>
    public const string DIFFICULTY = "DIFFICULTY";

    /// <summary>The difficulty the player chose for the next battles.</summary>
    public Difficulty difficulty = Difficulty.Standard;

    /// <summary>The difficulty of the battle running (or last run), fixed by the set-up of each battle.</summary>
    public Difficulty battleDifficulty = Difficulty.Standard;

    public void LoadDifficulty() => difficulty = Difficulty.FromId(Prefs.GetInt(DIFFICULTY, Difficulty.Standard.Id));

    /// <summary>Chooses and stores the difficulty of the battles to come; the battle already running keeps its own.</summary>
    public void StoreDifficulty(Difficulty chosen)
    {
        ArgumentNullException.ThrowIfNull(chosen);
        Prefs.SetInt(DIFFICULTY, chosen.Id);
        difficulty = chosen;
    }
}
