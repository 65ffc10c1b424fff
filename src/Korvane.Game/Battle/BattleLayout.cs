using System.Numerics;

namespace Korvane.Game.Battle;

/// <summary>
/// Where the battle screen's parts sit on the 2340 x 1080 canvas. The radar runs along the top; the window
/// onto the battlefield fills the middle, with the turret's breech rising into its foot; the tools and the
/// pause control stand on the left, the level, armour and the tracking control on the right; along the
/// bottom lie, left to right, the workbench and the rack, the target code under the breech, the part
/// showcase and the skill. Canvas points are measured from the bottom-left corner.
/// </summary>
public static class BattleLayout
{
    public static readonly Vector2 Canvas = new(2340f, 1080f);

    public static readonly Vector2 RadarCentre = new(1170f, 1041f);
    public static readonly Vector2 RadarSize = new(2140f, 62f);

    /// <summary>The visible window onto the battlefield.</summary>
    public static readonly Vector2 ViewCentre = new(1170f, 664f);
    public static readonly Vector2 ViewSize = new(1620f, 652f);

    /// <summary>
    /// The panorama spans 360° of bearing; the window shows 1620 / 4100 of it, about 142°. Its height sets
    /// the elevation band (half of it, from −10° to 20°): enemies at 20° stand on the horizon, at −10° in
    /// the foreground just above the breech, and the aiming mark rides the same band.
    /// </summary>
    public static readonly Vector2 BattlefieldSize = new(4100f, 820f);

    /// <summary>The panorama's centre (and the aim's, the enemies' and the arrows' frame), from the window's centre: its foot on the window's.</summary>
    public static readonly Vector2 BattlefieldOffset = new(0f, (BattlefieldSize.Y / 2f) - (ViewSize.Y / 2f));

    /// <summary>How wide the bezel round the window is drawn.</summary>
    public const float BezelWidth = 22f;

    /// <summary>Scale of the breech picture: its chamber holds a shell of <see cref="BattleTemplates.ShellSize"/>.</summary>
    public const float BreechScale = BattleTemplates.ShellScale;

    /// <summary>The breech picture, from the window's centre: its foot tucked under the bezel, its chamber on the shell.</summary>
    public static readonly Vector2 BreechSize = new Vector2(440f, 240f) * BreechScale;
    public static readonly Vector2 BreechOffset = new(0f, -(ViewSize.Y / 2f) + BattleTemplates.ShellSeat);

    /// <summary>The turret's tap and drop area: the breech and a margin round it.</summary>
    public static readonly Vector2 TurretSize = new(BreechSize.X + 40f, BreechSize.Y + 10f);
    public static readonly Vector2 TurretOffset = new(0f, -(ViewSize.Y / 2f) + (TurretSize.Y / 2f) - 18f);

    /// <summary>
    /// The width a key badge of up to three letters ("Esc") takes in the top-left corner of a control that a
    /// key works, with a little air; a narrow control's caption starts right of it, where the badge would
    /// otherwise cover its first letters. Taken from the badge's own measures so the two cannot drift apart.
    /// </summary>
    public const float KeyBadgeClearance =
        Controls.KeyHint.Inset + Controls.KeyHint.SingleWidth + (2f * Controls.KeyHint.WidthPerCharacter) + 8f;

    public const float LeftColumnX = 172f;
    public const float RightColumnX = 2166f;
    public const float ColumnWidth = 320f;

    /// <summary>The bottom row's middle line; the holder's shell band and the rack share it, so a finished shell flies level.</summary>
    public const float BottomRowY = 168f;
    public const float BottomRowHeight = 316f;

    public static readonly Vector2 HolderCentre = new(292f, BottomRowY);
    public static readonly Vector2 HolderSize = new(540f, BottomRowHeight);
    public static readonly Vector2 RackCentre = new(712f, BottomRowY);
    public static readonly Vector2 RackSize = new(270f, BottomRowHeight);
    public static readonly Vector2 AimDisplayCentre = new(1170f, 182f);
    public static readonly Vector2 AimDisplaySize = new(620f, 288f);
    public static readonly Vector2 ShowcaseCentre = new(1790f, BottomRowY);
    public static readonly Vector2 ShowcaseSize = new(600f, BottomRowHeight);
    public static readonly Vector2 SkillCentre = new(2216f, BottomRowY);
    public static readonly Vector2 SkillSize = new(212f, BottomRowHeight);

    /// <summary>A canvas point (origin bottom-left) as a position from the canvas centre, the anchor of every top-level widget.</summary>
    public static Vector2 At(float x, float y) => new(x - (Canvas.X / 2f), y - (Canvas.Y / 2f));

    public static Vector2 At(Vector2 canvasPoint) => At(canvasPoint.X, canvasPoint.Y);
}
