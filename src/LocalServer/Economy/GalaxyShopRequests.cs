using LocalServer.Galaxy;
using LocalServer.Handlers;
using LocalServer.Protocol;
using LocalServer.Storage;
using LocalServer.Wire;
using Newtonsoft.Json.Linq;

namespace LocalServer.Economy;

/// <summary>
/// "PurchaseGalaxyCoordinatesViaShop": the shop's galaxy coordinates cards ("coordinates" "cells" of the shop
/// settings). A cell sells the first of its items that fits the player's rating (a minimum above 0 that the rating
/// reaches, a maximum above 0 that it does not pass) for that item's Rudevazid; the coordinates go into the galaxy
/// storage as any given coordinates do. A cell with nothing for the rating, too little Rudevazid or a full storage is
/// refused and changes nothing.
/// </summary>
public sealed class GalaxyShopRequests : IRequestFamily
{
    private const int MaxCells = 64;

    private readonly ServerServices _services;
    private readonly EconomyContent _economy;

    public GalaxyShopRequests(ServerServices services, EconomyContent economy)
    {
        _services = services;
        _economy = economy;
    }

    public void Register(HandlerRegistry registry) => registry.Add("PurchaseGalaxyCoordinatesViaShop", PurchaseAsync);

    /// <summary>Whether an item of a cell is for a player of that rating.</summary>
    public static bool Fits(JObject item, int rating)
    {
        var min = item.Value<int?>("minRating") ?? 0;
        var max = item.Value<int?>("maxRating") ?? 0;
        return !(min > 0 && rating < min) && (max <= 0 || rating <= max);
    }

    private async Task<Answer> PurchaseAsync(RequestContext request)
    {
        var cells = _economy.CoordinatesCells;
        var cellId = request.Fields.RequiredInt("cellId", 0, MaxCells);
        if (cellId >= cells.Count) throw RequestFailedException.InvalidField("cellId", $"the shop has no galaxy coordinates cell {cellId}");
        var book = GalaxyBook.Of(_services);
        var answer = await _services.Database.WriteAsync((c, t) =>
        {
            var player = PlayerAccess.Player(c, request.PlayerId, t);
            var item = (cells[cellId]["itemsList"] as JArray ?? new JArray()).OfType<JObject>().FirstOrDefault(i => Fits(i, player.Rating))
                       ?? throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"cell {cellId} sells nothing at rating {player.Rating}");
            var kind = item.Value<string>("coordId");
            var count = item.Value<long?>("count") ?? 0;
            var price = Math.Max(0, item.Value<long?>("rudevazid") ?? 0);
            var record = ShipRecords.Load(c, player.Id, ShipRecords.Galaxy, t);
            GalaxyGrants.Add(record, book, kind, count);
            EconomyRules.Charge(player, 0, price, 0, 0);
            ShipRecords.Save(c, player.Id, ShipRecords.Galaxy, record, t);
            PlayerStore.UpdateProgress(c, player, t);
            GrindTimeBook.Credit(_services, c, t, player, GrindTimeBook.ShopGalaxy, request.NowSeconds);
            return new JObject
            {
                ["d"] = record,
                ["c"] = new JObject { ["s"] = player.Soft, ["h"] = player.Hard, ["c"] = player.Chips, ["g"] = player.GoldChips },
                ["r"] = new JObject { ["id"] = kind, ["c"] = count },
            };
        }).ConfigureAwait(false);
        _services.WriteLog($"PurchaseGalaxyCoordinatesViaShop: player {request.PlayerId} cell {cellId}");
        return Answer.Json(WireJson.Write(answer));
    }
}
