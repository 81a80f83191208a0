using System.Text;
using Engine;
using Newtonsoft.Json;

namespace Platform.Analytics
{
    /// <summary>
    /// Writes each record as one JSON line (with its UTC time) to logs/analytics.jsonl in the data folder. Past
    /// <see cref="MaxFileBytes"/> the file moves to analytics.1.jsonl (the one before it is dropped).
    /// </summary>
    public sealed class JsonLinesAnalyticsSink : IAnalyticsSink
    {
        public const string FileName = "analytics.jsonl";
        public const string OldFileName = "analytics.1.jsonl";
        public const long MaxFileBytes = 4 * 1024 * 1024;

        private readonly Func<string?> _folder;

        /// <summary>The clock of the line stamps; tests set it.</summary>
        internal Func<DateTime> UtcNow = static () => DateTime.UtcNow;

        /// <param name="folder">The folder of the file; by default the data folder's logs.</param>
        public JsonLinesAnalyticsSink(Func<string?>? folder = null)
        {
            _folder = folder ?? (static () => Path.Combine(Application.PersistentDataPath, "logs"));
        }

        public string Name => "json-lines";

        public string? FilePath => _folder() is { Length: > 0 } folder ? Path.Combine(folder, FileName) : null;

        public void Write(AnalyticsRecord record)
        {
            var path = FilePath;
            if (path == null) return;
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var json = AnalyticsValues.ToJson(record);
            json.AddFirst(new Newtonsoft.Json.Linq.JProperty("t", UtcNow().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture)));
            var line = json.ToString(Formatting.None) + "\n";
            var info = new FileInfo(path);
            if (info.Exists && info.Length + line.Length > MaxFileBytes)
                File.Move(path, Path.Combine(Path.GetDirectoryName(path)!, OldFileName), overwrite: true);
            File.AppendAllText(path, line, new UTF8Encoding(false));
        }
    }
}
