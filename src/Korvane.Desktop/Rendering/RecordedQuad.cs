using Microsoft.Xna.Framework.Graphics;

namespace Korvane.Desktop.Rendering;

/// <summary>
/// One textured quad as the renderer handed it to the GPU (corners a, b, c, d in window pixels, in order
/// round it), for the frame-floor benchmark, which replays a recorded frame with a plain sprite batch.
/// </summary>
internal readonly record struct RecordedQuad(Texture2D Texture, VertexPositionColorTexture A, VertexPositionColorTexture B, VertexPositionColorTexture C, VertexPositionColorTexture D);
