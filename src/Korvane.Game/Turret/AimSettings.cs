using Korvane.Engine;

namespace Korvane.Game.Turret;

/// <summary>
/// The player's aiming settings: how fast the aim follows the hand on each axis, and which way a sideways
/// drag moves it (up and down, the aiming mark always goes with the hand). Kept in the preference store, read where a drag or a key turns the view, so a change in the settings
/// card applies from the next movement on, in a battle too.
/// </summary>
public static class AimSettings
{
    public const string AIM_SENSITIVITY_X = "AIM_SENSITIVITY_X";
    public const string AIM_SENSITIVITY_Y = "AIM_SENSITIVITY_Y";
    public const string AIM_DRAG_DIRECTION = "AIM_DRAG_DIRECTION";

    public const float MinSensitivity = 0.25f;
    public const float MaxSensitivity = 4f;
    public const float DefaultSensitivity = 1f;

    /// <summary>
    /// What a sideways drag takes hold of. Up and down the picture stands still and only the aiming mark moves
    /// on screen, so a vertical drag always moves the mark with the hand, whichever is chosen here.
    /// </summary>
    public enum DragDirection
    {
        /// <summary>The battlefield slides with the hand, as a map or a photo does: pull the enemy into the sight.</summary>
        World = 0,

        /// <summary>The sight moves through the battlefield with the hand: drag right to turn right.</summary>
        Sight = 1,
    }

    /// <summary>A newcomer pulls what they see toward the crosshair, so the world follows the hand unless chosen otherwise.</summary>
    public const DragDirection DefaultDirection = DragDirection.World;

    public static float SensitivityX(World world) => Sensitivity(world, AIM_SENSITIVITY_X);

    public static float SensitivityY(World world) => Sensitivity(world, AIM_SENSITIVITY_Y);

    public static void SetSensitivityX(World world, float value) => world.Prefs.SetFloat(AIM_SENSITIVITY_X, Sane(value));

    public static void SetSensitivityY(World world, float value) => world.Prefs.SetFloat(AIM_SENSITIVITY_Y, Sane(value));

    /// <summary>A stored value that is no direction plays as the default one.</summary>
    public static DragDirection Direction(World world) =>
        world.Prefs.GetInt(AIM_DRAG_DIRECTION, (int)DefaultDirection) switch
        {
            (int)DragDirection.Sight => DragDirection.Sight,
            (int)DragDirection.World => DragDirection.World,
            _ => DefaultDirection,
        };

    public static void SetDirection(World world, DragDirection direction) => world.Prefs.SetInt(AIM_DRAG_DIRECTION, (int)direction);

    /// <summary>+1 when the sight follows the hand, −1 when the world does: the sign a sideways drag's movement takes.</summary>
    public static float DirectionSign(World world) => Direction(world) == DragDirection.Sight ? 1f : -1f;

    /// <summary>
    /// The sign an upward drag's movement takes: always +1, the aiming mark climbs with the hand. The picture
    /// does not move up and down, so the mark is the one thing on screen a vertical drag moves; sending it
    /// against the hand (as "drag the world" once did) made players overshoot.
    /// </summary>
    public const float VerticalSign = 1f;

    /// <summary>
    /// Where a sensitivity sits on a bar from 0 to 1: evenly by ratio, so the default is the middle and each
    /// step of an eighth (a key press on the bar) multiplies or divides by the square root of two.
    /// </summary>
    public static float ToBar(float sensitivity) =>
        MathF.Log(Sane(sensitivity) / MinSensitivity) / MathF.Log(MaxSensitivity / MinSensitivity);

    /// <summary>The sensitivity a bar value stands for, rounded to hundredths so the store holds what the card shows.</summary>
    public static float FromBar(float bar)
    {
        var v = float.IsFinite(bar) ? Math.Clamp(bar, 0f, 1f) : 0.5f;
        return Sane(MathF.Round(MinSensitivity * MathF.Pow(MaxSensitivity / MinSensitivity, v), 2));
    }

    /// <summary>A stored value that is not a number plays at the default; one outside the range at its nearer end.</summary>
    private static float Sensitivity(World world, string key) => Sane(world.Prefs.GetFloat(key, DefaultSensitivity));

    private static float Sane(float value) =>
        float.IsFinite(value) ? Math.Clamp(value, MinSensitivity, MaxSensitivity) : DefaultSensitivity;
}
