using LocalServer.Storage;
using Newtonsoft.Json.Linq;

namespace LocalServer.Tests;

/// <summary>Everything the server keeps of one account (its row and every record beside it), to show that a refusal changed nothing.</summary>
public static class ServerSnapshot
{
    public static string Of(ServerHarness h, Account a) => h.Server.Services.Database.Read(c =>
    {
        var player = PlayerStore.Find(c, EconomyTestSupport.Id(a))!;
        var result = new JObject { ["player"] = JObject.FromObject(player) };
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT kind, data FROM player_economy WHERE player_id = $p ORDER BY kind";
        cmd.Parameters.AddWithValue("$p", player.Id);
        using var reader = cmd.ExecuteReader();
        while (reader.Read()) result[reader.GetString(0)] = reader.GetString(1);
        return result.ToString(Newtonsoft.Json.Formatting.None);
    });
}
