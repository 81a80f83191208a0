namespace LocalServer.Content;

/// <summary>
/// What the server knows of a build before a fight, from the modules' level-0 values: how many modules and module
/// cells each side has, its guns, and the start totals the battle summary reports.
/// </summary>
public sealed record ShipStats(int Modules, int Cells, int Guns, int MainModules, double Hp, double Dps, double Speed, double Mass)
{
    public static ShipStats Zero { get; } = new(0, 0, 0, 0, 0, 0, 0, 0);

    public ShipStats Plus(ShipStats o, int times = 1) => new(
        Modules + o.Modules * times, Cells + o.Cells * times, Guns + o.Guns * times, MainModules,
        Hp + o.Hp * times, Dps + o.Dps * times, Speed + o.Speed * times, Mass + o.Mass * times);
}
