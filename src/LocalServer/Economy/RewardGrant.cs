using LocalServer.Galaxy;
using LocalServer.Handlers;
using LocalServer.Protocol;
using LocalServer.Storage;
using LocalServer.Wire;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace LocalServer.Economy;

/// <summary>
/// One grant of a reward list ({"t", "i", "c"} resources) to an account inside a write transaction: currencies go onto
/// the account, boosters into the booster stock, galaxy coordinates into the exploration record (pending once the
/// storage slots are taken). The whole list is checked before anything changes: a kind this server does not grant, a
/// booster without an id, a negative count, an unknown coordinates kind or more coordinates than the storage holds
/// refuses the grant. The caller stores the account; <see cref="Save"/> stores the records the grant touched, and the
/// maps carry them ("boostersData", "galaxyExploration") the way the client applies them.
/// </summary>
public sealed class RewardGrant
{
    public const int Soft = 0, Hard = 1, Chips = 2, GoldChips = 3, Booster = 5, Coordinates = 6;

    private readonly SqliteConnection _c;
    private readonly SqliteTransaction _t;
    private readonly PlayerRecord _player;
    private readonly EconomyContent _economy;
    private readonly GalaxyBook _book;
    private JObject? _stock;
    private JObject? _galaxy;
    private bool _boostersGiven;
    private bool _coordinatesGiven;

    public RewardGrant(ServerServices services, SqliteConnection c, SqliteTransaction t, PlayerRecord player)
    {
        _c = c;
        _t = t;
        _player = player;
        _economy = EconomyFamilies.ContentOf(services);
        _book = GalaxyBook.Of(services);
    }

    /// <summary>The account's booster stock, read on first use.</summary>
    public JObject Stock => _stock ??= BoosterStock.Load(_c, _player.Id, _economy, _t);

    /// <summary>The account's exploration record, read on first use.</summary>
    public JObject GalaxyRecord => _galaxy ??= ShipRecords.Load(_c, _player.Id, ShipRecords.Galaxy, _t);

    /// <summary>Whether the grant gave any galaxy coordinates (its exploration record then changed).</summary>
    public bool GaveCoordinates => _coordinatesGiven;

    /// <summary>
    /// A bundle's contents ("soft", "hard", "chips", "goldChips", "boosters" and "coordinates" as [{"id", "c"}]) as a
    /// reward list; empty packs are left out.
    /// </summary>
    public static List<JObject> BundleResources(JObject rewards)
    {
        var list = new List<JObject>();
        void Currency(string key, int type)
        {
            if ((rewards.Value<long?>(key) ?? 0) is var count and not 0) list.Add(new JObject { ["t"] = type, ["c"] = count });
        }
        void Packs(string key, int type)
        {
            foreach (var pack in (rewards[key] as JArray)?.OfType<JObject>() ?? Enumerable.Empty<JObject>())
                if ((pack.Value<long?>("c") ?? 0) is var count and not 0) list.Add(new JObject { ["t"] = type, ["i"] = pack.Value<string>("id") ?? "", ["c"] = count });
        }
        Currency("soft", Soft);
        Currency("hard", Hard);
        Currency("chips", Chips);
        Currency("goldChips", GoldChips);
        Packs("boosters", Booster);
        Packs("coordinates", Coordinates);
        return list;
    }

    /// <summary>Refuses a reward list this grant cannot give whole; nothing is read or changed.</summary>
    public void Check(IReadOnlyCollection<JObject> resources)
    {
        long coordinates = 0;
        foreach (var r in resources)
        {
            var type = r.Value<int?>("t");
            var count = r.Value<long?>("c") ?? 0;
            var id = r.Value<string>("i");
            if (count < 0) throw Fault($"a reward of kind {type} counts {count}");
            switch (type)
            {
                case Soft or Hard or Chips or GoldChips: break;
                case Booster:
                    if (string.IsNullOrEmpty(id)) throw Fault("a booster reward names no booster");
                    if (count > int.MaxValue) throw Fault($"a reward of booster {id} counts {count}");
                    break;
                case Coordinates:
                    if (_book.Find(id) is null) throw Fault($"a reward names no galaxy coordinates kind '{id}'");
                    if (count > 10) throw Fault($"a reward gives {count} galaxy coordinates '{id}' at once");
                    coordinates += count;
                    break;
                default: throw Fault($"the server grants no rewards of kind {type?.ToString() ?? "(none)"}");
            }
        }
        if (coordinates > 0 && !GalaxyGrants.CanAdd(GalaxyRecord, coordinates))
            throw new RequestFailedException(ErrorCode.RequirementsNotMet, "the galaxy coordinates storage holds no more");
    }

    /// <summary>Checks the whole list, then gives each resource once.</summary>
    public void Add(IEnumerable<JObject> resources)
    {
        var list = resources as IReadOnlyCollection<JObject> ?? resources.ToList();
        Check(list);
        foreach (var r in list)
        {
            var count = r.Value<long?>("c") ?? 0;
            if (count == 0) continue;
            switch (r.Value<int?>("t"))
            {
                case Booster:
                    BoosterStock.Add(Stock, r.Value<string>("i")!, (int)count);
                    _boostersGiven = true;
                    break;
                case Coordinates:
                    GalaxyGrants.Add(GalaxyRecord, _book, r.Value<string>("i"), count);
                    _coordinatesGiven = true;
                    break;
                default: Grants.Apply(_player, Stock, r); break;
            }
        }
    }

    /// <summary>Stores the booster stock and the exploration record when the grant changed them (the account is the caller's).</summary>
    public void Save()
    {
        if (_boostersGiven) BoosterStock.Save(_c, _player.Id, Stock, _t);
        if (_coordinatesGiven) ShipRecords.Save(_c, _player.Id, ShipRecords.Galaxy, GalaxyRecord, _t);
    }

    /// <summary>Writes the changed records into a grant map: the booster stock always, the exploration record when coordinates came.</summary>
    public JObject WriteRecords(JObject map)
    {
        map["boostersData"] = BoosterStock.Text(Stock);
        if (_coordinatesGiven) map["galaxyExploration"] = WireJson.Write(GalaxyRecord);
        return map;
    }

    /// <summary>The resource map of the account's new totals with the records the grant changed.</summary>
    public JObject TotalsMap() => WriteRecords(Grants.TotalsMap(_player, Stock));

    private static RequestFailedException Fault(string message) => new(ErrorCode.UnexpectedServerError, message);
}
