using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Quellbrand.Platform.Storage;

/// <summary>
/// The running game's hold on its data folders: an advisory lock on a small file in each, which the system drops
/// when the process ends however it ends, so a crash never leaves the folder locked. A second game started on the
/// same folders would overwrite the first one's progress with its own; it finds the lock taken and stays out.
/// </summary>
public sealed partial class DataFolderLock : IDisposable
{
    public const string FileName = ".quellbrand.lock";

    private readonly List<SafeFileHandle> held;

    private DataFolderLock(List<SafeFileHandle> held) => this.held = held;

    /// <summary>
    /// Locks every folder of <paramref name="folders"/> that holds progress (preferences, records, saved games); null
    /// with the one line to tell the player when another running game holds one of them. A folder where no lock file
    /// can be made at all is left unlocked: the game still runs, and its store reports what it cannot write.
    /// </summary>
    public static DataFolderLock? TryAcquire(DataFolders folders, out string? busy)
    {
        ArgumentNullException.ThrowIfNull(folders);
        busy = null;
        var held = new List<SafeFileHandle>();
        foreach (var folder in new[] { folders.Config, folders.Data }.Distinct(StringComparer.Ordinal))
        {
            var path = Path.Combine(folder, FileName);
            try
            {
                Directory.CreateDirectory(folder);
                var file = OpenLockFile(path);
                if (file is null || TryLock(file))
                {
                    if (file is not null) held.Add(file);
                    continue;
                }

                file.Dispose();
                foreach (var f in held) f.Dispose();
                busy = $"the game is already running with the data folder {folder}";
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Not writable: nothing can be saved there either, so there is nothing for two games to race over.
            }
        }

        return new DataFolderLock(held);
    }

    // The file is opened by the system call itself: the runtime's own file locks would stand in the way of this one.
    private static SafeFileHandle? OpenLockFile(string path)
    {
        if (!OperatingSystem.IsLinux()) return File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite);
        const int readWriteCreateCloseOnExec = 0x2 | 0x40 | 0x80000; // O_RDWR | O_CREAT | O_CLOEXEC
        try
        {
            var fd = Open(path, readWriteCreateCloseOnExec, 0x1A4 /* 0644 */);
            return fd < 0 ? null : new SafeFileHandle(fd, ownsHandle: true);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    // An exclusive lock of the whole file, tried without waiting; false only when another holder has it.
    private static bool TryLock(SafeFileHandle file)
    {
        if (!OperatingSystem.IsLinux()) return true;
        const int exclusiveNoWait = 2 | 4; // LOCK_EX | LOCK_NB
        const int wouldBlock = 11; // EWOULDBLOCK
        return Flock((int)file.DangerousGetHandle(), exclusiveNoWait) == 0 || Marshal.GetLastPInvokeError() != wouldBlock;
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(int fd, int operation);

    public void Dispose()
    {
        foreach (var f in held) f.Dispose();
        held.Clear();
    }
}
