using Engine;
using Newtonsoft.Json;

namespace QuestSystem
{
    public sealed partial class Achievements
    {
        /// <summary>
        /// Writes the record (with the nickname and the time of now) to the statistics file: first to a temporary file
        /// beside it, then renamed over it, so a crash mid-write leaves the old file whole. A write error is logged and
        /// the game goes on with the record in memory.
        /// </summary>
        public void SaveFile()
        {
            var data = Record;
            data.nickname = _playerData.Nickname;
            data.time = NowSeconds();
            var path = FilePath;
            var temporary = path + ".tmp";
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllText(temporary, GetAchievementsJson());
                File.Move(temporary, path, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("Couldn't write achievements file: " + e.Message);
            }
        }

        /// <summary>
        /// Reads the statistics file over the record. A missing file keeps the record; a file that is not a statistics
        /// record (truncated, not JSON, another shape) is logged and gives an empty record, which the next save writes
        /// over it.
        /// </summary>
        public void LoadFile()
        {
            _fileLoaded = true;
            var path = FilePath;
            if (!File.Exists(path))
            {
                Log.Warning("Achievements file does not exists! " + path);
                return;
            }
            string text;
            try
            {
                text = File.ReadAllText(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("Couldn't read achievements file: " + path + " (" + e.Message + ")");
                return;
            }
            if (TryParse(text, out var data))
            {
                if (data != null) m_data = data;
            }
            else
            {
                Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                    "Couldn't deserialize achievements file! Length {0}, Content: {1}", text.Length, text));
                m_data = new AchievementData();
            }
        }

        /// <summary>
        /// The login's merge: the local file first, then every statistic the server sends replaces the local one
        /// (statistics only kept on this device stay), the server's unlocked list replaces the local one and its daily
        /// quest entries are laid over. A missing or unreadable server record leaves the local one as it is.
        /// </summary>
        public void DeserializeData(string? json)
        {
            LoadFile();
            if (string.IsNullOrWhiteSpace(json)) Log.Warning("Achievements: the login brought no statistics; the local ones stay");
            else if (!TryParse(json, out var server)) Log.Error("Achievements: the server's statistics could not be read; the local ones stay");
            else if (server != null)
            {
                foreach (var (key, value) in server.stats) Set(key, value);
                m_data.achievements = server.achievements.Where(a => !string.IsNullOrEmpty(a)).Distinct(StringComparer.Ordinal).ToList();
                foreach (var (key, value) in server._dailyQuestData) AddDailyQuestData(key, value);
                SaveFile();
            }
            _playerData.Gender = (global::Data.Genders)Get(Gender);
            EventManager.Send(new AchievementsLoadedEvent());
        }

        /// <summary>Forgets everything: an empty record, no statistics file.</summary>
        public void Clear()
        {
            m_data = new AchievementData();
            _fileLoaded = true;
            try
            {
                File.Delete(FilePath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("Couldn't delete achievements file: " + e.Message);
            }
            EventManager.Send(new AchievementsLoadedEvent());
        }

        /// <summary>A statistics record from JSON: false when the text is not one; a JSON null gives true and no record.</summary>
        private static bool TryParse(string text, out AchievementData? data)
        {
            try
            {
                data = JsonConvert.DeserializeObject<AchievementData>(text, Server.CustomSerializer.DeserializeSettings);
            }
            catch (JsonException)
            {
                data = null;
                return false;
            }
            if (data == null) return !string.IsNullOrWhiteSpace(text);
            data.stats ??= new Dictionary<string, int>(StringComparer.Ordinal);
            data._dailyQuestData ??= new Dictionary<string, string>(StringComparer.Ordinal);
            data.achievements ??= new List<string>();
            return true;
        }
    }
}
