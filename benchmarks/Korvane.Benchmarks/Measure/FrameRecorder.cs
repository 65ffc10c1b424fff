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
        var quads = game.Renderer!.Widgets.RecordFrame(game.World!, null, pp.BackBufferWidth, pp.BackBufferHeight);
        var index = new Dictionary<Texture2D, int>();
        var textures = new List<(int Width, int Height, byte[] Pixels)>();
        var recorded = new List<FileQuad>(quads.Count);
        foreach (var q in quads)
        {
            if (!index.TryGetValue(q.Texture, out var i))
            {
                i = textures.Count;
                index[q.Texture] = i;
                var pixels = new byte[q.Texture.Width * q.Texture.Height * 4];
                q.Texture.GetData(pixels);
                textures.Add((q.Texture.Width, q.Texture.Height, pixels));
            }

            recorded.Add(new FileQuad(i, Corner(q.A), Corner(q.B), Corner(q.C), Corner(q.D)));
        }

        var file = new FrameFile(pp.BackBufferWidth, pp.BackBufferHeight, textures, recorded);
        file.Write(path);
        var covered = recorded.Sum(q => (double)q.Area) / ((double)file.Width * file.Height);
        Console.Out.WriteLine(FormattableString.Invariant($"perf-recorded quads={recorded.Count} textures={textures.Count} window-areas={covered:F2} draw-calls={game.Renderer.Widgets.DrawCalls}"));
    }

    private static FileCorner Corner(in VertexPositionColorTexture v) =>
        new(v.Position.X, v.Position.Y, v.Color.PackedValue, v.TextureCoordinate.X, v.TextureCoordinate.Y);
}
