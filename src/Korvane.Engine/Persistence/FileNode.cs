using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Korvane.Engine;

/// <summary>What stands at a path, as the system sees it once links are followed.</summary>
public enum FileNodeKind
{
    Missing,
    Regular,
    Directory,

    /// <summary>A device or a socket: reading one may never end.</summary>
    Special,

    /// <summary>A named pipe (or the pipe of a shell's process substitution): opening one waits for a writer.</summary>
    Pipe,

    /// <summary>The system would not say (permission on a folder on the way, a broken link loop).</summary>
    Unknown,
}

/// <summary>
/// Looks at a path before the game opens it. The file API opens a named pipe by waiting for a writer and reads
/// /dev/zero for ever, and it cannot tell a device from a file; the runtime's own status call (the one the file
/// API uses underneath) can, and it names the owner too, which a lock held by another user needs.
/// </summary>
public readonly record struct FileNode(FileNodeKind Kind, long Size, uint? Owner)
{
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int DirectoryType = 0x4000;
    private const int PipeType = 0x1000;

    /// <summary>The node at path, links followed.</summary>
    public static FileNode At(string path)
    {
        if (!OperatingSystem.IsWindows() && Native.Available)
        {
            try
            {
                if (Native.Stat(NulTerminated(path), out var status) == 0)
                {
                    return FromStatus(status);
                }

                return File.Exists(path) || Directory.Exists(path) ? new FileNode(FileNodeKind.Unknown, 0, null) : new FileNode(FileNodeKind.Missing, 0, null);
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                Native.Available = false;
            }
        }

        if (Directory.Exists(path))
        {
            return new FileNode(FileNodeKind.Directory, 0, null);
        }

        if (!File.Exists(path))
        {
            return new FileNode(FileNodeKind.Missing, 0, null);
        }

        var info = new FileInfo(path);
        return new FileNode((info.Attributes & FileAttributes.Device) != 0 ? FileNodeKind.Special : FileNodeKind.Regular, info.Length, null);
    }

    /// <summary>The node an open handle refers to: what was really opened, whatever the path holds by now.</summary>
    public static FileNode Of(SafeFileHandle handle, string path)
    {
        if (!OperatingSystem.IsWindows() && Native.Available)
        {
            try
            {
                if (Native.FStat(handle, out var status) == 0)
                {
                    return FromStatus(status);
                }
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                Native.Available = false;
            }
        }

        return At(path);
    }

    /// <summary>The user the game runs as, or null where the system has no such number (Windows).</summary>
    public static uint? CurrentUser
    {
        get
        {
            if (OperatingSystem.IsWindows() || !Native.Available)
            {
                return null;
            }

            try
            {
                return Native.GetEUid();
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                Native.Available = false;
                return null;
            }
        }
    }

    /// <summary>How the kind reads inside a sentence.</summary>
    public string Describe() => Kind switch
    {
        FileNodeKind.Missing => "missing",
        FileNodeKind.Regular => "a file",
        FileNodeKind.Directory => "a folder",
        FileNodeKind.Special => "a device or socket, not a file",
        FileNodeKind.Pipe => "a named pipe, not a file",
        _ => "something the system will not describe",
    };

    private static byte[] NulTerminated(string path) => [.. System.Text.Encoding.UTF8.GetBytes(path), 0];

    private static FileNode FromStatus(Native.FileStatus status)
    {
        var kind = (status.Mode & TypeMask) switch
        {
            RegularType => FileNodeKind.Regular,
            DirectoryType => FileNodeKind.Directory,
            PipeType => FileNodeKind.Pipe,
            _ => FileNodeKind.Special,
        };
        return new FileNode(kind, status.Size, status.Uid);
    }

    private static class Native
    {
        private const string Library = "libSystem.Native";

        public static bool Available { get; set; } = true;

        [DllImport(Library, EntryPoint = "SystemNative_Stat", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int Stat(byte[] path, out FileStatus output);

        [DllImport(Library, EntryPoint = "SystemNative_FStat", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int FStat(SafeFileHandle fd, out FileStatus output);

        [DllImport(Library, EntryPoint = "SystemNative_GetEUid")]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern uint GetEUid();

        // The runtime's own status record: its layout is the runtime's, the same on every Unix. The spare
        // words leave room should a later runtime add fields at its end.
        [StructLayout(LayoutKind.Sequential)]
        public struct FileStatus
        {
            public int Flags;
            public int Mode;
            public uint Uid;
            public uint Gid;
            public long Size;
            public long ATime;
            public long ATimeNsec;
            public long MTime;
            public long MTimeNsec;
            public long CTime;
            public long CTimeNsec;
            public long BirthTime;
            public long BirthTimeNsec;
            public long Dev;
            public long RDev;
            public long Ino;
            public uint UserFlags;
            public long Spare1;
            public long Spare2;
            public long Spare3;
            public long Spare4;
        }
    }
}
