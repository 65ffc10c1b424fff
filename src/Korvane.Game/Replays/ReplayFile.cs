/*
 * Turns a BattleReplay into bytes and back. Write lays down a header of fixed size, uncompressed,
 * and then one Brotli stream; Read checks the header step by step and decompresses only when
 * format and build match. Nothing in the stream names its fields, so each Write helper and its
 * Read twin must handle the same fields in the same order and widths. The last frame time and the
 * Cursor start at zero on both sides and advance with each value, so no record can be skipped or
 * read alone. Malformed data makes the readers throw, and Read turns that into a refusal.
 */
using System.IO.Compression;
using System.Numerics;
using System.Text;
using Korvane.Engine;

namespace Korvane.Game.Replays;

/// <summary>
/// The replay file: "KVRP", a format version, the builds of the game's and the engine's code it was recorded
/// with, the result (readable without the rest), then the recording compressed with Brotli. Frame times and
/// pointer positions are stored exactly, as the bits of the floats the window gave, each as its difference
/// (exclusive or) from the one before, so a steady frame time costs a bit and a slow hand a few bytes.
/// A file of another format or build is refused in one line: the same input on other code is another battle.
/// </summary>
public static class ReplayFile
{
    /// <summary>
    /// Stands straight after the magic and is tested before anything behind it is read. A change to
    /// the layout below needs a new number here, and files with the old one are then refused.
    /// </summary>
    public const ushort FormatVersion = 1;

    /// <summary>Far above what a battle of hours makes; a file beyond it is no replay of this game.</summary>
    public const long MaxBytes = 64L * 1024 * 1024;

    /// <summary>
    /// LevelOf counts these four bytes as a literal in its offset, so a longer or shorter magic
    /// would shift the level it finds.
    /// </summary>
    private static readonly byte[] Magic = "KVRP"u8.ToArray();

    /// <summary>The build the replays of this run are made with: the modules of the game's and the engine's code.</summary>
    public static (Guid Game, Guid Engine) CurrentBuild { get; } =
        (typeof(ReplayFile).Assembly.ManifestModule.ModuleVersionId, typeof(World).Assembly.ManifestModule.ModuleVersionId);

    /// <summary>
    /// The file is stamped with the build that is running now; the replay itself carries no build.
    /// The result's frame count is written as given, and Read later refuses the file if it differs
    /// from the number of frames.
    /// </summary>
    public static byte[] Write(BattleReplay replay)
    {
        using var file = new MemoryStream();
        using (var w = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(FormatVersion);
            w.Write(CurrentBuild.Game.ToByteArray());
            w.Write(CurrentBuild.Engine.ToByteArray());
            WriteResult(w, replay.Result);
            w.Write(replay.Level);
        }

        // The header writer left the stream open, so the compressed part starts right behind the
        // level. At the end of this block the writer closes first and then the Brotli stream,
        // which puts out its last bytes; ToArray must come after that or the file would be cut
        // short.
        using (var packed = new BrotliStream(file, CompressionLevel.SmallestSize, leaveOpen: true))
        using (var w = new BinaryWriter(packed, Encoding.UTF8))
        {
            WriteBody(w, replay);
        }

        return file.ToArray();
    }

    /// <summary>Reads a replay; a refusal is one line saying why (another format or build, not a replay, damaged).</summary>
    public static BattleReplay Read(byte[] bytes, out string? refusal) => Read(bytes, out refusal, out _);

