using Korvane.Engine;

namespace Korvane.Game.Widgets;

/// <summary>The colours of the game's screens, kept in one place so every screen shares one style.</summary>
public static class Palette
{
    public static readonly Rgba Night = Rgba.FromHex("#0E1620");
    public static readonly Rgba Steel = Rgba.FromHex("#2B3A4A");
    public static readonly Rgba SteelLight = Rgba.FromHex("#3E5468");
    public static readonly Rgba Brass = Rgba.FromHex("#E0B040");
    public static readonly Rgba Ivory = Rgba.FromHex("#F2EEDC");
    public static readonly Rgba Signal = Rgba.FromHex("#E8553A");
    public static readonly Rgba Radar = Rgba.FromHex("#5BE08A");
    public static readonly Rgba Shade = new(0f, 0f, 0f, 0.55f);
}
