/*
 * Turns the battle-skills section of a JSON document into checked rule objects that can be listed
 * in document order or looked up by id. Load reads the file and hands the parsed document to
 * FromDocument, which builds one rule per entry and passes the nested shop and reward parts to
 * helpers. The first content error throws a ContentException naming the place, so a caller gets a
 * complete rule set or none. An instance has no public way to change its rules once it is
 * returned.
 */
using LocalServer.Content;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace LocalServer.Handlers;

/// <summary>
/// The battle-skills events of the events document as the server reads them: id, enabled flag, window and battle
/// rules ("ebc"), and the daily cycle of the section. A missing file or section means no events; an entry without an
/// id, a repeated id, a negative number or a window that ends before it starts is a content error.
/// </summary>
public sealed class BattleSkillsEventRules
{
    /// <summary>
    /// Holds the same rules as Events, keyed by id. The comparison is ordinal, so ids that differ
    /// only in case are two events.
    /// </summary>
    private readonly Dictionary<string, BattleSkillsEventRule> _byId = new(StringComparer.Ordinal);

    public IReadOnlyList<BattleSkillsEventRule> Events { get; private init; } = Array.Empty<BattleSkillsEventRule>();

    /// <summary>The length of the daily cycle in seconds (0: the counters never renew).</summary>
    public int ResetInSeconds { get; private init; }

    /// <summary>
    /// Gives null for an unknown id. A disabled event or one outside its window is still found, so
    /// the caller must check both.
    /// </summary>
    public BattleSkillsEventRule? Find(string id) => _byId.GetValueOrDefault(id);

    public static BattleSkillsEventRules Load(string path)
    {
        if (!File.Exists(path)) return new BattleSkillsEventRules();
        JObject document;
        try
        {
            document = JObject.Parse(File.ReadAllText(path));
        }
        catch (JsonException e)
        {
            // Only malformed JSON, including a root that is not an object, becomes a content error
            // here; a file that cannot be read throws its own I/O exception.
            throw new ContentException($"{path}: {e.Message}");
        }
        return FromDocument(document, path);
    }

    public static BattleSkillsEventRules FromDocument(JObject document, string where)
    {
        // A section of another JSON type counts as absent, and so does an "events" value that is
        // not an array.
        if (document["battleSkillsEvents"] is not JObject section) return new BattleSkillsEventRules();
        var events = new List<BattleSkillsEventRule>();
        // Events refers to the list that the loop below still fills, so rules must not be handed
        // out before the loop ends.
        var rules = new BattleSkillsEventRules { Events = events, ResetInSeconds = NonNegative(section, "resetInSeconds", where) };
        foreach (var token in section["events"] as JArray ?? new JArray())
        {
            if (token is not JObject entry) throw new ContentException($"{where}: a battle-skills event is not an object");
            var id = entry.Value<string>("id");
            if (string.IsNullOrEmpty(id)) throw new ContentException($"{where}: a battle-skills event has no \"id\"");
            var at = $"{where}: event '{id}'";
            // Without "ebc" or "el" an empty object stands in, so their numbers become 0 and the
            // final rewards an empty list.
            var control = entry["ebc"] as JObject ?? new JObject();
            var board = entry["el"] as JObject ?? new JObject();
            var rule = new BattleSkillsEventRule
            {
                Id = id,
                Enabled = entry.Value<bool?>("ed") ?? false,
                StartTime = entry.Value<long?>("st") ?? 0,
                EndTime = entry.Value<long?>("et") ?? 0,
                AvailableDefeats = NonNegative(control, "ad", at),
                AvailableBattles = NonNegative(control, "ab", at),
                ResetCost = NonNegative(control, "rhc", at),
                ResetCostModifier = control.Value<float?>("rhcm") ?? 0f,
                ResetHardDelay = NonNegative(control, "rhd", at),
                ResetsTotalCount = NonNegative(control, "rtc", at),
                UnlockSwitchCost = NonNegative(control, "usshc", at),
                UnlockSwitchCostModifier = control.Value<float?>("usshcm") ?? 0f,
                PointsForWin = NonNegative(board, "pfw", at),
                PointsForDefeat = NonNegative(board, "pfd", at),
                ShopItems = ShopItems(entry["es"] as JObject, at),
                FinalRewards = FinalRewards(board, at),
            };
            // Equal times pass, so an entry with neither "st" nor "et" loads with the window 0 to
            // 0.
            if (rule.EndTime < rule.StartTime) throw new ContentException($"{at} ends before it starts");
            // TryAdd comes before the list's Add and refuses a repeated id, which keeps the
            // dictionary and the list in step.
            if (!rules._byId.TryAdd(id, rule)) throw new ContentException($"{at} is configured twice");
            events.Add(rule);
        }
        return rules;
    }

