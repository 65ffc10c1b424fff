using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Korvane.Desktop.Rendering;

/// <summary>
/// One draw call as the batcher sent it (its vertices and indices, texture, sampler, blend, stencil and scissor),
/// for the frame-floor benchmark, which replays a frame's calls exactly.
/// </summary>
internal sealed record RecordedCall(Texture2D Texture, SamplerState Sampler, BlendState Blend, DepthStencilState Stencil, Rectangle Scissor, VertexPositionColorTexture[] Vertices, int[] Indices);
