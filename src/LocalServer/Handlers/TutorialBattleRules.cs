using LocalServer.Content;
using LocalServer.Economy;
using LocalServer.Storage;
using LocalServer.Wire;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace LocalServer.Handlers;

/// <summary>
/// The scripted battles of the first-time flow (content/Server/tutorial.json). Those battles send no battle request:
/// the client shows fixed gains and moves its flow step on, and the step reaches the server as the statistic "ftf" of
/// "UploadAchievements". When the stored step is a scripted battle and the new upload has moved past it in the play
/// order, the server pays that battle's credits and experience, once per battle per account, and only while the account
/// is below the level the flow ends at. Any other change of the step pays nothing.
/// </summary>
public sealed class TutorialBattleRules
{
    public const string FileName = "tutorial.json";
    public const string StatKey = "ftf";

    /// <summary>The per-account record of the scripted battles already paid (a list of steps).</summary>
    public const string PaidKind = "tutorialBattles";

    /// <summary>The flow's step values in the order a player meets them (the stored numbers do not follow it).</summary>
    private static readonly int[] PlayOrder = { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 100, 101, 102, 12, 11 };

    private readonly Dictionary<int, (long Soft, long Experience)> _battles = new();
    private readonly BattleRules _battleRules;

    public TutorialBattleRules(GameContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        _battleRules = new BattleRules(content);
        var path = Path.Combine(content.Folder, "Server", FileName);
        if (!File.Exists(path)) return;
        JToken root;
        try
        {
            root = WireJson.Parse(File.ReadAllText(path));
        }
        catch (Newtonsoft.Json.JsonException e)
        {
            throw new ContentException($"{path}: not JSON: {e.Message}");
        }
        UntilLevel = root["untilLevel"] is { Type: JTokenType.Integer } until && (long)until is >= 2 and <= 1000
            ? (int)until
            : throw new ContentException($"{path}: \"untilLevel\" must be a whole number from 2 to 1000");
        if (root["battles"] is not JArray list) throw new ContentException($"{path}: \"battles\" must be a list");
        foreach (var entry in list)
        {
            var step = Whole(entry, "step", path);
            var soft = Whole(entry, "soft", path);
            var experience = Whole(entry, "exp", path);
            if (Array.IndexOf(PlayOrder, (int)step) < 0) throw new ContentException($"{path}: {step} is not a step of the flow");
            if (!_battles.TryAdd((int)step, (soft, experience))) throw new ContentException($"{path}: the step {step} is listed twice");
        }
    }

    /// <summary>The scripted gains are paid only to accounts below this level.</summary>
    public int UntilLevel { get; }

    public IReadOnlyDictionary<int, (long Soft, long Experience)> Battles => _battles;

    /// <summary>The flow step of a stored or uploaded statistics record, or null when it has none or a malformed one.</summary>
    public static int? StepOf(JToken? record) =>
        record is JObject { } whole && whole["stats"] is JObject stats && stats[StatKey] is { Type: JTokenType.Integer } value && (long)value is >= int.MinValue and <= int.MaxValue ? (int)value : null;

    /// <summary>The step of a stored record text; an unreadable stored text has none.</summary>
    public static int? StepOf(string? stored)
    {
        if (string.IsNullOrEmpty(stored)) return null;
        try
        {
            return StepOf(WireJson.Parse(stored));
        }
        catch (Newtonsoft.Json.JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// Inside the upload's transaction: pays the scripted battle the account has just finished, when the step moved
    /// from such a battle to a later step. Returns the gains paid, or null.
    /// </summary>
    public (int Step, long Soft, long Experience)? Apply(SqliteConnection c, SqliteTransaction t, PlayerRecord player, int? storedStep, int? uploadedStep)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (storedStep is not { } from || uploadedStep is not { } to) return null;
        if (!_battles.TryGetValue(from, out var gain)) return null;
        if (Array.IndexOf(PlayOrder, to) <= Array.IndexOf(PlayOrder, from)) return null;
        if (player.Level >= UntilLevel) return null;
        var paid = EconomyStore.Find(c, player.Id, PaidKind, t) as JArray ?? new JArray();
        if (paid.Any(p => p.Type == JTokenType.Integer && (long)p == from)) return null;

        player.Soft += gain.Soft;
        var levelBefore = player.Level;
        _battleRules.AddExperience(player, gain.Experience);
        if (player.Level != levelBefore) BattleRequests.RecordLevelBattles(player, levelBefore);
        paid.Add(from);
        EconomyStore.Save(c, player.Id, PaidKind, paid, t);
        return (from, gain.Soft, gain.Experience);
    }

    private static long Whole(JToken entry, string name, string path) =>
        entry[name] is { Type: JTokenType.Integer } value && (long)value is >= 0 and <= int.MaxValue
            ? (long)value
            : throw new ContentException($"{path}: \"{name}\" of a scripted battle must be a whole number of at least 0");
}
