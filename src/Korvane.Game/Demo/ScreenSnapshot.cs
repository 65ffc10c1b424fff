using System.Numerics;
using Korvane.Engine;

namespace Korvane.Game.Demo;

/// <summary>
/// One drawn frame of the battle screen as a player reads it: places of the controls, what the bars show,
/// which overlays are up, the enemies in the window, the radar dots and the aiming display. Nothing here
/// comes from a field the screen does not draw.
/// </summary>
public sealed class ScreenSnapshot
{
    /// <summary>Real time of the frame, the clock a player's reactions run on.</summary>
    public float RealTime { get; init; }

    /// <summary>Game time of the frame.</summary>
    public float GameTime { get; init; }

    /// <summary>The battle screen is the one showing.</summary>
    public bool InBattle { get; init; }

    public BattleOutcome Outcome { get; init; }

    /// <summary>The curtain is over the battle, even partly: it still catches the pointer while it fades.</summary>
    public bool Covered { get; init; }

    /// <summary>A tutorial panel is over the battle: the game stands still under it.</summary>
    public bool Tutorial { get; init; }

    /// <summary>The panel shows its prompt to go on: a tap now closes it.</summary>
    public bool TutorialPrompt { get; init; }

    public float TurretHealth { get; init; } = 1f;

    public Vector2 TurretCentre { get; init; }

    public bool TurretBroken { get; init; }

    /// <summary>The break overlay runs its countdown: the repair has started.</summary>
    public bool TurretRepairing { get; init; }

    /// <summary>The reload countdown is showing.</summary>
    public bool TurretReloading { get; init; }

    /// <summary>The shell seated in the breech, or null when the turret is empty.</summary>
    public ShellLook? LoadedShell { get; init; }

    public Vector2 HolderCentre { get; init; }

    public bool HolderBroken { get; init; }

    public bool HolderRepairing { get; init; }

    public bool HolderFront { get; init; }

    public bool HolderMiddle { get; init; }

    public bool HolderRear { get; init; }

    /// <summary>The pictures of the holder's finished stages (null where a stage is not showing).</summary>
    public Texture?[] HolderStagePictures { get; init; } = new Texture?[3];

    /// <summary>The holder's stage progress bar, 0 to 1.</summary>
    public float HolderProgress { get; init; }

    /// <summary>The holder's capacity bar, 0 to 1.</summary>
    public float HolderCapacity { get; init; }

    public Vector2 RackCentre { get; init; }

    /// <summary>The rack's fill bar, 0 to 1.</summary>
    public float RackFill { get; init; }

    public Vector2 EnergyCentre { get; init; }

    public Vector2 RepairCentre { get; init; }

    /// <summary>The hold-to-recover bar is showing: a heal from the repair tool is under way.</summary>
    public bool Healing { get; init; }

    /// <summary>The part of the window where the battlefield shows: enemies outside it are clipped.</summary>
    public (Vector2 Min, Vector2 Max) View { get; init; }

    /// <summary>The whole window, which takes the aiming drags.</summary>
    public (Vector2 Min, Vector2 Max) DragSurface { get; init; }

    /// <summary>Size of the battlefield picture: 360° wide, and twice the crosshair's travel high.</summary>
    public Vector2 PanoramaSize { get; init; }

    public Vector2 ViewCentre => (View.Min + View.Max) / 2f;

    public Vector2 AimCentre { get; init; }

    /// <summary>
    /// The bearing the view faces, as read off the landscape: how far the panorama picture has scrolled.
    /// A player keeps track of it by its landmarks.
    /// </summary>
    public float ViewBearing { get; init; }

    public IReadOnlyList<EnemySighting> Enemies { get; init; } = [];

    /// <summary>Edge arrows, by their canvas x: left or right of the window.</summary>
    public IReadOnlyList<Vector2> Arrows { get; init; } = [];

    public IReadOnlyList<DotSighting> Dots { get; init; } = [];

    /// <summary>Canvas width of the radar's full circle.</summary>
    public float RadarCircle { get; init; } = 2100f;

    public CodeDisplay? Display { get; init; }

    public IReadOnlyList<PartButton> Parts { get; init; } = [];

    public Vector2? SkillCentre { get; init; }

    /// <summary>The skill control glows: its energy is full.</summary>
    public bool SkillReady { get; init; }

    public Texture? SkillIcon { get; init; }

    /// <summary>The endless mode's round, as its label reads; null where no round is shown.</summary>
    public int? Round { get; init; }

    /// <summary>The endless mode's score, as its label reads; null where no score is shown.</summary>
    public int? Score { get; init; }
}
