using System.Runtime.InteropServices;

namespace Quellbrand.Platform.Storage;

/// <summary>
/// Whole-file commits that survive a crash: the new content goes to a temporary file in the same folder, is flushed
/// to disk and renamed over the old file, then the folder is flushed; a reader finds either the old content or the
/// new, never a torn mix. A file that cannot be read is moved aside, never deleted.
/// </summary>
public static class CrashSafeFile
{
    /// <summary>Replaces the file's content. Throws the file system's error; the temporary file is removed then.</summary>
    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        var folder = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(folder);
        // One temporary name per process: two commits at the same moment never write into each other's file.
        var temp = Path.Combine(folder, $".{Path.GetFileName(path)}.{Environment.ProcessId}.tmp");
        try
        {
            using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                f.Write(content);
                f.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }

        FolderSync.Flush(folder);
    }

    /// <summary>
    /// Moves an unreadable file out of the way, to its name with ".unreadable-" and the UTC time stamp added (and a
    /// counter when that name is taken). The entry itself moves: a folder as a folder, a link as a link, so what a
    /// link points at is never touched. Returns the new path, or null when the file could not be moved.
    /// </summary>
    public static string? MoveAside(string path, DateTimeOffset stamp)
    {
        try
        {
            var target = FreeName(path, "unreadable", stamp);
            if (Directory.Exists(path) && new FileInfo(path).LinkTarget is null) Directory.Move(path, target);
            else File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>A name beside the file that nothing holds yet: its name, the reason and the UTC time stamp, and a counter when taken.</summary>
    public static string FreeName(string path, string why, DateTimeOffset stamp)
    {
        var baseName = $"{path}.{why}-{stamp.UtcDateTime:yyyyMMdd'T'HHmmss'Z'}";
        var target = baseName;
        for (var n = 2; SafeFileRead.EntryExists(target); n++) target = $"{baseName}-{n}";
        return target;
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind; the next commit writes over it.
        }
    }
}

/// <summary>Flushes a folder's entries (a rename) to disk, where the system allows it.</summary>
internal static partial class FolderSync
{
    private const int ReadOnly = 0;
    private const int Directory = 0x10000; // O_DIRECTORY on Linux

    private static bool unavailable;

    public static void Flush(string folder)
    {
        if (unavailable || (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD())) return;
        var flags = OperatingSystem.IsLinux() ? ReadOnly | Directory : ReadOnly;
        try
        {
            var fd = Open(folder, flags);
            if (fd < 0) return;
            try
            {
                _ = Fsync(fd);
            }
            finally
            {
                _ = Close(fd);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A system whose C library cannot be reached this way: the rename has happened, only the flush is skipped.
            unavailable = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
