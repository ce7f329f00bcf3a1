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
        var temp = Path.Combine(folder, $".{Path.GetFileName(path)}.tmp");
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
    /// counter when that name is taken). Returns the new path, or null when the file could not be moved.
    /// </summary>
    public static string? MoveAside(string path, DateTimeOffset stamp)
    {
        var baseName = $"{path}.unreadable-{stamp.UtcDateTime:yyyyMMdd'T'HHmmss'Z'}";
        try
        {
            var target = baseName;
            for (var n = 2; File.Exists(target); n++) target = $"{baseName}-{n}";
            File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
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
