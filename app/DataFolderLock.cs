namespace Thrusters.App;

/// <summary>
/// One running game per data folder: an exclusive OS lock on a file in the folder, held for the run. The OS
/// drops it when the process ends however it ends, so a killed copy never blocks the next start.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "thrusters.lock";

    // How a file held without sharing is refused: Windows' sharing and lock violations; on Unix .NET takes a
    // flock and reports the kernel's EWOULDBLOCK (11 on Linux, 35 on macOS and the BSDs).
    private static readonly int[] HeldCodes = OperatingSystem.IsWindows() ? [32, 33] : OperatingSystem.IsLinux() ? [11] : [35];

    private readonly FileStream? _file;

    private DataFolderLock(FileStream? file) => _file = file;

    /// <summary>
    /// Takes the folder's lock; null when another process holds it. A folder that cannot be used gives a lock that
    /// holds nothing: the store then lives in memory and there is nothing to protect.
    /// </summary>
    public static DataFolderLock? TryTake(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return new DataFolderLock(new FileStream(Path.Combine(folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (HeldCodes.Contains(e.HResult & 0xFFFF))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new DataFolderLock(null);
        }
    }

    public void Dispose() => _file?.Dispose();
}
