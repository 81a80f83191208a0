using Module = ShipBuilding.Modules.Module;

/// <summary>What a repair bay asks of its ship: the damaged modules that still live.</summary>
public sealed partial class Ship
{
    /// <summary>A new list of the modules with 0 &lt; health &lt; maximum health.</summary>
    public List<Module> GetDamagedAliveModules() =>
        _modules.Where(m => !m.IsDestroyed && m.Health > 0f && m.Health < m.MaxHealth).ToList();

    /// <summary>One of the damaged living modules, drawn uniformly from the battle's random source; none when all are whole.</summary>
    public Module? GetRandomDamagedAliveModule()
    {
        var damaged = GetDamagedAliveModules();
        return damaged.Count == 0 ? null : damaged[BattleRandom.Range(0, damaged.Count)];
    }
}
