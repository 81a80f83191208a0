using LocalServer.Storage;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace LocalServer.Profile;

/// <summary>
/// The accounts' mailboxes: each a record {"next": the next mail id, "a": the mails}. A mail is {"i" id, "c" created
/// second, "t" template kind (0 free), "ti"/"m" a free mail's title and message (text keys or plain text), "p"
/// parameters, "wa" whether it came with an attachment, "a" what is still to collect, "r" read}. Whatever the server
/// pays by mail (season rewards, compensations, gifts) goes in through <see cref="Deliver"/>.
/// </summary>
public static class MailDelivery
{
    public const string Kind = "mailbox";

    /// <summary>At most this many mails are kept; the oldest ones that hold nothing to collect go first.</summary>
    public const int MaxMails = 100;

    public static JObject Load(SqliteConnection c, long playerId, SqliteTransaction? t = null)
    {
        var box = ProfileRecords.Load(c, playerId, Kind, t);
        if (box["a"] is not JArray) box["a"] = new JArray();
        return box;
    }

    public static JArray Mails(JObject box) => (JArray)box["a"]!;

    /// <summary>Puts a mail into the account's mailbox with a new id and the given time; returns the id.</summary>
    public static long Deliver(SqliteConnection c, SqliteTransaction t, long playerId, long now, JObject mail)
    {
        var box = Load(c, playerId, t);
        var id = Math.Max(1, box.Value<long?>("next") ?? 1);
        var copy = (JObject)mail.DeepClone();
        copy["i"] = id;
        copy["c"] = now;
        copy["r"] = false;
        copy["wa"] = copy["a"] is JArray { Count: > 0 };
        var mails = Mails(box);
        mails.Add(copy);
        while (mails.Count > MaxMails && mails.OfType<JObject>().FirstOrDefault(m => m["a"] is not JArray { Count: > 0 }) is { } old) old.Remove();
        box["next"] = id + 1;
        Save(c, t, playerId, box);
        return id;
    }

    public static void Save(SqliteConnection c, SqliteTransaction t, long playerId, JObject box) =>
        ProfileRecords.Save(c, playerId, Kind, box, t);

    /// <summary>The mailbox as the client reads it: {"a": [mails]}.</summary>
    public static JObject ToWire(JObject box) => new() { ["a"] = Mails(box).DeepClone() };
}
