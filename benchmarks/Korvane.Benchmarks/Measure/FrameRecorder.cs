/*
 * Writes one frame of the running game to a file twice over, as quads and as draw calls, with both
 * forms pointing into one shared texture list. Save first has CompareHidden draw the frame with
 * and without what opaque layers cover, which prints the difference and leaves two PNGs next to
 * the recording. Then it collects the quads, the calls and their textures, writes the FrameFile
 * and prints a summary line. The game's World and Renderer must still exist when it is called.
 */
using Korvane.Desktop.Hosting;
using Korvane.FloorWindow;
using Microsoft.Xna.Framework.Graphics;

namespace Korvane.Benchmarks.Measure;

/// <summary>Records the game's frame as the quads it draws, with their textures, for the floor window to replay.</summary>
internal static class FrameRecorder
{
    public static void Save(DesktopGame game, string path)
    {
        var pp = game.GraphicsDevice.PresentationParameters;
        // Goes first because it ends with DrawHidden set to false, so the quads and calls recorded
        // below leave out what opaque layers hide.
        CompareHidden(game, path);
        var quads = game.Renderer!.Widgets.RecordFrame(game.World!, null, pp.BackBufferWidth, pp.BackBufferHeight);
        // Shared by the quads and the calls, so a texture used by both is stored once and has the
        // same number in each.
        var index = new Dictionary<Texture2D, int>();
        var textures = new List<(int Width, int Height, byte[] Pixels)>();
        var recorded = new List<FileQuad>(quads.Count);
        foreach (var q in quads)
        {
            var i = TextureIndex(q.Texture, index, textures);
            recorded.Add(new FileQuad(i, Corner(q.A), Corner(q.B), Corner(q.C), Corner(q.D)));
        }

        // The same frame again as the draw calls it sends, for the floor to replay exactly.
        var calls = new List<FileCall>();
        foreach (var c in game.Renderer!.Widgets.RecordCalls(game.World!, null, pp.BackBufferWidth, pp.BackBufferHeight))
        {
            var (b, d, sm) = (c.Blend, c.Stencil, c.Sampler);
            // Enum values and flags are flattened to ints that only their position in the array
            // identifies, so a change of order here changes the meaning of the recorded file.
            calls.Add(new FileCall(
                TextureIndex(c.Texture, index, textures),
                [(int)sm.Filter, (int)sm.AddressU, (int)sm.AddressV],
                [(int)b.ColorSourceBlend, (int)b.ColorDestinationBlend, (int)b.ColorBlendFunction, (int)b.AlphaSourceBlend, (int)b.AlphaDestinationBlend, (int)b.AlphaBlendFunction, (int)b.ColorWriteChannels],
                [d.StencilEnable ? 1 : 0, (int)d.StencilFunction, (int)d.StencilPass, (int)d.StencilFail, (int)d.StencilDepthBufferFail, d.ReferenceStencil, d.StencilMask, d.StencilWriteMask],
                (c.Scissor.X, c.Scissor.Y, c.Scissor.Width, c.Scissor.Height),
                c.Vertices.Select(v => new FileVertex(v.Position.X, v.Position.Y, v.Color.PackedValue, v.TextureCoordinate.X, v.TextureCoordinate.Y)).ToArray(),
                c.Indices));
        }

        // Built after both loops, since a call can still add a texture that no quad used.
        var file = new FrameFile(pp.BackBufferWidth, pp.BackBufferHeight, textures, recorded) { Calls = calls };
        file.Write(path);
        // Overlapping quads each count in full, so this is layers of drawing and not a share: a
        // full-window background under a half-window panel gives 1.50.
        var covered = recorded.Sum(q => (double)q.Area) / ((double)file.Width * file.Height);
        Console.Out.WriteLine(FormattableString.Invariant($"perf-recorded quads={recorded.Count} textures={textures.Count} window-areas={covered:F2} draw-calls={game.Renderer.Widgets.DrawCalls} calls={calls.Count}"));
    }

    /// <summary>
    /// Returns the texture's position in the list, adding it on first sight: the count before the
    /// add is the new index, so the first texture gets 0. The pixel buffer allows four bytes per
    /// pixel, so a 256 by 128 texture takes 131072 bytes.
    /// </summary>
    private static int TextureIndex(Texture2D texture, Dictionary<Texture2D, int> index, List<(int Width, int Height, byte[] Pixels)> textures)
    {
        if (!index.TryGetValue(texture, out var i))
        {
            i = textures.Count;
            index[texture] = i;
            var pixels = new byte[texture.Width * texture.Height * 4];
            texture.GetData(pixels);
            textures.Add((texture.Width, texture.Height, pixels));
        }

        return i;
    }

    /// <summary>
    /// The same frame drawn with what opaque layers hide and without it: the area each covers, their draw
    /// calls, and whether the two pictures are the same pixel for pixel (both PNGs are kept beside the recording).
    /// </summary>
    public static void CompareHidden(DesktopGame game, string path)
    {
        var (width, height) = (game.GraphicsDevice.PresentationParameters.BackBufferWidth, game.GraphicsDevice.PresentationParameters.BackBufferHeight);
        var widgets = game.Renderer!.Widgets;
        var drawn = new double[2];
        var calls = new int[2];
        var pictures = new string[2];
        try
        {
            for (var pass = 0; pass < 2; pass++)
            {
                widgets.DrawHidden = pass == 0;
                var quads = widgets.RecordFrame(game.World!, null, width, height);
                // Only the area is wanted here, so every quad gets texture number 0 and nothing is
                // added to a texture list.
                drawn[pass] = quads.Sum(q => (double)new FileQuad(0, Corner(q.A), Corner(q.B), Corner(q.C), Corner(q.D)).Area) / ((double)width * height);
                calls[pass] = widgets.DrawCalls;
                pictures[pass] = path + (pass == 0 ? ".all.png" : ".seen.png");
                game.Renderer.Capture(game.World!, width, height);
                game.Renderer.SavePng(pictures[pass]);
            }
        }
        finally
        {
            // Restored even when a capture or a save throws, so later frames are not drawn with
            // the hidden layers.
            widgets.DrawHidden = false;
        }

        // The comparison writes to a string so that its result fits at the end of the single
        // perf-hidden line.
        var verdict = new StringWriter();
        Pictures.PixelCompare.Run(pictures[0], pictures[1], verdict);
        Console.Out.WriteLine(FormattableString.Invariant(
            $"perf-hidden window-areas-all={drawn[0]:F2} window-areas-seen={drawn[1]:F2} draw-calls-all={calls[0]} draw-calls-seen={calls[1]} picture={verdict.ToString().Trim()}"));
    }

    private static FileCorner Corner(in VertexPositionColorTexture v) =>
        new(v.Position.X, v.Position.Y, v.Color.PackedValue, v.TextureCoordinate.X, v.TextureCoordinate.Y);
}
