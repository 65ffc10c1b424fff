using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;

namespace Korvane.Game.Caching;

/// <summary>
/// Named blobs kept between runs in a cache folder, each under a version its maker chooses. A blob that is
/// missing, cut short, damaged or of another version reads as absent, so the maker builds it again and writes
/// it anew; nothing here throws for a bad file or a folder that cannot be written. Anything kept here must
/// be something that can be made again: the folder may be emptied at any time.
/// </summary>
public sealed class BlobCache
{
    // The 1 format held a SHA-256; its files no longer match this magic and so read as absent, to be rewritten.
    private static readonly byte[] Magic = "KVBLOB2\n"u8.ToArray();

    // The hash only has to catch a file cut short or garbled on the disk, not an attacker (one who can write
    // the player's cache folder can as well change the game itself), so a fast non-cryptographic one does,
    // and keeps the cryptography library out of a launch that reads everything from here.
    private const int HashLength = 16;

    private readonly List<Task> writes = new();

    public BlobCache(string folder) => Folder = folder;

    public string Folder { get; }

    /// <summary>
    /// Writes a payload on the thread pool, so its maker need not wait for the disk; see WaitForWrites. Written
    /// (if given) hears whether the copy is kept, before WaitForWrites counts the write done.
    /// </summary>
    public void WriteInBackground(string name, string version, Func<byte[]> payload, Action<bool>? written = null)
    {
        PathOf(name);
        var task = Task.Run(() =>
        {
            var kept = Write(name, version, payload());
            written?.Invoke(kept);
        });
        lock (writes)
        {
            writes.RemoveAll(t => t.IsCompleted);
            writes.Add(task);
        }
    }

    /// <summary>Waits up to timeout for the background writes begun so far; true when all are done.</summary>
    public bool WaitForWrites(TimeSpan timeout)
    {
        Task[] pending;
        lock (writes)
        {
            pending = writes.ToArray();
        }

        try
        {
            return Task.WaitAll(pending, timeout);
        }
        catch (AggregateException)
        {
            // A payload that could not be made is simply not kept.
            return true;
        }
    }

    /// <summary>
    /// The platform's folder for caches: $XDG_CACHE_HOME/Korvane, else ~/.cache/Korvane; the local application
    /// data folder on Windows (Korvane\Cache); ~/Library/Caches/Korvane on macOS.
    /// </summary>
    public static string DefaultFolder()
    {
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Korvane", "Cache");
        }

