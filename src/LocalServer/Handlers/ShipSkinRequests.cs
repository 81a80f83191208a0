using LocalServer.Content;
using LocalServer.Protocol;
using LocalServer.Storage;
using LocalServer.Wire;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace LocalServer.Handlers;

/// <summary>
/// "SetSkinForShips" and "GetShipSkinsData": the skins of the ships in a hangar slot. The default skin ("") is always
/// allowed; another must be a skin of the hull ("sk" of its definition) that the account has unlocked.
/// </summary>
public sealed class ShipSkinRequests : IRequestFamily
{
    private readonly ServerServices _services;

    public ShipSkinRequests(ServerServices services)
    {
        _services = services;
    }

    public void Register(HandlerRegistry registry)
    {
        registry.Add("SetSkinForShips", SetSkinAsync);
        registry.Add("GetShipSkinsData", GetSkins);
    }

    /// <summary>Whether an account with the skins record <paramref name="skins"/> may dress a ship of <paramref name="hull"/> in <paramref name="skinId"/>.</summary>
    public static bool MayWear(JObject skins, HullDefinition? hull, string? skinId)
    {
        if (string.IsNullOrEmpty(skinId)) return true;
        if (hull == null || !hull.SkinIds().Contains(skinId, StringComparer.Ordinal)) return false;
        return ShipRecords.Entry(ShipRecords.List(skins, "skins"), hull.Id)?["us"] is JArray unlocked
               && unlocked.Any(s => s.Type == JTokenType.String && (string?)s == skinId);
    }

    /// <summary>
    /// Dresses every ship of that hull in every build of the slot (the main ship or its support ships) in the skin.
    /// The slot must hold ships of that hull.
    /// </summary>
    private async Task<Answer> SetSkinAsync(RequestContext request)
    {
        var f = request.Fields;
        var hullId = f.RequiredText("blueprintId", ShipyardRequests.MaxIdLength);
        var slotIndex = f.RequiredInt("slot", 0, ShipRequests.MaxSlot);
        var skinId = f.OptionalText("skinId", ShipyardRequests.MaxIdLength) ?? throw RequestFailedException.InvalidField("skinId", "missing");
        var hull = _services.Content.FindHull(hullId) ?? throw new RequestFailedException(ErrorCode.BlueprintDoesNotExist, $"no hull '{hullId}'");
        await _services.Database.WriteAsync((c, t) =>
        {
            if (!MayWear(ShipRecords.Load(c, request.PlayerId, ShipRecords.Skins, t), hull, skinId))
                throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"skin '{skinId}' of {hull.Id} is not unlocked");
            var slot = PlayerAccess.Slot(c, request.PlayerId, slotIndex, t);
            var main = _services.Content.FindHull(slot.Blueprint);
            if (slot.Blueprint != hull.Id && main?.SupportId != hull.Id)
                throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"slot {slotIndex} holds no {hull.Id}");
            Dress(c, slot, hull.Id, skinId, t);
            return 0;
        }).ConfigureAwait(false);
        return Answer.Ok;
    }

    private Answer GetSkins(RequestContext request) =>
        Answer.Json(WireJson.Write(_services.Database.Read(c => ShipRecords.Load(c, request.PlayerId, ShipRecords.Skins))));

    private static void Dress(SqliteConnection c, SlotRecord slot, string hullId, string skinId, SqliteTransaction t)
    {
        foreach (var build in slot.Builds)
        {
            var data = WireJson.Read<ShipBuildData>(build.Data);
            var changed = false;
            foreach (var ship in data.AllShips().Where(s => s.Blueprint == hullId && s.SkinId != skinId))
            {
                ship.SkinId = skinId;
                changed = true;
            }
            if (changed) SlotStore.SaveBuild(c, slot.PlayerId, slot.Slot, new BuildRecord { Index = build.Index, Data = WireJson.Write(data), Ready = build.Ready }, t);
        }
    }
}
