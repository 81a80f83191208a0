using LocalServer.Protocol;
using LocalServer.Storage;
using LocalServer.Wire;
using Microsoft.Data.Sqlite;

namespace LocalServer.Handlers;

/// <summary>Small shared steps of the handlers: loading the session's player and slot, reading JSON fields.</summary>
internal static class PlayerAccess
{
    public static PlayerRecord Player(SqliteConnection c, long id, SqliteTransaction? t = null) =>
        PlayerStore.Find(c, id, t) ?? throw new RequestFailedException(ErrorCode.SessionNotFound, $"player {id} of a live session is gone");

    public static SlotRecord Slot(SqliteConnection c, long playerId, int slot, SqliteTransaction? t = null) =>
        SlotStore.Find(c, playerId, slot, t) ?? throw new RequestFailedException(ErrorCode.InvalidSlot, $"player {playerId} has no slot {slot}");

    public static HashSet<string> Techs(PlayerRecord p) => Techs(p.TechList);

    /// <summary>The unlocked modules of a player's stored technology list.</summary>
    public static HashSet<string> Techs(string techList) =>
        new(WireJson.Read<List<string>>(techList), StringComparer.Ordinal);

    /// <summary>Reads a JSON form field as a record; malformed JSON is an invalid field.</summary>
    public static T ReadJsonField<T>(string field, string text) where T : class
    {
        try
        {
            return WireJson.Read<T>(text);
        }
        catch (Exception e) when (e is Newtonsoft.Json.JsonException or ArgumentException or InvalidCastException or FormatException or OverflowException)
        {
            throw RequestFailedException.InvalidField(field, "not a valid JSON record: " + e.Message);
        }
    }
}