    /// <summary>Reads a replay; a refusal is one line saying why, and its kind, for the game's own words on screen.</summary>
    public static BattleReplay Read(byte[] bytes, out string? refusal, out ReplayRefusal kind)
    {
        refusal = null;
        kind = ReplayRefusal.NotAReplay;
        try
        {
            using var file = new MemoryStream(bytes, writable: false);
            using var r = new BinaryReader(file, Encoding.UTF8);
            // Six bytes are the least that hold magic and version. The length is tested first, so
            // a shorter file counts as no replay rather than a damaged one.
            if (bytes.Length < Magic.Length + 2 || !r.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic))
            {
                refusal = "this file is not a Korvane replay";
                return null!;
            }

            // Set ahead of the reads below: from here on a thrown exception leaves this kind
            // standing, and the catch only has to add the words.
            kind = ReplayRefusal.Damaged;
            var version = r.ReadUInt16();
            if (version != FormatVersion)
            {
                kind = ReplayRefusal.OtherFormat;
                refusal = $"this replay is of format {version} and this game plays format {FormatVersion}, so it cannot be shown";
                return null!;
            }

            // ReadBytes gives a short array at the end of the file, and the Guid constructor
            // answers that with an ArgumentException, so a file cut inside the build ids ends up
            // as damaged.
            var game = new Guid(r.ReadBytes(16));
            var engine = new Guid(r.ReadBytes(16));
            if (game != CurrentBuild.Game || engine != CurrentBuild.Engine)
            {
                kind = ReplayRefusal.OtherBuild;
                refusal = "this replay was recorded with another build of the game, which would play its input as another battle";
                return null!;
            }

            var result = ReadResult(r);
            var level = r.ReadInt32();
            // Decompression picks up at the stream's current position, which is right behind the
            // level because the header reads took exactly their own bytes. One more or one fewer
            // header field in Read than in Write would start it in the wrong place.
            using var packed = new BrotliStream(file, CompressionMode.Decompress);
            using var body = new BinaryReader(packed, Encoding.UTF8);
            var replay = ReadBody(body, level, result);
            kind = ReplayRefusal.None;
            return replay;
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or InvalidDataException or ArgumentException or FormatException or OverflowException)
        {
            // The readers' own InvalidDataException messages end up in this line, so they are
            // worded to fit inside the brackets; a final full stop is trimmed.
            refusal = $"this replay is damaged ({e.Message.TrimEnd('.')})";
            return null!;
        }
    }

    /// <summary>
    /// The level a file of this format recorded, whichever build made it: what the screens need to decide
    /// whether to offer it, before a press finds out whether it can be played. Null for anything else.
    /// </summary>
    public static int? LevelOf(byte[] bytes)
    {
        // Magic 4, version 2, two build ids 32, outcome 1, frames 4, seconds 8, health 4: the
        // level starts at byte 55, so a file needs at least 59 bytes. Any change to the header or
        // to WriteResult must be carried over here.
        const int levelAt = 4 + 2 + 32 + 1 + 4 + 8 + 4;
        if (bytes.Length < levelAt + 4 || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic) || System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(Magic.Length)) != FormatVersion)
        {
            return null;
        }

        return System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(levelAt));
    }

    /// <summary>Only the result and level of a replay; null for a file this build cannot play.</summary>
    public static (ReplayResult Result, int Level)? Peek(byte[] bytes)
    {
        // This decodes the whole recording, not just the header, so a damaged body gives null too.
        // LevelOf is the cheap way when the level alone is enough.
        var replay = Read(bytes, out var refusal);
        return refusal is null ? (replay.Result, replay.Level) : null;
    }

    /// <summary>
    /// These 17 bytes lie in the uncompressed header, ahead of the level, and LevelOf counts on
    /// their size.
    /// </summary>
    private static void WriteResult(BinaryWriter w, ReplayResult result)
    {
        w.Write((byte)result.Outcome);
        w.Write(result.Frames);
        w.Write(result.GameSeconds);
        w.Write(result.HealthLeft);
    }

    private static ReplayResult ReadResult(BinaryReader r)
    {
        var outcome = (ReplayOutcome)r.ReadByte();
        // A cast from a byte accepts any number, so an undefined outcome has to be caught here.
        if (!Enum.IsDefined(outcome))
        {
            throw new InvalidDataException($"unknown outcome {(int)outcome}");
        }

        return new ReplayResult(outcome, r.ReadInt32(), r.ReadDouble(), r.ReadSingle());
    }

    private static void WriteBody(BinaryWriter w, BattleReplay replay)
    {
        w.Write(replay.Seed);
        w.Write(replay.Draws);
        w.Write(replay.TimeScale);
        w.Write(replay.Progress);
        WriteEntries(w, replay.Prefs);

        // Key names are stored once, numbered by first appearance: waiting records first, then the
        // frames in order. A, B, A gives the table A, B and the records 0, 1, 0. The walk must
        // cover all records written below, or the lookup in WriteRecord fails.
        var names = new List<string>();
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var r in replay.Input.Waiting.Concat(replay.Frames.SelectMany(f => f.Records)))
        {
            if (r.Key is { } key && index.TryAdd(key, names.Count))
            {
                names.Add(key);
            }
        }

        w.Write7BitEncodedInt(names.Count);
        foreach (var n in names)
        {
            w.Write(n);
        }

        w.Write7BitEncodedInt(replay.Input.Held.Count);
        foreach (var h in replay.Input.Held)
        {
            w.Write(h);
        }

        WriteGamepad(w, replay.Input.Gamepad);
        w.Write((byte)replay.Input.LastDevice);
        // One cursor serves the waiting records and then the frames, so the first position in a
        // frame is stored against the last waiting one. The pointers listed below are written
        // whole and do not move it.
        var cursor = new Cursor();
        WriteRecords(w, replay.Input.Waiting, index, cursor);

        w.Write7BitEncodedInt(replay.Pointers.Count);
        foreach (var (id, position, pressed) in replay.Pointers)
        {
            w.Write7BitEncodedInt(id);
            w.Write(position.X);
            w.Write(position.Y);
            w.Write(pressed);
        }

        w.Write7BitEncodedInt(replay.Frames.Count);
        var lastDelta = 0u;
        foreach (var frame in replay.Frames)
        {
            var bits = BitConverter.SingleToUInt32Bits(frame.Delta);
            var count = frame.Records.Length;
            // Bit 0 says the frame time is unchanged, bit 1 is the focus, and the upper six bits
            // hold the record count up to 63. An unchanged time with focus and 2 records gives 1 +
            // 2 + 8 = 11. With 70 records the six bits hold 63 and a further 7 follows; exactly 63
            // is followed by a 0.
            var head = (bits == lastDelta ? 1 : 0) | (frame.Focus ? 2 : 0) | (Math.Min(count, 63) << 2);
            w.Write((byte)head);
            if (count >= 63)
            {
                w.Write7BitEncodedInt(count - 63);
            }

            if (bits != lastDelta)
            {
                // Times are compared and stored as bits, so nothing is rounded. From 0x3C888889 to
                // 0x3C88888A the difference is 3, a single byte; the first frame is set against
                // zero and usually takes five.
                w.Write7BitEncodedInt((int)(bits ^ lastDelta));
                lastDelta = bits;
            }

            foreach (var r in frame.Records)
            {
                WriteRecord(w, r, index, cursor);
            }
        }
    }

    private static BattleReplay ReadBody(BinaryReader r, int level, ReplayResult result)
    {
        var seed = r.ReadInt32();
        var draws = r.ReadInt64();
        var timeScale = r.ReadSingle();
        var progress = r.ReadString();
        var prefs = ReadEntries(r);
        // Must be read before any record, since key records hold only positions in this table.
        var names = new string[Count(r)];
        for (var i = 0; i < names.Length; i++)
        {
            names[i] = r.ReadString();
        }

        var held = new string[Count(r)];
        for (var i = 0; i < held.Length; i++)
        {
            held[i] = r.ReadString();
        }

        var gamepad = ReadGamepad(r);
        var device = (InputDevice)r.ReadByte();
        var cursor = new Cursor();
        var waiting = ReadRecords(r, names, cursor);
        var pointers = new (int, Vector2, bool)[Count(r)];
        for (var i = 0; i < pointers.Length; i++)
        {
            pointers[i] = (r.Read7BitEncodedInt(), new Vector2(r.ReadSingle(), r.ReadSingle()), r.ReadBoolean());
        }

        var frameCount = Count(r);
        var frames = new List<ReplayFrame>(frameCount);
        var lastDelta = 0u;
        for (var i = 0; i < frameCount; i++)
        {
            var head = r.ReadByte();
            var count = head >> 2;
            // 63 is the mark for a longer count, so the remainder follows even when it is 0.
            if (count == 63)
            {
                count += Count(r);
            }

            if ((head & 1) == 0)
            {
                // Read without Count, because a difference with its top bit set comes back as a
                // negative int and is valid. When bit 0 is set nothing is read and the previous
                // time stands.
                lastDelta ^= (uint)r.Read7BitEncodedInt();
            }

            var records = new InputRecord[count];
            for (var k = 0; k < count; k++)
            {
                records[k] = ReadRecord(r, names, cursor);
            }

            frames.Add(new ReplayFrame(BitConverter.UInt32BitsToSingle(lastDelta), (head & 2) != 0, records));
        }

        // The header's frame count and the body are written from separate values, so they are
        // checked against each other here.
        if (result.Frames != frames.Count)
        {
            throw new InvalidDataException($"the result names {result.Frames} frames and the recording holds {frames.Count}");
        }

        return new BattleReplay
        {
            Level = level,
            Seed = seed,
            Draws = draws,
            TimeScale = timeScale,
            Progress = progress,
            Prefs = prefs,
            Input = new InputQueueState(held, gamepad, device, waiting),
            Pointers = pointers,
            Frames = frames,
            Result = result,
        };
    }

    /// <summary>
    /// Checks a length before an array or list is sized by it, so a damaged number ends in a
    /// refusal instead of a huge allocation. Zero is allowed and gives an empty list.
    /// </summary>
    private static int Count(BinaryReader r)
    {
        var n = r.Read7BitEncodedInt();
        return n is < 0 or > 50_000_000 ? throw new InvalidDataException($"a count of {n}") : n;
    }

    /// <summary>
    /// Sorted by ordinal key, so equal entries give the same bytes whatever order the dictionaries
    /// list them in.
    /// </summary>
    private static void WriteEntries(BinaryWriter w, PreferenceEntries e)
    {
        w.Write7BitEncodedInt(e.Strings.Count);
        foreach (var (k, v) in e.Strings.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            w.Write(k);
            w.Write(v);
        }

        w.Write7BitEncodedInt(e.Ints.Count);
        foreach (var (k, v) in e.Ints.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            w.Write(k);
            w.Write(v);
        }

        w.Write7BitEncodedInt(e.Floats.Count);
        foreach (var (k, v) in e.Floats.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            w.Write(k);
            w.Write(v);
        }
    }

    private static PreferenceEntries ReadEntries(BinaryReader r)
    {
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var n = Count(r); n > 0; n--)
        {
            // C# evaluates the index before the value, which matches key then value in the file. A
            // repeated key keeps its last value.
            strings[r.ReadString()] = r.ReadString();
        }

        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var n = Count(r); n > 0; n--)
        {
            ints[r.ReadString()] = r.ReadInt32();
        }

        var floats = new Dictionary<string, float>(StringComparer.Ordinal);
        for (var n = Count(r); n > 0; n--)
        {
            floats[r.ReadString()] = r.ReadSingle();
        }

        return new PreferenceEntries(strings, ints, floats);
    }

    private static void WriteRecords(BinaryWriter w, IReadOnlyList<InputRecord> records, Dictionary<string, int> index, Cursor cursor)
    {
        w.Write7BitEncodedInt(records.Count);
        foreach (var r in records)
        {
            WriteRecord(w, r, index, cursor);
        }
    }

    private static InputRecord[] ReadRecords(BinaryReader r, string[] names, Cursor cursor)
    {
        var records = new InputRecord[Count(r)];
        for (var i = 0; i < records.Length; i++)
        {
            records[i] = ReadRecord(r, names, cursor);
        }

        return records;
    }

    private static void WriteRecord(BinaryWriter w, InputRecord record, Dictionary<string, int> index, Cursor cursor)
    {
        switch (record.Kind)
        {
            case InputRecordKind.Pointer:
                var p = record.Pointer;
                // The kind takes the low three bits and the action the five above, so kinds must
                // stay below 8 and actions below 32 to survive the round trip.
                w.Write((byte)((int)InputRecordKind.Pointer | ((int)p.Action << 3)));
                w.Write7BitEncodedInt(p.PointerId);
                var (x, y) = (BitConverter.SingleToUInt32Bits(p.Position.X), BitConverter.SingleToUInt32Bits(p.Position.Y));
                // Both axes are stored against the last position of whichever pointer came before,
                // not of the same pointer id. An X going from 100 to 101 differs by 0x20000 and
                // takes three bytes; an unchanged one takes a single zero byte.
                w.Write7BitEncodedInt((int)(x ^ cursor.X));
                w.Write7BitEncodedInt((int)(y ^ cursor.Y));
                (cursor.X, cursor.Y) = (x, y);
                break;
            case InputRecordKind.Gamepad:
                w.Write((byte)InputRecordKind.Gamepad);
                WriteGamepad(w, record.Gamepad);
                break;
            default:
                w.Write((byte)record.Kind);
                // Key records need a key that WriteBody has already put in the table; a missing
                // one throws.
                w.Write7BitEncodedInt(index[record.Key!]);
                break;
        }
    }

    private static InputRecord ReadRecord(BinaryReader r, string[] names, Cursor cursor)
    {
        var head = r.ReadByte();
        var kind = (InputRecordKind)(head & 7);
        switch (kind)
        {
            case InputRecordKind.Pointer:
                var action = (PointerAction)(head >> 3);
                if (!Enum.IsDefined(action))
                {
                    throw new InvalidDataException($"unknown pointer action {(int)action}");
                }

                var id = r.Read7BitEncodedInt();
                // Exclusive or undoes itself: the old bits combined with the stored difference
                // give the new bits, which stay in the cursor for the next pointer record.
                cursor.X ^= (uint)r.Read7BitEncodedInt();
                cursor.Y ^= (uint)r.Read7BitEncodedInt();
                var at = new Vector2(BitConverter.UInt32BitsToSingle(cursor.X), BitConverter.UInt32BitsToSingle(cursor.Y));
                return InputRecord.Of(new PointerRecord(action, at, id));
            case InputRecordKind.Gamepad:
                return InputRecord.Of(ReadGamepad(r));
            case InputRecordKind.KeyTap or InputRecordKind.KeyDown or InputRecordKind.KeyUp:
                var n = r.Read7BitEncodedInt();
                // The position comes from the file, so it is checked against the table before use.
                return n >= 0 && n < names.Length ? InputRecord.OfKey(kind, names[n]) : throw new InvalidDataException($"key {n} of {names.Length}");
            default:
                throw new InvalidDataException($"unknown input record {head}");
        }
    }

    private static void WriteGamepad(BinaryWriter w, GamepadState g)
    {
        // Written whole: a reading comes only when it changed, and the game may read a stick of a pad it calls gone.
        w.Write(g.Connected);
        w.Write(g.LeftStick.X);
        w.Write(g.LeftStick.Y);
        w.Write(g.RightStick.X);
        w.Write(g.RightStick.Y);
        w.Write(g.LeftTrigger);
        w.Write(g.RightTrigger);
    }

    /// <summary>
    /// Arguments are evaluated from left to right, so their order here is the order of the bytes
    /// WriteGamepad puts out.
    /// </summary>
    private static GamepadState ReadGamepad(BinaryReader r) =>
        new(r.ReadBoolean(), new Vector2(r.ReadSingle(), r.ReadSingle()), new Vector2(r.ReadSingle(), r.ReadSingle()), r.ReadSingle(), r.ReadSingle());

    /// <summary>The last pointer position written or read, which the next one is stored against.</summary>
    private sealed class Cursor
    {
        /// <summary>
        /// Raw float bits, not coordinates. It is a class so that the helpers it is passed to all
        /// move the same position on.
        /// </summary>
        public uint X;
        public uint Y;
    }
}

/// <summary>Why a replay file cannot be played.</summary>
public enum ReplayRefusal : byte
{
    /// <summary>
    /// Set only once the whole body has been read.
    /// </summary>
    None,
    NotAReplay,
    OtherFormat,
    OtherBuild,
    Damaged,
}
