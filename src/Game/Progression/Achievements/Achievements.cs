using Engine;
using Newtonsoft.Json;

namespace QuestSystem
{
    /// <summary>
    /// The local statistics of this device (battles won and lost, the chosen gender, ...), kept in the statistics file
    /// "stats.json" of the data folder. A missing statistic reads 0 and is added; a file that cannot be read or
    /// written is logged and the statistics carry on in memory.
    /// </summary>
    public sealed class Achievements
    {
        public const string FileName = "stats.json";
        public const string BattlesWon = "BattlesWon";
        public const string BattlesLost = "BattlesLost";

        private Dictionary<string, long>? _stats;

        private static string FilePath => Path.Combine(Application.PersistentDataPath, FileName);

        public long Get(string key)
        {
            ArgumentException.ThrowIfNullOrEmpty(key);
            var stats = Stats;
            if (!stats.TryGetValue(key, out var value)) stats[key] = value = 0;
            return value;
        }

        /// <summary>Sets a statistic and saves the file.</summary>
        public void Set(string key, long amount)
        {
            ArgumentException.ThrowIfNullOrEmpty(key);
            Stats[key] = amount;
            SaveFile();
        }

        public long GetWins() => Get(BattlesWon);

        public long GetLoss() => Get(BattlesLost);

        public void SaveFile()
        {
            try
            {
                Directory.CreateDirectory(Application.PersistentDataPath);
                File.WriteAllText(FilePath, JsonConvert.SerializeObject(Stats));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("The statistics file could not be written: " + e.Message);
            }
        }

        private Dictionary<string, long> Stats => _stats ??= Load();

        private static Dictionary<string, long> Load()
        {
            try
            {
                if (!File.Exists(FilePath)) return new Dictionary<string, long>(StringComparer.Ordinal);
                return JsonConvert.DeserializeObject<Dictionary<string, long>>(File.ReadAllText(FilePath))
                       ?? new Dictionary<string, long>(StringComparer.Ordinal);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
            {
                Log.Error("The statistics file could not be read: " + e.Message);
                return new Dictionary<string, long>(StringComparer.Ordinal);
            }
        }
    }
}