    /// <summary>
    /// A null shop gives an empty list. A missing "it" means kind 0, which is accepted, while a
    /// missing "c" counts as 0 and is refused; price and day limit may be 0.
    /// </summary>
    internal static List<EventShopItem> ShopItems(JObject? shop, string at)
    {
        var items = new List<EventShopItem>();
        foreach (var token in shop?["cr"] as JArray ?? new JArray())
        {
            if (token is not JObject item) throw new ContentException($"{at}: a shop item is not an object");
            var type = item.Value<int?>("it") ?? 0;
            if (type is not (0 or 1 or 2 or 3 or 5)) throw new ContentException($"{at}: a shop item of kind {type} cannot be granted");
            var count = item.Value<long?>("c") ?? 0;
            if (count <= 0) throw new ContentException($"{at}: a shop item grants nothing");
            items.Add(new EventShopItem(type, item.Value<string>("iid"), count, NonNegative(item, "pp", at), NonNegative(item, "dl", at)));
        }
        return items;
    }

    /// <summary>The final rewards by place ("el"."fr": "pmin", "pmax" (0: the one place), "cr" the resources); ranges must not overlap.</summary>
    private static List<EventFinalReward> FinalRewards(JObject board, string at)
    {
        var list = new List<EventFinalReward>();
        foreach (var token in board["fr"] as JArray ?? new JArray())
        {
            if (token is not JObject range) throw new ContentException($"{at}: a final reward is not an object");
            var min = range.Value<int?>("pmin") ?? 0;
            var max = range.Value<int?>("pmax") ?? 0;
            // With "pmin" 4 and no "pmax" the range becomes 4-4. If both are missing it is 0-0,
            // which the next check refuses.
            if (max == 0) max = min;
            if (min < 1 || max < min) throw new ContentException($"{at}: a final reward's places {min}-{max} are not a range from 1");
            var resources = new List<JObject>();
            foreach (var r in range["cr"] as JArray ?? new JArray())
            {
                if (r is not JObject resource) throw new ContentException($"{at}: a final reward resource is not an object");
                var type = resource.Value<int?>("t") ?? 0;
                if (type is not (0 or 1 or 2 or 3 or 5)) throw new ContentException($"{at}: a final reward of kind {type} cannot be granted");
                if ((resource.Value<long?>("c") ?? 0) <= 0) throw new ContentException($"{at}: a final reward resource grants nothing");
                // The resource stays the document's own JSON object, so members not checked here
                // are kept as well.
                resources.Add(resource);
            }
            // Both ends are inclusive: 1-3 and 3-5 share place 3 and are refused, 1-3 and 4-10
            // pass. FinalRewardFor takes the first match, so an overlap would let document order
            // decide the reward. Gaps are allowed and give no reward.
            if (list.Any(o => o.PlaceMin <= max && min <= o.PlaceMax)) throw new ContentException($"{at}: final reward places {min}-{max} overlap another range");
            list.Add(new EventFinalReward(min, max, resources));
        }
        return list;
    }

    /// <summary>
    /// A missing or null member reads as 0, so only an explicit negative value fails.
    /// </summary>
    private static int NonNegative(JObject o, string name, string where)
    {
        var value = o.Value<int?>(name) ?? 0;
        if (value < 0) throw new ContentException($"{where}: \"{name}\" is negative");
        return value;
    }
}
