namespace LocalServer.Content;

/// <summary>
/// What the server knows of a build before a fight, from the modules' level-0 values: how many modules and module
/// cells each side has, its guns, the start totals the battle summary reports, and each module's hit points.
/// </summary>
public sealed record ShipStats(int Modules, int Cells, int Guns, int MainModules, double Hp, double Dps, double Speed, double Mass)
{
    public static ShipStats Zero { get; } = new(0, 0, 0, 0, 0, 0, 0, 0);

    /// <summary>The hit points of every module of the side, lowest first.</summary>
    public IReadOnlyList<double> ModuleHp { get; init; } = Array.Empty<double>();

    public ShipStats Plus(ShipStats o, int times = 1) => new(
        Modules + o.Modules * times, Cells + o.Cells * times, Guns + o.Guns * times, MainModules,
        Hp + o.Hp * times, Dps + o.Dps * times, Speed + o.Speed * times, Mass + o.Mass * times)
    {
        ModuleHp = ModuleHp.Concat(Enumerable.Range(0, Math.Max(0, times)).SelectMany(_ => o.ModuleHp)).Order().ToArray(),
    };

    /// <summary>The fewest hit points that destroying <paramref name="count"/> of the side's modules takes: those of its weakest ones.</summary>
    public double WeakestHp(long count)
    {
        var sum = 0.0;
        for (var i = 0; i < ModuleHp.Count && i < count; i++) sum += ModuleHp[i];
        return sum;
    }
}
