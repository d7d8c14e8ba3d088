using System.Diagnostics;
using System.Globalization;
using Foundation.Logging;

namespace Foundation.Storage;

/// <summary>
/// One game per data folder: an exclusive advisory lock on a lock file, held for the whole run. The system drops it
/// when the process ends, however it ends, so a crash never leaves a stale lock. The holder's process number is
/// written beside it, so that a second game can say who has the folder.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "vexmire.lock";
    public const string OwnerFileName = "vexmire.lock.owner";

    private readonly FileStream? _lock;

    private DataFolderLock(FileStream? held) => _lock = held;

    /// <summary>Whether the lock is held (false only on a folder where no lock file can be made, and where nothing can be saved either).</summary>
    public bool IsHeld => _lock is not null;

    /// <exception cref="DataFolderInUseException">Another process holds the folder.</exception>
    public static DataFolderLock Acquire(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            var held = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            WriteOwner(folder);
            return new DataFolderLock(held);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new DataFolderInUseException(folder, ReadOwner(folder));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return AcquireReadOnly(folder, path, e);
        }
    }

    // A read-only folder: an existing lock file can still be locked; where there is none, nothing can be written there at all.
    private static DataFolderLock AcquireReadOnly(string folder, string path, Exception writeError)
    {
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None));
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new DataFolderInUseException(folder, ReadOwner(folder));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The data folder {LogText.Escape(folder)} cannot be locked ({LogText.Escape(IoReason.Of(writeError))}); nothing can be saved there either.");
            return new DataFolderLock(null);
        }
    }

    // The runtime reports a lock held by another process as a sharing violation: EWOULDBLOCK on Linux and macOS, its own code on Windows.
    private static bool IsHeldElsewhere(IOException e) => e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    private static void WriteOwner(string folder)
    {
        try { File.WriteAllText(Path.Combine(folder, OwnerFileName), Environment.ProcessId.ToString(CultureInfo.InvariantCulture)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    // The number is only trusted while such a process runs: the holder may not have written its own yet.
    private static int? ReadOwner(string folder)
    {
        try
        {
            var text = BoundedFile.ReadAllText(Path.Combine(folder, OwnerFileName), 32);
            if (!int.TryParse(text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var pid)) return null;
            using var process = Process.GetProcessById(pid);
            return pid;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or InvalidOperationException)
        {
            return null;
        }
    }

    public void Dispose() => _lock?.Dispose();
}
