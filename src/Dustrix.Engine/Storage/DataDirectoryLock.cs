using System.Globalization;

namespace Dustrix.Engine.Storage;

/// <summary>
/// Keeps a data directory to one game process that writes to it, with an operating-system lock
/// on <see cref="LockFileName"/> held until <see cref="Dispose"/> or the process's end (a killed
/// process drops it, so it never goes stale). Another process asking for it is refused with a
/// message naming the holder, whose process id and command line are kept in
/// <see cref="HolderFileName"/>: the locked file itself cannot be read by other processes.
/// Commands that only read progress need no lock.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    /// <summary>The file the lock is held on, inside the data directory. It is never deleted: a process opening it just as another deleted it would lock a file nobody else sees.</summary>
    public const string LockFileName = "dustrix.lock";

    /// <summary>Who holds the lock: the process id on the first line, its command line on the second.</summary>
    public const string HolderFileName = "dustrix.pid";

    private readonly FileStream lockFile;
    private readonly string holderPath;
    private bool disposed;

    private DataDirectoryLock(FileStream lockFile, string holderPath)
    {
        this.lockFile = lockFile;
        this.holderPath = holderPath;
    }

    /// <summary>
    /// Takes the lock on <paramref name="dataDirectory"/> (which must exist) for this process, to
    /// do <paramref name="purpose"/> (for example "play" or "import saved progress"), and records
    /// this process as its holder.
    /// </summary>
    /// <exception cref="DataDirectoryLockException">Another process holds the lock, or the folder cannot be written; the message names the holder or the fix.</exception>
    public static DataDirectoryLock Acquire(string dataDirectory, string purpose)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        ArgumentException.ThrowIfNullOrEmpty(purpose);
        var folder = Path.GetFullPath(dataDirectory);
        // Checked by hand: an administrator account could write anyway, and the player's mark should win.
        if (Directory.Exists(folder) && (File.GetAttributes(folder) & FileAttributes.ReadOnly) != 0)
            throw new DataDirectoryLockException($"The data directory {folder} is read-only, so Dustrix cannot {purpose} there; make it writable (chmod u+w) and try again.");

        var lockPath = Path.Combine(folder, LockFileName);
        FileStream lockFile;
        try
        {
            // FileShare.None is an exclusive flock on Linux: refused to every other open of the file, in this process too.
            lockFile = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException && File.Exists(lockPath))
        {
            throw new DataDirectoryLockException($"Another Dustrix process is using the data directory {folder} ({DescribeHolder(Path.Combine(folder, HolderFileName))}); close it before you {purpose}, or give another --data-dir.", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataDirectoryLockException($"The data directory {folder} cannot be locked for writing ({e.Message.TrimEnd('.')}); check that it is a folder you can write to.", e);
        }

        var holderPath = Path.Combine(folder, HolderFileName);
        try
        {
            File.WriteAllText(holderPath, string.Create(CultureInfo.InvariantCulture, $"{Environment.ProcessId}\n{string.Join(' ', Environment.GetCommandLineArgs())}\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lockFile.Dispose();
            throw new DataDirectoryLockException($"The data directory {folder} cannot be written ({e.Message.TrimEnd('.')}); make it writable and try again.", e);
        }
        return new DataDirectoryLock(lockFile, holderPath);
    }

    /// <summary>Releases the lock and removes the holder record.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        try
        {
            File.Delete(holderPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale record names a process that no longer holds the lock; the next holder overwrites it.
        }
        lockFile.Dispose();
    }

    private static string DescribeHolder(string holderPath)
    {
        try
        {
            var lines = File.ReadAllLines(holderPath);
            if (lines.Length >= 2 && int.TryParse(lines[0], NumberStyles.None, CultureInfo.InvariantCulture, out var pid))
                return $"process {pid}: {lines[1]}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The holder may be writing its record this very moment; say what is certain.
        }
        return "its process id is not recorded yet";
    }
}
