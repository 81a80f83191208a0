namespace LocalServer.Handlers;

/// <summary>
/// One fleet of a free-for-all battle as the server resolves it: its owner, its hulls, which of them come through,
/// the fleet it attacks and the hulls its attack destroyed.
/// </summary>
public sealed class FreeForAllFleet
{
    public FreeForAllFleet(long playerId, string nickname, string shortId, IEnumerable<string> ships)
    {
        PlayerId = playerId;
        Nickname = nickname;
        ShortId = shortId;
        Ships = ships.ToList();
        Alive = Ships.Select(_ => true).ToList();
    }

    public long PlayerId { get; }
    public string Nickname { get; }
    public string ShortId { get; }
    public List<string> Ships { get; }

    /// <summary>Per ship (same order as <see cref="Ships"/>): still flying at the end.</summary>
    public List<bool> Alive { get; }

    /// <summary>The fleet this one attacked; null when there was nobody to attack.</summary>
    public FreeForAllFleet? Target { get; set; }

    /// <summary>Hull ids of the ships this fleet's attack destroyed, in the order they fell.</summary>
    public List<string> Kills { get; } = new();

    public IEnumerable<string> Survivors => Ships.Where((_, i) => Alive[i]);

    public IEnumerable<string> Losses => Ships.Where((_, i) => !Alive[i]);
}
