using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Quellbrand.Platform.Storage;

/// <summary>What is at a save file's path, seen before anything is read or written.</summary>
public enum SaveFileKind
{
    /// <summary>Nothing there: a fresh start.</summary>
    Missing,

    /// <summary>A regular file of a sane size, read in full.</summary>
    Read,

    /// <summary>Something is there but it cannot be read as a save (a device, a FIFO, a folder, too big, a broken link, no permission, an I/O error).</summary>
    Unreadable,
}

/// <summary>
/// Reads a save file without trusting what its path holds: a link is followed to its final target, only a regular
/// file is read, a file larger than <see cref="MaxBytes"/> is refused unread, and the file is opened without
/// blocking, so a FIFO or a device in its place can neither hang start-up nor fill memory.
/// </summary>
public static partial class SafeFileRead
{
    /// <summary>Far above any real save (a few kilobytes), far below what would cost a noticeable start-up.</summary>
    public const long MaxBytes = 4 * 1024 * 1024;

    /// <summary>The outcome: the kind, the bytes when read, and the reason when unreadable.</summary>
    public readonly record struct Result(SaveFileKind Kind, byte[]? Bytes, string? Problem);

    /// <summary>
    /// The path that commits should replace: the final target of a link (so the link keeps pointing at the player's
    /// progress), else the path itself. Null when the link cannot be resolved (dangling, a loop).
    /// </summary>
    public static string? CommitTarget(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is null) return path;
            var target = info.ResolveLinkTarget(returnFinalTarget: true);
            return target is null || !target.Exists ? null : target.FullName;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>True when something (a file, a folder, a link even a dangling one, a FIFO) sits at the path.</summary>
    public static bool EntryExists(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists || info.LinkTarget is not null || Directory.Exists(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    public static Result Read(string path)
    {
        if (!EntryExists(path)) return new Result(SaveFileKind.Missing, null, null);
        if (Directory.Exists(path)) return Unreadable("a folder, not a file");
        var target = CommitTarget(path);
        if (target is null) return Unreadable("a link that leads nowhere");
        try
        {
            using var handle = OpenWithoutBlocking(target);
            if (OperatingSystem.IsLinux() && FileType(handle) is { } type && type != RegularFile)
                return Unreadable("not a regular file");
            var length = RandomAccess.GetLength(handle);
            if (length > MaxBytes) return Unreadable($"{length} bytes, more than any save holds");
            return ReadBounded(handle);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Unreadable(e.Message);
        }
    }

    private static Result Unreadable(string problem) => new(SaveFileKind.Unreadable, null, problem);

    // A device reports no length: read no more than the cap, and one byte over it says "too big".
    private static Result ReadBounded(SafeFileHandle handle)
    {
        using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        while (buffer.Length <= MaxBytes)
        {
            var n = stream.Read(chunk, 0, chunk.Length);
            if (n == 0) return new Result(SaveFileKind.Read, buffer.ToArray(), null);
            buffer.Write(chunk, 0, n);
        }

        return Unreadable($"more than {MaxBytes} bytes, more than any save holds");
    }

    private const int RegularFile = 0x8000; // S_IFREG
    private const int TypeMask = 0xF000; // S_IFMT

    private static SafeFileHandle OpenWithoutBlocking(string path)
    {
        if (!OperatingSystem.IsLinux()) return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        const int readOnlyNonBlockingCloseOnExec = 0x800 | 0x80000; // O_RDONLY | O_NONBLOCK | O_CLOEXEC
        var fd = Open(path, readOnlyNonBlockingCloseOnExec, 0);
        if (fd < 0) throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>
    /// Opens a log for appending, creating it when missing, without blocking: a FIFO in its place with no one reading
    /// refuses at once instead of holding up start-up, and one whose reader falls behind costs lines, never a wait.
    /// Throws the file system's error.
    /// </summary>
    internal static SafeFileHandle OpenAppendWithoutBlocking(string path)
    {
        if (!OperatingSystem.IsLinux()) return File.OpenHandle(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        const int writeAppendCreateNonBlockingCloseOnExec = 0x1 | 0x400 | 0x40 | 0x800 | 0x80000; // O_WRONLY | O_APPEND | O_CREAT | O_NONBLOCK | O_CLOEXEC
        var fd = Open(path, writeAppendCreateNonBlockingCloseOnExec, 0x1A4 /* 0644 */);
        if (fd < 0) throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>The file type bits of an open file (statx has one layout on every Linux architecture); null when the call is unavailable.</summary>
    private static unsafe int? FileType(SafeFileHandle handle)
    {
        const int emptyPath = 0x1000; // AT_EMPTY_PATH
        const uint typeField = 0x1; // STATX_TYPE
        var buffer = stackalloc byte[256];
        try
        {
            if (Statx((int)handle.DangerousGetHandle(), "", emptyPath, typeField, buffer) != 0) return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }

        return *(ushort*)(buffer + 28) & TypeMask;
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static unsafe partial int Statx(int dirfd, string path, int flags, uint mask, byte* buffer);
}
