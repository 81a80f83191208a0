using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// Writes every engine log line to a file, one stamped line each (with the stack trace of errors), passed through a
/// filter first (the game masks credentials there). Each run starts a new file: the previous ones move to
/// "NAME.1.EXT", "NAME.2.EXT" and so on, and the oldest beyond <see cref="KeptFiles"/> is deleted; a file that grows
/// past <see cref="MaxBytes"/> during the run is rotated the same way. A file that cannot be written stops the sink
/// with one line on standard error; the game goes on without it.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const long DefaultMaxBytes = 4 * 1024 * 1024;
    public const int DefaultKeptFiles = 3;

    private readonly object _gate = new();
    private readonly Func<string, string> _filter;
    private StreamWriter? _writer;
    private long _length;

    private LogFile(string path, long maxBytes, int keptFiles, Func<string, string>? filter)
    {
        FilePath = path;
        MaxBytes = maxBytes;
        KeptFiles = keptFiles;
        _filter = filter ?? (static s => s);
    }

    /// <summary>The file written now.</summary>
    public string FilePath { get; }

    public long MaxBytes { get; }

    /// <summary>How many earlier files are kept beside the current one.</summary>
    public int KeptFiles { get; }

    /// <summary>Whether lines still reach the file (false after a write failed or after disposing).</summary>
    public bool IsOpen
    {
        get
        {
            lock (_gate) return _writer != null;
        }
    }

    /// <summary>
    /// Rotates the earlier files, opens a new one and starts taking the engine's log lines. Null (with the reason)
    /// when the file cannot be created.
    /// </summary>
    public static LogFile? Open(string path, Func<string, string>? filter, out string? error,
        long maxBytes = DefaultMaxBytes, int keptFiles = DefaultKeptFiles)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (maxBytes < 1024) throw new ArgumentOutOfRangeException(nameof(maxBytes), "A log file holds at least 1 KiB");
        if (keptFiles < 0) throw new ArgumentOutOfRangeException(nameof(keptFiles));
        var file = new LogFile(Path.GetFullPath(path), maxBytes, keptFiles, filter);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file.FilePath)!);
            file.Rotate();
            file.OpenWriter();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error = $"the log file {file.FilePath} cannot be written: {e.Message}";
            return null;
        }
        error = null;
        Log.MessageLogged += file.Write;
        return file;
    }

    /// <summary>The file name of the <paramref name="index"/>-th earlier file (0 is the current one).</summary>
    public static string RotatedPath(string path, int index)
    {
        if (index == 0) return path;
        var dir = Path.GetDirectoryName(path) ?? "";
        var name = Path.GetFileNameWithoutExtension(path);
        var ext = Path.GetExtension(path);
        return Path.Combine(dir, string.Create(CultureInfo.InvariantCulture, $"{name}.{index}{ext}"));
    }

    /// <summary>The line written for an entry, before the filter.</summary>
    public static string Format(LogEntry entry, DateTime localTime)
    {
        var sb = new StringBuilder();
        sb.Append(localTime.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture))
            .Append(" [").Append(entry.Level).Append("] ").Append(entry.Message);
        if (entry.Level >= LogLevel.Error && !string.IsNullOrWhiteSpace(entry.StackTrace))
            sb.Append('\n').Append(entry.StackTrace.TrimEnd());
        return sb.ToString();
    }

    public void Write(LogEntry entry)
    {
        var text = _filter(Format(entry, DateTime.Now)) + "\n";
        lock (_gate)
        {
            if (_writer == null) return;
            try
            {
                var bytes = Encoding.UTF8.GetByteCount(text);
                if (_length > 0 && _length + bytes > MaxBytes)
                {
                    _writer.Dispose();
                    _writer = null;
                    Rotate();
                    OpenWriter();
                }
                _writer!.Write(text);
                _length += bytes;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                _writer?.Dispose();
                _writer = null;
                Log.MessageLogged -= Write;
                Console.Error.WriteLine($"[Warning] the log file {FilePath} cannot be written any more: {e.Message}");
            }
        }
    }

    public void Dispose()
    {
        Log.MessageLogged -= Write;
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }

    private void Rotate()
    {
        if (!File.Exists(FilePath)) return;
        var oldest = RotatedPath(FilePath, KeptFiles + 1);
        for (var i = KeptFiles; i >= 0; i--)
        {
            var from = RotatedPath(FilePath, i);
            if (!File.Exists(from)) continue;
            if (i == KeptFiles) File.Delete(from);
            else File.Move(from, RotatedPath(FilePath, i + 1), true);
        }
        if (File.Exists(oldest)) File.Delete(oldest);
    }

    private void OpenWriter()
    {
        var stream = new FileStream(FilePath, FileMode.Create, FileAccess.Write, FileShare.Read);
        // Scrubbed as it is, the log still tells what the player did: readable by the user only.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(FilePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        _length = 0;
    }
}
