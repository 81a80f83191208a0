/*
 * Turns the text of the events document into an EventsSettings. Read parses the text, then takes
 * three sections in turn: Section finds the object, Number reads its reset interval and Entries
 * converts its list one element at a time. Problems inside a section are logged as warnings and
 * reading goes on, while text that cannot be used as a whole gives null, which callers must tell
 * apart from an empty result. No state is kept between calls.
 */
using Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Server;

namespace GameEvents
{
    /// <summary>
    /// Reads the "events" document of the configuration entry by entry: an event that cannot be read, has no id or
    /// repeats an id of its kind is left out with a warning, and a missing or unreadable section reads as an empty one,
    /// so one bad event never takes the others with it. A document that is not a JSON object gives none (the events in
    /// force stay), with an error.
    /// </summary>
    public static class EventsDocumentReader
    {
        public static EventsSettings? Read(string? text)
        {
            // Blank text gives null without a log entry, unlike malformed text.
            if (string.IsNullOrWhiteSpace(text)) return null;
            JObject document;
            try
            {
                // Parse also accepts arrays and bare values, so "[1]" is valid JSON but is refused
                // here.
                if (JToken.Parse(text) is not JObject obj)
                {
                    Log.Error("Events: the \"events\" document is not a JSON object; the events in force stay");
                    return null;
                }
                document = obj;
            }
            catch (JsonException e)
            {
                Log.Error("Events: the \"events\" document is not JSON (" + e.Message + "); the events in force stay");
                return null;
            }

            var serializer = JsonSerializer.Create(CustomSerializer.DeserializeSettings);
            var settings = new EventsSettings();
            // A section that is skipped keeps the empty defaults created by EventsSettings.
            if (Section(document, "infoEventSettings") is { } info)
            {
                settings.InfoEventSettings.ResetInSeconds = Number(info, "resetInSeconds", "infoEventSettings");
                settings.InfoEventSettings.Events = Entries<InfoEventSettings>(info, "info", serializer);
            }
            if (Section(document, "grindTimeEvents") is { } grind)
            {
                settings.GrindTimeEvents.ResetInMinutes = Number(grind, "resetInMin", "grindTimeEvents");
                settings.GrindTimeEvents.Events = Entries<GrindTimeEventSettings>(grind, "grind-time", serializer);
            }
            if (Section(document, "battleSkillsEvents") is { } skills)
            {
                settings.BattleSkillsEventsSettings.ResetInSeconds = Number(skills, "resetInSeconds", "battleSkillsEvents");
                settings.BattleSkillsEventsSettings.Events = Entries<BattleSkillsEventSettings>(skills, "battle-skills", serializer);
            }
            return settings;
        }

        private static JObject? Section(JObject document, string name)
        {
            var token = document[name];
            // A missing section and an explicit null are treated alike and are not logged.
            if (token == null || token.Type == JTokenType.Null) return null;
            if (token is JObject section) return section;
            Log.Warning($"Events: the section \"{name}\" is not an object; read as empty");
            return null;
        }

        private static int Number(JObject section, string name, string sectionName)
        {
            var token = section[name];
            if (token == null || token.Type == JTokenType.Null) return 0;
            // Only a JSON integer is accepted: 60 is read as 60, while 60.5 and the string "60"
            // give a warning and 0.
            if (token.Type == JTokenType.Integer) return token.Value<int>();
            Log.Warning($"Events: \"{sectionName}\".\"{name}\" is not a whole number; read as 0");
            return 0;
        }

        private static List<T> Entries<T>(JObject section, string kind, JsonSerializer serializer) where T : class, IGameEventSettings
        {
            var result = new List<T>();
            if (section["events"] is not JArray entries)
            {
                // A missing or null list is quietly empty; a value of another type, such as an
                // object, is worth a warning.
                if (section["events"] is { Type: not JTokenType.Null }) Log.Warning($"Events: the {kind} events are not a list; none read");
                return result;
            }
            // The set lives for one call, so an id must be unique within its kind but may appear
            // in another. The comparison is ordinal, so "a" and "A" are different ids.
            var ids = new HashSet<string>(StringComparer.Ordinal);
            for (var i = 0; i < entries.Count; i++)
            {
                T? entry;
                try
                {
                    // An element that is not an object becomes null and is reported below as
                    // having no id.
                    entry = entries[i] is JObject obj ? obj.ToObject<T>(serializer) : null;
                }
                catch (Exception e) when (e is JsonException or ArgumentException or FormatException or InvalidCastException or OverflowException)
                {
                    // Only the exception types listed in the filter skip the entry; others leave
                    // Read.
                    Log.Warning($"Events: {kind} event #{i} is unreadable and left out ({e.Message})");
                    continue;
                }
                if (entry == null || string.IsNullOrEmpty(entry.Id))
                {
                    Log.Warning($"Events: {kind} event #{i} has no id and is left out");
                    continue;
                }
                // Add returns false for an id already seen, so the first entry wins and later ones
                // are dropped.
                if (!ids.Add(entry.Id))
                {
                    Log.Warning($"Events: {kind} event #{i} repeats the id '{entry.Id}' and is left out");
                    continue;
                }
                // Accepted entries keep the document's order.
                result.Add(entry);
            }
            return result;
        }
    }
}
