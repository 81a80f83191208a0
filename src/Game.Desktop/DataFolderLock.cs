namespace Game.Desktop;

/// <summary>
/// One copy of the game per data folder: the copy that runs holds ".lock" in the folder open and locked until it
/// ends (the system lets go of it even when the program is killed). A second copy finds the lock taken and leaves
/// the folder as it found it: the store with the account, the log and the server's database belong to the first.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = ".lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file)
    {
        _file = file;
    }

    /// <summary>
    /// Takes the folder's lock. Null when it cannot be taken: <paramref name="heldElsewhere"/> says whether another
    /// program holds it (any other failure is the data-folder check's to report).
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out bool heldElsewhere)
    {
        heldElsewhere = false;
        try
        {
            Directory.CreateDirectory(folder);
            var file = new FileStream(Path.Combine(folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(file);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            heldElsewhere = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    public void Dispose() => _file.Dispose();

    // The file is locked by another process: EWOULDBLOCK from the lock on Unix, a sharing violation on Windows.
    private static bool IsHeldElsewhere(IOException e) => e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);
}
