namespace Korvane.Game.Sound;

/// <summary>
/// The loudness classes of the mix. Every clip is mastered to its class's loudness, so a button never
/// outshouts a cannon and the music stays under the effects whatever each recipe's raw level was.
/// </summary>
public enum SoundCategory
{
    /// <summary>Taps and clicks of controls: heard, never noticed.</summary>
    Interface,

    /// <summary>Workshop and status signals: reloads, pick-ups, chimes, refusals.</summary>
    Cue,

    /// <summary>Shots, hits, breaks and the skills' blasts: the loudest things in the game.</summary>
    Weapon,

    /// <summary>The battle music, a bed under everything.</summary>
    Music,

    /// <summary>The turret's turning hum, which plays as long as the player drags.</summary>
    Machine,
}
