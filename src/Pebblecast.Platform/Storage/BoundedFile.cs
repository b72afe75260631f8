using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Pebblecast.Platform.Storage;

/// <summary>
/// Reads a whole file only when it is a regular file no larger than a limit, so a FIFO never
/// hangs the start and a link to /dev/zero never fills the memory. On Linux the file is opened
/// without blocking and its type is taken from the opened descriptor, so it cannot change between
/// the check and the read.
/// </summary>
public static class BoundedFile
{
    public static FileRead Read(string path, int maxBytes)
    {
        try
        {
            if (OperatingSystem.IsLinux() && LinuxFile.TryOpenRegular(path, maxBytes, out var handle, out var refused))
            {
                if (handle is null) return refused!;
                using (handle) return ReadAll(new FileStream(handle, FileAccess.Read, bufferSize: 0), maxBytes);
            }
            return ReadPortable(path, maxBytes);
        }
        // Whatever reading fails with (a path the system cannot take, too) is a file that cannot be read, never a crash.
        catch (Exception e)
        {
            return e is FileNotFoundException or DirectoryNotFoundException ? FileRead.Absent : FileRead.Refused($"cannot be read ({e.Message})");
        }
    }

    /// <summary>
    /// True when something other than a regular file stands at the path (a pipe, a device, a
    /// socket, a folder). Writers that append leave such a thing alone: opening a pipe that nobody
    /// reads would block for ever.
    /// </summary>
    public static bool IsSpecial(string path)
    {
        if (Directory.Exists(path)) return true;
        return OperatingSystem.IsLinux() && LinuxFile.IsSpecial(path);
    }

    public static string Size(int bytes) => bytes % (1 << 20) == 0 ? $"{bytes >> 20} MiB" : $"{bytes} bytes";

    private static FileRead ReadPortable(string path, int maxBytes)
    {
        var info = new FileInfo(path);
        if (!info.Exists) return Directory.Exists(path) ? FileRead.Refused("is not a regular file") : FileRead.Absent;
        if (info.LinkTarget is not null && File.ResolveLinkTarget(path, returnFinalTarget: true) is not FileInfo { Exists: true })
            return FileRead.Refused("is not a regular file");
        if (info.Length > maxBytes) return TooLarge(maxBytes);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        return ReadAll(stream, maxBytes);
    }

    private static FileRead TooLarge(int maxBytes) => FileRead.Refused($"is larger than {Size(maxBytes)}");

    // The file may grow after its size was checked: never read past the limit.
    private static FileRead ReadAll(FileStream stream, int maxBytes)
    {
        using (stream)
        {
            var length = stream.CanSeek ? stream.Length : 0;
            if (length > maxBytes) return TooLarge(maxBytes);
            var buffer = new byte[Math.Max(1, (int)length + 1)];
            var filled = 0;
            while (true)
            {
                if (filled == buffer.Length)
                {
                    if (buffer.Length > maxBytes) return TooLarge(maxBytes);
                    Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, (long)maxBytes + 1));
                }
                var n = stream.Read(buffer, filled, buffer.Length - filled);
                if (n == 0) break;
                filled += n;
            }
            if (filled > maxBytes) return TooLarge(maxBytes);
            if (filled != buffer.Length) Array.Resize(ref buffer, filled);
            return FileRead.Of(buffer);
        }
    }

    /// <summary>
    /// open(2) with O_NONBLOCK, then statx(2) on the descriptor. Without statx the stream itself
    /// tells a pipe (it cannot seek), and the bounded read stops anything endless.
    /// </summary>
    private static class LinuxFile
    {
        private const int ONonBlock = 0x800;
        private const int OCloExec = 0x80000;
        private const int AtEmptyPath = 0x1000;
        private const uint StatxType = 0x1;
        private const uint StatxSize = 0x200;
        private const int ModeOffset = 28;
        private const int SizeOffset = 40;
        private const int TypeMask = 0xF000;
        private const int Regular = 0x8000;
        private const int ENoEnt = 2;
        private const int ENotDir = 20;
        private const int SeekCur = 1;

        private static bool _noOpen;
        private static bool _noStatx;

        /// <summary>False when open(2) cannot be called here (then the portable path reads).</summary>
        public static bool TryOpenRegular(string path, int maxBytes, out SafeFileHandle? handle, out FileRead? refused)
        {
            handle = null;
            refused = null;
            if (!TryOpen(path, out var fd)) return false;
            if (fd < 0)
            {
                var errno = Marshal.GetLastPInvokeError();
                refused = errno is ENoEnt or ENotDir ? FileRead.Absent : FileRead.Refused($"cannot be read ({Marshal.GetPInvokeErrorMessage(errno)})");
                return true;
            }
            var opened = new SafeFileHandle(fd, ownsHandle: true);
            if (TypeAndSize(opened) is var (type, size))
            {
                if (type != Regular) refused = FileRead.Refused("is not a regular file");
                else if (size > maxBytes) refused = TooLarge(maxBytes);
            }
            else if (!CanSeek(opened))
            {
                refused = FileRead.Refused("is not a regular file");
            }
            if (refused is not null)
            {
                opened.Dispose();
                return true;
            }
            handle = opened;
            return true;
        }

        /// <summary>Opened without blocking and asked its type; a path that cannot be opened is left to the writer.</summary>
        public static bool IsSpecial(string path)
        {
            if (!TryOpen(path, out var fd) || fd < 0) return false;
            using var opened = new SafeFileHandle(fd, ownsHandle: true);
            return TypeAndSize(opened) is var (type, _) ? type != Regular : !CanSeek(opened);
        }

        /// <summary>open(2) without blocking; false when it cannot be called here, else its descriptor (−1 on failure, errno set).</summary>
        private static bool TryOpen(string path, out int fd)
        {
            fd = -1;
            if (_noOpen) return false;
            try
            {
                fd = open(path, ONonBlock | OCloExec);
                return true;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _noOpen = true;
                return false;
            }
        }

        private static (int Type, long Size)? TypeAndSize(SafeFileHandle handle)
        {
            if (_noStatx) return null;
            var stat = new byte[256];
            try
            {
                if (statx((int)handle.DangerousGetHandle(), "", AtEmptyPath, StatxType | StatxSize, stat) != 0)
                {
                    _noStatx = true;
                    return null;
                }
            }
            catch (EntryPointNotFoundException)
            {
                _noStatx = true;
                return null;
            }
            return (BitConverter.ToUInt16(stat, ModeOffset) & TypeMask, BitConverter.ToInt64(stat, SizeOffset));
        }

        // A pipe or a socket cannot seek; a device that can (/dev/zero) is stopped by the bounded read.
        private static bool CanSeek(SafeFileHandle handle) => lseek((int)handle.DangerousGetHandle(), 0, SeekCur) >= 0;

        [DllImport("libc", SetLastError = true)]
        private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

        [DllImport("libc", SetLastError = true)]
        private static extern long lseek(int fd, long offset, int whence);
    }
}
