using SkiaSharp;

namespace Korvane.Game.Art;

/// <summary>
/// One picture to be drawn: its size in canvas units (one pixel each), its nine-slice border, and whether it
/// needs a texture of its own because the game hands it around as a texture rather than as a sprite.
/// </summary>
internal sealed record ArtPiece(
    string Name,
    int Width,
    int Height,
    Action<SKCanvas> Draw,
    (int Left, int Bottom, int Right, int Top) Border = default,
    bool Standalone = false);
