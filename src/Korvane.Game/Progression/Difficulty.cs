namespace Korvane.Game.Progression;

/// <summary>
/// How forgiving a battle is. Standard is the game's own rules: every factor is exactly 1, so a Standard
/// battle plays bit for bit as it would without a choice. Relaxed only stretches what makes a battle hard to
/// survive (how often enemies fire, how much the turret can take); it leaves what is spawned, when, with which
/// codes, the rewards and every lesson as they are, so a level teaches and pays the same on either.
/// </summary>
/// <param name="Id">The number stored under <see cref="TankConfig.DIFFICULTY"/>.</param>
/// <param name="AttackIntervalScale">Multiplies each enemy's drawn attack interval and a boss's burst spacing.</param>
/// <param name="TurretHealthScale">Multiplies the turret's maximum health (the result is cut to a whole number).</param>
public sealed record Difficulty(int Id, string Chinese, string English, float AttackIntervalScale, float TurretHealthScale)
{
    public static readonly Difficulty Standard = new(0, "标准", "Standard", 1f, 1f);

    public static readonly Difficulty Relaxed = new(1, "轻松", "Relaxed", 1.5f, 1.5f);

    /// <summary>Every choice, in the order the settings offer them.</summary>
    public static IReadOnlyList<Difficulty> All { get; } = [Relaxed, Standard];

    /// <summary>The stored choice; anything unknown (a hand-edited or future value) plays as Standard.</summary>
    public static Difficulty FromId(int id) => All.FirstOrDefault(d => d.Id == id) ?? Standard;

    /// <summary>
    /// The difficulty a battle of this level plays on: the introductory battle is a scripted lesson whose end
    /// is written for its numbers, so it is always Standard.
    /// </summary>
    public static Difficulty ForBattle(int level, Difficulty chosen) => level == 0 ? Standard : chosen;
}
