using System.Globalization;
using System.Text;

namespace Varrowmoor.Platform.Storage;

/// <summary>
/// Holds a data directory for one running game: a lock file inside it, held open with an
/// exclusive OS lock for as long as the game runs. The OS lets go of the lock when the process
/// ends, however it ends, so a lock file left by a killed game never keeps the next one out.
/// The file holds the holder's process id, for whoever looks at it from outside the game.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "game.lock";

    // What the OS answers when another handle holds the lock: Windows' sharing and lock
    // violations; on Unix the errno of a refused flock (EWOULDBLOCK).
    private const int SharingViolation = unchecked((int)0x80070020);
    private const int LockViolation = unchecked((int)0x80070021);
    private const int LinuxWouldBlock = 11;
    private const int BsdWouldBlock = 35;

    private readonly FileStream file;

    /// <summary>Opens the lock file for this process alone and writes the process's id into it.</summary>
    private DataDirectoryLock(string path)
    {
        file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        Path = path;
        try
        {
            var holder = Encoding.UTF8.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            file.SetLength(0);
            file.Write(holder);
            file.Flush();
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    /// <summary>The lock file.</summary>
    public string Path { get; }

    /// <summary>
    /// Takes the directory, or returns null when another running game holds it. Errors other
    /// than that (an unwritable directory, a lock file that is a folder) go to the caller.
    /// </summary>
    public static DataDirectoryLock? TryAcquire(string directory)
    {
        var path = System.IO.Path.Combine(directory, FileName);
        try
        {
            return new DataDirectoryLock(path);
        }
        catch (IOException exception) when (IsHeldElsewhere(exception))
        {
            return null;
        }
    }

    private static bool IsHeldElsewhere(IOException exception) => exception.HResult switch
    {
        SharingViolation or LockViolation => OperatingSystem.IsWindows(),
        LinuxWouldBlock => OperatingSystem.IsLinux() || OperatingSystem.IsAndroid(),
        BsdWouldBlock => OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD(),
        _ => false,
    };

    /// <summary>Lets go of the directory. The file stays: it is the OS lock that counts, not the file.</summary>
    public void Dispose() => file.Dispose();
}