        var home = UserHome();
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Caches", "Korvane");
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        return Path.Combine(string.IsNullOrEmpty(xdg) || !Path.IsPathRooted(xdg) ? Path.Combine(home, ".cache") : xdg, "Korvane");
    }

    /// <summary>
    /// The user's home folder, also when it does not exist yet: the runtime's default answer for a missing home
    /// is an empty path, which would put the cache (and the saves) under whatever folder the game was started
    /// from. With no home at all, the temporary folder.
    /// </summary>
    public static string UserHome()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        return Path.IsPathRooted(home) ? home : Path.GetTempPath();
    }

    /// <summary>The payload written under this name and version, or null when there is no sound copy of it.</summary>
    public byte[]? Read(string name, string version) => Read(name, version, (stream, length) =>
    {
        var payload = new byte[length];
        stream.ReadExactly(payload);
        return payload;
    });

    /// <summary>
    /// The payload written under this name and version, handed to decode as a stream of its length bytes as it
    /// comes off the disk, so a large one is never held twice (once as bytes, once decoded). What decode makes
    /// is returned only when the whole payload matches its hash; null when there is no sound copy, or when
    /// decode turns the bytes away (returns null, or finds them too short).
    /// </summary>
    public T? Read<T>(string name, string version, Func<Stream, long, T?> decode)
        where T : class
    {
        var path = PathOf(name);
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            var expected = Header(version, 0);
            var header = new byte[expected.Length];
            if (file.Length < header.Length || file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) != header.Length)
            {
                return null;
            }

            // The header ends in the payload's length and hash; everything before them must match exactly.
            var fixedPart = expected.Length - sizeof(long) - HashLength;
            if (!header.AsSpan(0, fixedPart).SequenceEqual(expected.AsSpan(0, fixedPart)))
            {
                return null;
            }

            var length = BinaryPrimitives.ReadInt64LittleEndian(header.AsSpan(fixedPart, sizeof(long)));
            if (length < 0 || length != file.Length - header.Length || length > Array.MaxLength)
            {
                return null;
            }

            using var hashed = new HashedPayload(file, length);
            var decoded = decode(hashed, length);
            return decoded is not null && hashed.Finish().AsSpan().SequenceEqual(header.AsSpan(fixedPart + sizeof(long), HashLength)) ? decoded : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            // A short file ends a decode with EndOfStreamException, an IOException.
            return null;
        }
    }

    /// <summary>
    /// The payload written under this name and version, held open to be read at any offset, for a payload too
    /// large to read whole (a theme streamed as it plays): null when the file is missing, of another version or
    /// not as long as its header says. Only the header is read, so the payload is not checked against its hash;
    /// the caller has done that once (with Read) and relies on the file staying what it was: a rewrite replaces
    /// it by a rename, and the open file goes on reading the copy it opened.
    /// </summary>
    public BlobPayload? OpenPayload(string name, string version)
    {
        var path = PathOf(name);
        FileStream? file = null;
        try
        {
            file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.RandomAccess);
            var expected = Header(version, 0);
            var header = new byte[expected.Length];
            if (file.Length < header.Length || file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) != header.Length)
            {
                file.Dispose();
                return null;
            }

            var fixedPart = expected.Length - sizeof(long) - HashLength;
            var length = BinaryPrimitives.ReadInt64LittleEndian(header.AsSpan(fixedPart, sizeof(long)));
            if (!header.AsSpan(0, fixedPart).SequenceEqual(expected.AsSpan(0, fixedPart)) || length < 0 || length != file.Length - header.Length)
            {
                file.Dispose();
                return null;
            }

            return new BlobPayload(file, header.Length, length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            file?.Dispose();
            return null;
        }
    }

    /// <summary>
    /// Keeps a payload under this name and version, replacing any older one. The file appears whole or not at
    /// all, so a reader never sees half of it. False when the folder cannot be written; the caller goes on
    /// without the copy.
    /// </summary>
    public bool Write(string name, string version, ReadOnlySpan<byte> payload)
    {
        var path = PathOf(name);
        var temporary = $"{path}.{Environment.ProcessId}-{Guid.NewGuid():N}.part";
        try
        {
            Directory.CreateDirectory(Folder);
            var header = Header(version, payload.Length);
            XxHash128.Hash(payload, header.AsSpan(header.Length - HashLength));
            using (var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                file.Write(header);
                file.Write(payload);
                file.Flush(flushToDisk: false);
            }

            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException)
        {
            try
            {
                File.Delete(temporary);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Left behind; the next write of the name does not depend on it.
            }

            return false;
        }
    }

    /// <summary>The file a name is kept in. Names are plain words (letters, digits, '-', '_', '.'), never paths.</summary>
    public string PathOf(string name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 100 || name[0] == '.' || !name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.'))
        {
            throw new ArgumentException($"'{name}' cannot name a cached blob; use letters, digits, '-', '_' and '.' only, not starting with '.'.", nameof(name));
        }

        return Path.Combine(Folder, name + ".blob");
    }

    /// <summary>Magic, the version (length first), the payload's length, then room for its hash.</summary>
    private static byte[] Header(string version, long length)
    {
        var v = Encoding.UTF8.GetBytes(version);
        var header = new byte[Magic.Length + sizeof(int) + v.Length + sizeof(long) + HashLength];
        Magic.CopyTo(header, 0);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(Magic.Length), v.Length);
        v.CopyTo(header, Magic.Length + sizeof(int));
        BinaryPrimitives.WriteInt64LittleEndian(header.AsSpan(Magic.Length + sizeof(int) + v.Length), length);
        return header;
    }

    /// <summary>The payload's bytes as they are read, hashed on the way; no further than its length.</summary>
    private sealed class HashedPayload(Stream file, long length) : Stream
    {
        private readonly XxHash128 hash = new();
        private long position;

        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => length;

        public override long Position
        {
            get => position;
            set => throw new NotSupportedException();
        }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            var wanted = (int)Math.Min(buffer.Length, length - position);
            if (wanted <= 0)
            {
                return 0;
            }

            var got = file.Read(buffer[..wanted]);
            hash.Append(buffer[..got]);
            position += got;
            return got;
        }

        /// <summary>The hash of the whole payload, reading whatever the decoder left unread.</summary>
        public byte[] Finish()
        {
            Span<byte> rest = stackalloc byte[4096];
            while (Read(rest) > 0)
            {
            }

            if (position != length)
            {
                throw new EndOfStreamException("The cached payload ends before its length.");
            }

            return hash.GetHashAndReset();
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}

/// <summary>A blob's payload held open (see BlobCache.OpenPayload): read at any offset, from any thread, without moving a shared position.</summary>
public sealed class BlobPayload : IDisposable
{
    private readonly FileStream file;
    private readonly long start;

    internal BlobPayload(FileStream file, long start, long length)
    {
        this.file = file;
        this.start = start;
        Length = length;
    }

    /// <summary>The payload's bytes, as its header gave them.</summary>
    public long Length { get; }

    /// <summary>Fills buffer from the payload's offset on; EndOfStreamException when the file no longer has those bytes (cut short under it).</summary>
    public void ReadAt(long offset, Span<byte> buffer)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        if (offset + buffer.Length > Length)
        {
            throw new EndOfStreamException($"{buffer.Length} bytes from {offset} run past the payload's {Length}.");
        }

        while (!buffer.IsEmpty)
        {
            var got = RandomAccess.Read(file.SafeFileHandle, buffer, start + offset);
            if (got == 0)
            {
                throw new EndOfStreamException("The cached payload ends before its length: the file was cut short.");
            }

            buffer = buffer[got..];
            offset += got;
        }
    }

    public void Dispose() => file.Dispose();
}
