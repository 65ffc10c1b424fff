using System.Numerics;

namespace Korvane.Game.Battle;

/// <summary>
/// Where the battle screen's parts sit on the 2340 x 1080 canvas: the radar strip along the top, the view
/// onto the battlefield in the middle with the turret at its foot, tools and the pause control on the left,
/// score, tracking and the skill on the right, and the workbench, rack and part showcase along the bottom.
/// </summary>
public static class BattleLayout
{
    public static readonly Vector2 Canvas = new(2340f, 1080f);

    /// <summary>The visible window onto the battlefield.</summary>
    public static readonly Vector2 ViewCentre = new(1170f, 640f);
    public static readonly Vector2 ViewSize = new(1740f, 680f);

    /// <summary>
    /// The panorama spans 360° over three window widths, so the window shows 120°. It fills the window above
    /// the dashboard strip at the window's foot, where the turret's breech sits.
    /// </summary>
    public static readonly Vector2 BattlefieldSize = new(ViewSize.X * 3f, 500f);

    public const float DashboardHeight = 180f;

    /// <summary>The panorama's centre (and the aim's and the arrows' frame), relative to the window's centre.</summary>
    public static readonly Vector2 BattlefieldOffset = new(0f, (ViewSize.Y - BattlefieldSize.Y) / 2f);

    /// <summary>The dashboard strip's centre, relative to the window's centre.</summary>
    public static readonly Vector2 DashboardOffset = new(0f, -(ViewSize.Y - DashboardHeight) / 2f);

    public static readonly Vector2 RadarCentre = new(1170f, 1030f);
    public static readonly Vector2 RadarSize = new(2120f, 84f);

    /// <summary>The turret's breech at the foot of the view, relative to the view's centre.</summary>
    public static readonly Vector2 TurretOffset = DashboardOffset;
    public static readonly Vector2 TurretSize = new(280f, DashboardHeight);

    public const float LeftColumnX = 150f;
    public const float RightColumnX = 2190f;
    public const float BottomRowY = 150f;

    public static readonly Vector2 HolderCentre = new(410f, BottomRowY);
    public static readonly Vector2 HolderSize = new(460f, 280f);
    public static readonly Vector2 RackCentre = new(790f, BottomRowY);
    public static readonly Vector2 RackSize = new(200f, 280f);
    public static readonly Vector2 ShowcaseCentre = new(1440f, BottomRowY);
    public static readonly Vector2 ShowcaseSize = new(720f, 290f);

    /// <summary>A canvas point (origin bottom-left) as a position from the canvas centre, the anchor of every top-level widget.</summary>
    public static Vector2 At(float x, float y) => new(x - (Canvas.X / 2f), y - (Canvas.Y / 2f));

    public static Vector2 At(Vector2 canvasPoint) => At(canvasPoint.X, canvasPoint.Y);
}
