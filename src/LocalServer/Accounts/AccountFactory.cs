using LocalServer.Content;
using LocalServer.Storage;
using LocalServer.Wire;
using Microsoft.Data.Sqlite;

namespace LocalServer.Accounts;

/// <summary>Creates new guest accounts from the starting account of the server rules.</summary>
public static class AccountFactory
{
    /// <summary>Builds every hangar slot keeps (the first holds the starting build, the others empty builds of the hull).</summary>
    public const int BuildsPerSlot = 3;

    /// <summary>Inserts a new account with its starting slots; answers the record and the account secret (shown once, stored hashed).</summary>
    public static (PlayerRecord Player, string Secret) Create(SqliteConnection c, SqliteTransaction t, GameContent content, long now, byte[]? deviceHash)
    {
        var start = content.Rules.StartingAccount;
        var secret = AccountSecrets.NewToken();
        string shortId;
        do shortId = AccountSecrets.NewShortId();
        while (PlayerStore.ShortIdExists(c, shortId, t));
        if (deviceHash != null) PlayerStore.ClearDevice(c, deviceHash, t);
        var player = new PlayerRecord
        {
            ShortId = shortId,
            SecretHash = AccountSecrets.Hash(secret),
            DeviceHash = deviceHash,
            Soft = start.SoftCurrency,
            Hard = start.HardCurrency,
            Chips = start.Chips,
            GoldChips = start.GoldChips,
            Level = 1,
            Rating = start.Rating,
            RatingMax = start.Rating,
            TechList = WireJson.Write(start.TechList.Distinct(StringComparer.Ordinal).ToList()),
            Created = now,
            LastLogin = now,
        };
        PlayerStore.Insert(c, player, t);
        for (var i = 0; i < start.Slots.Count; i++)
        {
            var hull = content.FindHull(start.Slots[i].Blueprint)!;
            var slot = new SlotRecord { PlayerId = player.Id, Slot = i, Blueprint = hull.Id, Durability = hull.Durability };
            for (var b = 0; b < BuildsPerSlot; b++)
            {
                var build = b == 0 ? content.StartingBuild(start.Slots[i]) : content.EmptyBuild(hull.Id);
                var check = content.Builds.Check(build, hull.Id, null);
                slot.Builds.Add(new BuildRecord { Index = b, Data = WireJson.Write(build), Ready = check.Ready });
            }
            SlotStore.Insert(c, slot, t);
        }
        return (player, secret);
    }
}
