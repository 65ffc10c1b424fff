namespace Korvane.FloorWindow;

/// <summary>One corner of a recorded quad: window pixels, premultiplied colour (packed RGBA), texture coordinates.</summary>
internal readonly record struct FileCorner(float X, float Y, uint Colour, float U, float V);

/// <summary>A recorded quad: which texture, and its corners a, b, c, d in order round it.</summary>
internal readonly record struct FileQuad(int Texture, FileCorner A, FileCorner B, FileCorner C, FileCorner D)
{
    /// <summary>Window pixels covered (a parallelogram's area).</summary>
    public float Area => MathF.Abs(((C.X - A.X) * (D.Y - B.Y)) - ((C.Y - A.Y) * (D.X - B.X))) / 2f;
}

/// <summary>A recorded vertex of a draw call: window pixels, premultiplied colour (packed RGBA), texture coordinates.</summary>
internal readonly record struct FileVertex(float X, float Y, uint Colour, float U, float V);

/// <summary>
/// A draw call as the renderer sent it: texture, sampler (filter, address u, address v), blend (colour source,
/// destination and function, alpha source, destination and function, channels written), stencil (enabled,
/// function, pass, fail, depth fail, reference, mask, write mask), scissor, vertices and triangle indices.
/// </summary>
internal sealed record FileCall(int Texture, int[] Sampler, int[] Blend, int[] Stencil, (int X, int Y, int W, int H) Scissor, FileVertex[] Vertices, int[] Indices);

/// <summary>
/// A frame of the game as the textured quads its renderer drew, with the textures' premultiplied pixels:
/// written by the benchmarks' record-frame command, replayed by the floor window. Shared by both as source.
/// </summary>
internal sealed record FrameFile(int Width, int Height, List<(int Width, int Height, byte[] Pixels)> Textures, List<FileQuad> Quads)
{
    /// <summary>The frame's draw calls exactly as sent (empty in a file recorded before they were kept).</summary>
    public List<FileCall> Calls { get; init; } = new();

    private const int Magic = 0x4B514631; // "KQF1"

    public void Write(string path)
    {
        using var writer = new BinaryWriter(File.Create(path));
        writer.Write(Magic);
        writer.Write(Width);
        writer.Write(Height);
        writer.Write(Textures.Count);
        foreach (var (w, h, pixels) in Textures)
        {
            writer.Write(w);
            writer.Write(h);
            writer.Write(pixels);
        }

        writer.Write(Quads.Count);
        foreach (var q in Quads)
        {
            writer.Write(q.Texture);
            foreach (var c in new[] { q.A, q.B, q.C, q.D })
            {
                writer.Write(c.X);
                writer.Write(c.Y);
                writer.Write(c.Colour);
                writer.Write(c.U);
                writer.Write(c.V);
            }
        }

        writer.Write(Calls.Count);
        foreach (var call in Calls)
        {
            writer.Write(call.Texture);
            foreach (var group in new[] { call.Sampler, call.Blend, call.Stencil })
            {
                writer.Write(group.Length);
                foreach (var v in group)
                {
                    writer.Write(v);
                }
            }

            writer.Write(call.Scissor.X);
            writer.Write(call.Scissor.Y);
            writer.Write(call.Scissor.W);
            writer.Write(call.Scissor.H);
            writer.Write(call.Vertices.Length);
            foreach (var v in call.Vertices)
            {
                writer.Write(v.X);
                writer.Write(v.Y);
                writer.Write(v.Colour);
                writer.Write(v.U);
                writer.Write(v.V);
            }

            writer.Write(call.Indices.Length);
            foreach (var i in call.Indices)
            {
                writer.Write(i);
            }
        }
    }

    public static FrameFile Read(string path)
    {
        using var reader = new BinaryReader(File.OpenRead(path));
        if (reader.ReadInt32() != Magic)
        {
            throw new InvalidDataException($"'{path}' is not a recorded frame; make one with Korvane.Benchmarks record-frame.");
        }

        var width = reader.ReadInt32();
        var height = reader.ReadInt32();
        var textures = new List<(int, int, byte[])>();
        for (var n = reader.ReadInt32(); n > 0; n--)
        {
            var w = reader.ReadInt32();
            var h = reader.ReadInt32();
            textures.Add((w, h, reader.ReadBytes(w * h * 4)));
        }

        var quads = new List<FileQuad>();
        for (var n = reader.ReadInt32(); n > 0; n--)
        {
            var t = reader.ReadInt32();
            var c = new FileCorner[4];
            for (var k = 0; k < 4; k++)
            {
                c[k] = new FileCorner(reader.ReadSingle(), reader.ReadSingle(), reader.ReadUInt32(), reader.ReadSingle(), reader.ReadSingle());
            }

            quads.Add(new FileQuad(t, c[0], c[1], c[2], c[3]));
        }

        var calls = new List<FileCall>();
        if (reader.BaseStream.Position < reader.BaseStream.Length)
        {
            for (var n = reader.ReadInt32(); n > 0; n--)
            {
                var texture = reader.ReadInt32();
                var groups = new int[3][];
                for (var g = 0; g < 3; g++)
                {
                    groups[g] = new int[reader.ReadInt32()];
                    for (var k = 0; k < groups[g].Length; k++)
                    {
                        groups[g][k] = reader.ReadInt32();
                    }
                }

                var scissor = (reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32());
                var vertices = new FileVertex[reader.ReadInt32()];
                for (var k = 0; k < vertices.Length; k++)
                {
                    vertices[k] = new FileVertex(reader.ReadSingle(), reader.ReadSingle(), reader.ReadUInt32(), reader.ReadSingle(), reader.ReadSingle());
                }

                var indices = new int[reader.ReadInt32()];
                for (var k = 0; k < indices.Length; k++)
                {
                    indices[k] = reader.ReadInt32();
                }

                calls.Add(new FileCall(texture, groups[0], groups[1], groups[2], scissor, vertices, indices));
            }
        }

        return new FrameFile(width, height, textures, quads) { Calls = calls };
    }
}
