using Engine;
using Newtonsoft.Json;
using Server;

namespace Data
{
    public sealed partial class PlayerData
    {
        /// <summary>"modulesData" of a login-style answer: the parsed record, or a new one when it reads as null.</summary>
        public void FetchModulesData(IDictionary<string, object?> map)
        {
            if (!ResourceMapReader.TryGetText(map, "modulesData", out var text)) return;
            var parsed = TryParseOrNew<ModulesData>("modulesData", text);
            if (parsed != null) ModulesData = parsed;
        }

        /// <summary>"moneySpent" of a login-style answer, announced; absent leaves it as it is.</summary>
        public void ParseMoneySpent(IDictionary<string, object?> map)
        {
            if (ResourceMapReader.TryGetFloat(map, "moneySpent", out var spent)) MoneySpent = spent;
        }

        /// <summary>The parsed record, a new one for JSON null, or null (logged) when the text is not a valid record.</summary>
        internal static T? TryParseOrNew<T>(string key, string text) where T : class, new()
        {
            try
            {
                return CustomSerializer.Deserialize<T>(text) ?? new T();
            }
            catch (JsonException e)
            {
                Log.Error($"\"{key}\" of the answer is not a valid record ({e.Message}); the record held stays");
                return null;
            }
        }
    }
}
