using Engine;
using GalaxyExploration;
using Newtonsoft.Json;
using Server;
using Utils;

namespace Data
{
    public sealed partial class PlayerData
    {
        public const string EnemyNamesKey = "EnemyNames";
        public const string SeenGalaxiesKey = "SeenGalaxies";
        private const int MaxEnemyNames = 15;

        private static readonly string[] DefaultEnemyNames = { "Cmdr. Vessik", "Admiral Orlane", "Captain Threnody", "Marshal Kaedra", "Warden Soll" };
        private static readonly string[] IgnoredNameParts = { "default", "Training", "Challenger" };
        private static readonly IIntRandom Random = new GlobalRandom();

        private readonly List<string> _enemyNames = new();

        /// <summary>A random recent opponent name, ready for a label (rich-text tags are shown as text).</summary>
        public string GetRandomEnemyName()
        {
            if (_enemyNames.Count == 0) LoadEnemyNames();
            return Engine.Text.RichTextParser.Escape(_enemyNames.GetRandomItem(Random) ?? "");
        }

        /// <summary>Remembers an opponent's name; past 15 names a random entry gives way.</summary>
        public void InsertEnemyName(string? name)
        {
            if (string.IsNullOrEmpty(name) || IgnoredNameParts.Any(p => name.Contains(p, StringComparison.Ordinal))) return;
            // The names of earlier runs come first, so the first insert of a run does not wipe them.
            if (_enemyNames.Count == 0) LoadEnemyNames();
            if (_enemyNames.Count > MaxEnemyNames - 1)
            {
                _enemyNames.ReplaceRandom(name, Random);
            }
            else
            {
                if (_enemyNames.Contains(name, StringComparer.Ordinal)) return;
                _enemyNames.Add(name);
            }
            KeyValueStore.SetString(EnemyNamesKey, CustomSerializer.Serialize(_enemyNames, Formatting.None, true));
        }

        public static List<string> GetDefaultNames() => DefaultEnemyNames.ToList();

        /// <summary>The stored ids of galaxy coordinates already shown to the player; unreadable text gives an empty set.</summary>
        public HashSet<string> GetSeenGalaxies()
        {
            try
            {
                var stored = CustomSerializer.Deserialize<List<string>>(KeyValueStore.GetString(SeenGalaxiesKey));
                return stored == null ? new HashSet<string>(StringComparer.Ordinal) : new HashSet<string>(stored.Where(s => s != null), StringComparer.Ordinal);
            }
            catch (Exception e) when (e is JsonException or InvalidCastException or FormatException)
            {
                return new HashSet<string>(StringComparer.Ordinal);
            }
        }

        /// <summary>Adds the coordinates' id to the seen set; true (and stored) only when it was new.</summary>
        public bool MarkAsSeen(GalacticCoordinatesSettings settings)
        {
            ArgumentNullException.ThrowIfNull(settings);
            var seen = GetSeenGalaxies();
            if (settings.Id == null || !seen.Add(settings.Id)) return false;
            KeyValueStore.SetString(SeenGalaxiesKey, CustomSerializer.Serialize(seen, Formatting.None, true));
            return true;
        }

        private void LoadEnemyNames()
        {
            List<string>? stored = null;
            try
            {
                stored = CustomSerializer.Deserialize<List<string>>(KeyValueStore.GetString(EnemyNamesKey));
            }
            catch (Exception e) when (e is JsonException or InvalidCastException or FormatException)
            {
                Log.Warning("Stored opponent names are unreadable; starting from the default names: " + e.Message);
            }
            var names = stored?.Where(n => !string.IsNullOrEmpty(n)).ToList();
            _enemyNames.AddRange(names is { Count: > 0 } ? names : DefaultEnemyNames);
        }
    }
}
