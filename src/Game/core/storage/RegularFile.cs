using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Quorvel.Core.Storage;

/// <summary>
/// Opens a file for reading only when it is a regular file. A FIFO, socket or device under a file's name (a FIFO called
/// "picture.svg") is refused at once: on Linux the file is opened without waiting for a writer and its type is read
/// from the open handle, so nothing can block the reader or swap the file in between.
/// </summary>
public static class RegularFile
{
    /// <remarks>The messages name the cause, not the file: callers say which file it was.</remarks>
    /// <exception cref="FileNotFoundException">nothing of that name</exception>
    /// <exception cref="UnauthorizedAccessException">no right to read it</exception>
    /// <exception cref="IOException">not a regular file, or it cannot be opened</exception>
    public static FileStream OpenRead(string path, int bufferSize = 4096)
    {
        if (!OperatingSystem.IsLinux())
        {
            var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize);
            if (stream.CanSeek) return stream;
            stream.Dispose();
            throw NotRegular();
        }

        var fd = Linux.open(path, Linux.O_RDONLY | Linux.O_NONBLOCK | Linux.O_CLOEXEC);
        if (fd < 0)
            throw OpenFailed(path, Marshal.GetLastPInvokeError());
        var handle = new SafeFileHandle((IntPtr)fd, ownsHandle: true);
        try
        {
            var status = new byte[Linux.StatxSize];
            if (Linux.statx(fd, "", Linux.AT_EMPTY_PATH, Linux.STATX_TYPE, status) != 0)
                throw OpenFailed(path, Marshal.GetLastPInvokeError());
            var mode = BinaryPrimitives.ReadUInt16LittleEndian(status.AsSpan(Linux.StatxModeOffset));
            if ((mode & Linux.S_IFMT) != Linux.S_IFREG)
                throw NotRegular();
            return new FileStream(handle, FileAccess.Read, bufferSize);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    public const string NotRegularMessage = "not a regular file (a folder, pipe, socket or device)";

    private static IOException NotRegular() => new(NotRegularMessage);

    private static Exception OpenFailed(string path, int errno)
    {
        var reason = Marshal.GetPInvokeErrorMessage(errno);
        return errno switch
        {
            Linux.ENOENT => new FileNotFoundException(reason, path),
            Linux.EACCES or Linux.EPERM => new UnauthorizedAccessException(reason),
            _ => new IOException(reason),
        };
    }

    /// <summary>The few Linux calls needed; <c>statx</c> lays its record out the same on every architecture.</summary>
    private static class Linux
    {
        public const int O_RDONLY = 0;
        public const int O_NONBLOCK = 0x800;
        public const int O_CLOEXEC = 0x80000;
        public const int AT_EMPTY_PATH = 0x1000;
        public const uint STATX_TYPE = 0x1;
        public const int StatxSize = 256;
        public const int StatxModeOffset = 28;
        public const int S_IFMT = 0xF000;
        public const int S_IFREG = 0x8000;
        public const int EPERM = 1;
        public const int ENOENT = 2;
        public const int EACCES = 13;

        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] status);
    }
}
