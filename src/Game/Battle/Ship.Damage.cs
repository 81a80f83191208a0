using System.Numerics;
using Audio;
using Engine;
using Engine.Audio;
using Engine.Physics;
using ShipBuilding;
using ShipBuilding.Modules;
using Utils;
using Module = ShipBuilding.Modules.Module;

/// <summary>
/// Damage routing and target queries. Weapons never hurt modules directly: they find the hit cell through these
/// queries and hand the damage to the ship, which gives it to a shield covering the cell, the module in the cell, or
/// a module near an empty cell. The ship also spreads blasts over an area, walks lines of cells for piercing shots
/// and takes the push of a hit. The damage formula itself belongs to the module and the shield.
/// </summary>
public sealed partial class Ship
{
    private const int RaycastResultCount = 20;

    /// <summary>Hit sounds; one is picked per hit.</summary>
    public List<AudioClip> m_impactSounds = new();

    [NonSerialized] private readonly List<ShipCell> _tempCells = new();
    [NonSerialized] private readonly HashSet<Module> _tempDamagedModules = new(ReferenceEqualityComparer.Instance);
    [NonSerialized] private readonly RaycastHit2D[] _raycastResults = new RaycastHit2D[RaycastResultCount];
    [NonSerialized] private RandomClosestElementSearchStrategy<ShipCell>? _searcher;

    /// <summary>
    /// The grid cell a shot hit. A shot reported at 0.1 units or closer (it started inside the hull) is located again
    /// by casting back along its direction from outside the ship onto the ship's own collider; then the point is
    /// taken in the ship's frame and clamped into the grid.
    /// </summary>
    public IntVector2 GetCellPos(Vector3 shootDirection, Vector2 hitPosition, float distance)
    {
        if (distance <= 0.1f)
        {
            var length = GridSize.Y * 1.1f;
            var direction = new Vector2(shootDirection.X, shootDirection.Y);
            if (length > 0f && direction.LengthSquared() > 0f)
            {
                var origin = new Vector2(Transform.Position.X, Transform.Position.Y) + direction * length;
                var count = Physics2D.RaycastNonAlloc(origin, -direction, _raycastResults, length, LayerMask);
                for (var i = 0; i < count; i++)
                {
                    var hit = _raycastResults[i];
                    if (hit.Collider == null || !ReferenceEquals(hit.Collider.SceneObject, SceneObject)) continue;
                    hitPosition = hit.Point;
                    break;
                }
            }
        }
        return GetCellPos(hitPosition);
    }

    /// <summary>The grid cell under a world point, in the ship's own frame (rotation included), clamped into the grid.</summary>
    public IntVector2 GetCellPos(Vector2 pos)
    {
        var size = GridSize;
        var local = Transform.InverseTransformPoint(new Vector3(pos.X, pos.Y, 0f));
        var x = Math.Clamp(local.X + size.X * 0.5f, 0f, Math.Max(size.X - 1f, 0f));
        var y = Math.Clamp(local.Y + size.Y * 0.5f, 0f, Math.Max(size.Y - 1f, 0f));
        return new IntVector2((int)x, (int)y);
    }

    /// <summary>
    /// The start cell when it holds a module; else one of the cells holding a module at the smallest Manhattan
    /// distance from it, chosen with the battle's random source; none when no cell holds a module.
    /// </summary>
    public ShipCell? FindRandomClosestCellWithModule(IntVector2 startPos)
    {
        if (_grid == null || !CheckBounds(startPos.x, startPos.y)) return null;
        _searcher ??= new RandomClosestElementSearchStrategy<ShipCell>(cell => cell is { Module: not null }, new ForwardingRandom(this));
        return _searcher.Find(_grid!, startPos.x, startPos.y);
    }

    /// <summary>The module a hit at that cell lands on: the cell's own, else a random one of the nearest.</summary>
    public Module? FindClosestModule(IntVector2 pos) => FindRandomClosestCellWithModule(pos)?.Module;

    /// <summary>
    /// Appends the cells strictly inside the circle of that radius around the position whose module is alive, column
    /// by column; a module covering several such cells is added once per cell.
    /// </summary>
    public void GetCellsInAreaNonAlloc(List<ShipCell> result, IntVector2 pos, float radius, bool excludeStart)
    {
        if (result == null) throw new ArgumentNullException(nameof(result));
        if (_grid == null) return;
        var width = _grid.GetLength(0);
        var height = _grid.GetLength(1);
        var x0 = (int)MathF.Floor(Math.Max(pos.x - radius, 0f));
        var x1 = (int)MathF.Floor(Math.Min(pos.x + radius, width - 1f));
        var y0 = (int)MathF.Floor(Math.Max(pos.y - radius, 0f));
        var y1 = (int)MathF.Floor(Math.Min(pos.y + radius, height - 1f));
        var sqrRadius = radius * radius;
        for (var x = x0; x <= x1; x++)
        for (var y = y0; y <= y1; y++)
        {
            if (excludeStart && x == pos.x && y == pos.y) continue;
            var dx = x - pos.x;
            var dy = y - pos.y;
            if (!(sqrRadius > dx * dx + dy * dy)) continue;
            if (_grid[x, y] is { Module: { } module } cell && module.Health > 0f) result.Add(cell);
        }
    }

    /// <summary>
    /// The modules a straight line crosses, in grid coordinates, one entry per crossed cell. The start cell is taken
    /// first and then again by the walk, and the end point's cell is never visited; a line whose start and end share
    /// their whole column (after the steep swap) yields only the start cell.
    /// </summary>
    public List<Module> GetModulesOnLine(Vector2 start, Vector2 end)
    {
        var list = new List<Module>();
        if (!float.IsFinite(start.X) || !float.IsFinite(start.Y) || !float.IsFinite(end.X) || !float.IsFinite(end.Y))
        {
            Log.Warning($"Ship {Id}: a line from {start} to {end} is not finite and crosses nothing");
            return list;
        }
        if (ModuleAt((int)MathF.Floor(start.X), (int)MathF.Floor(start.Y)) is { } first) list.Add(first);

        var steep = Math.Abs(end.Y - start.Y) > Math.Abs(end.X - start.X);
        if (steep)
        {
            start = new Vector2(start.Y, start.X);
            end = new Vector2(end.Y, end.X);
        }
        if (end.X < start.X) (start, end) = (end, start);

        var dx = end.X - start.X;
        var dy = Math.Abs(end.Y - start.Y);
        var y = (int)start.Y;
        var step = start.Y < end.Y ? 1 : -1;
        var error = dx * 0.5f;
        // Past the far side of the grid the walk can meet nothing more.
        var last = Math.Min((int)end.X, steep ? GridHeight : GridWidth);
        for (var x = (int)start.X; x < last; x++)
        {
            var module = steep ? ModuleAt(y, x) : ModuleAt(x, y);
            if (module != null) list.Add(module);
            error -= dy;
            if (error < 0f)
            {
                y += step;
                error += dx;
            }
        }
        return list;
    }

    /// <summary>
    /// A single hit at a cell (guns, shotguns, lasers). Afterburners get their chance, then, for anything but a laser,
    /// the hit sound plays and the first active shield whose radius reaches the cell takes the whole hit; otherwise
    /// the module of the cell (or the nearest one to an empty cell) takes it and the health grid lights up.
    /// </summary>
    public void DealDamageAt(Module? sourceModule, float dmg, IntVector2 pos, bool armorFromDPS, float dps, bool isLaser)
    {
        TryToStartBurners();
        if (!isLaser)
        {
            PlayImpactSound();
            foreach (var shield in _shields)
            {
                if (shield.Cell == null || shield.IsDestroyed) continue;
                var root = shield.Cell.GridPosition;
                var distance = MathF.Sqrt((pos.x - root.x) * (pos.x - root.x) + (pos.y - root.y) * (pos.y - root.y));
                if (!(shield.ShieldRadius > distance) || !shield.IsActive || shield.m_shield is not { IsDestroyed: false, IsActive: true } energy) continue;
                var world = CellWorldPosition(pos);
                energy.FlashPosition(world.X, world.Y);
                energy.TakeDamage(sourceModule, dmg, armorFromDPS, dps, false, false);
                return;
            }
        }
        var module = FindClosestModule(pos);
        if (module == null) return;
        _damageReceivedTimer = m_healthAlphaFadeDelay;
        FlashModuleCell(module);
        module.TakeDamage(sourceModule, dmg, armorFromDPS, dps, isLaser, false);
    }

    /// <summary>A hit on a known module (piercing shots); shields are not asked.</summary>
    public void DealDamageToModule(Module? source, Module? target, float dmg, bool armorFromDPS, float dps, bool isLaser)
    {
        TryToStartBurners();
        if (target == null || target.IsDestroyed) return;
        PlayImpactSound();
        _damageReceivedTimer = m_healthAlphaFadeDelay;
        FlashModuleCell(target);
        target.TakeDamage(source, dmg, armorFromDPS, dps, isLaser, false);
    }

    /// <summary>
    /// An exploding projectile's blast at a cell holding a module. That module takes the full damage; every other
    /// living module cell strictly inside the radius then takes the splash (damage minus the centre module's armour),
    /// unless an active shield covering the cell takes the full damage for it. Each time a module is met again in
    /// the same blast the running splash is multiplied by <paramref name="sameModuleDamageMultiplier"/>, and the
    /// reduced value carries on to every later cell, whichever module it belongs to.
    /// </summary>
    public void DealExplosionDamage(Module? sourceModule, float damage, IntVector2 pos, float radius, float sameModuleDamageMultiplier)
    {
        TryToStartBurners();
        _damageReceivedTimer = m_healthAlphaFadeDelay;
        var centre = CheckBounds(pos.x, pos.y) ? _grid?[pos.x, pos.y]?.Module : null;
        if (centre == null)
        {
            Log.Warning($"Ship {Id}: a blast at ({pos.x}, {pos.y}) found no module in its centre cell and is dropped");
            return;
        }
        var armor = centre.Armor;
        FlashModuleCell(centre);
        centre.TakeDamage(sourceModule, damage, false, 0f, false, false);

        _tempCells.Clear();
        GetCellsInAreaNonAlloc(_tempCells, pos, radius, true);
        if (_tempCells.Count == 0) return;
        _tempDamagedModules.Clear();

        var splash = damage - armor;
        foreach (var cell in _tempCells)
        {
            if (ShieldCovering(cell.GridPosition) is { } energy)
            {
                var world = cell.Transform.Position;
                energy.FlashPosition(world.X, world.Y);
                energy.TakeDamage(sourceModule, damage, false, 0f, false, true);
                continue;
            }
            var module = cell.Module;
            if (module == null || module.IsDestroyed || ReferenceEquals(module, centre)) continue;
            if (!_tempDamagedModules.Add(module)) splash *= sameModuleDamageMultiplier;
            FlashModuleCell(module);
            module.TakeDamage(sourceModule, splash, false, 0f, false, false);
        }
        _tempCells.Clear();
        _tempDamagedModules.Clear();
    }

    /// <summary>
    /// The blast of one of the ship's own modules: every cell of the square of that radius around the position whose
    /// module is alive flashes it and hands it the damage, once per covered cell. Shields are not asked and the
    /// health grid is not lit.
    /// </summary>
    public void DealAoeDamageAt(Module? sourceModule, float dmg, IntVector2 pos, int radius)
    {
        TryToStartBurners();
        PlayImpactSound();
        if (_grid == null) return;
        var width = _grid.GetLength(0);
        var height = _grid.GetLength(1);
        for (var x = Math.Max(pos.x - radius, 0); x <= Math.Min(pos.x + radius, width - 1); x++)
        for (var y = Math.Max(pos.y - radius, 0); y <= Math.Min(pos.y + radius, height - 1); y++)
        {
            // Read afresh each time: an earlier cell's hit may have destroyed this module or the whole ship.
            var module = _grid?[x, y]?.Module;
            if (module == null || module.IsDestroyed || !(module.Health > 0f)) continue;
            FlashModuleCell(module);
            module.TakeDamage(sourceModule, dmg, false, 0f, false, false);
        }
    }

    /// <summary>Flashes every battle cell the module covers (within the grid).</summary>
    public void FlashModuleCell(Module module)
    {
        if (module == null || _grid == null) return;
        foreach (var cell in CoveredCells(module))
            if (cell is ShipBattleCell battleCell) battleCell.FlashDamage();
    }

    /// <summary>The push of a hit: a force shrinking with the square of the distance from the ship's centre at the hit point, and an impulse at the centre.</summary>
    public void Impact(Vector2 force, Vector2 push, Vector2 position)
    {
        var body = Body;
        if (body == null) return;
        var centre = new Vector2(Transform.Position.X, Transform.Position.Y);
        var r = Vector2.Distance(centre, position);
        body.AddForceAtPosition(force / Math.Max(MathF.PI * r * r, 1f), position, ForceMode2D.Force);
        body.AddForce(push, ForceMode2D.Impulse);
    }

    /// <summary>The energy shield of the first active shield module (in placement order) whose radius squared exceeds the cell's squared grid distance.</summary>
    private EnergyShield? ShieldCovering(IntVector2 pos)
    {
        foreach (var shield in _shields)
        {
            if (shield.Cell == null || shield.IsDestroyed || !shield.IsActive) continue;
            if (shield.m_shield is not { IsDestroyed: false, IsActive: true } energy) continue;
            var root = shield.Cell.GridPosition;
            var sqr = (pos.x - root.x) * (pos.x - root.x) + (pos.y - root.y) * (pos.y - root.y);
            if (shield.SqrRadius > sqr) return energy;
        }
        return null;
    }

    private int GridWidth => _grid?.GetLength(0) ?? 0;

    private int GridHeight => _grid?.GetLength(1) ?? 0;

    private Module? ModuleAt(int x, int y) => _grid != null && CheckBounds(x, y) ? _grid[x, y]?.Module : null;

    private Vector3 CellWorldPosition(IntVector2 pos) =>
        _grid != null && CheckBounds(pos.x, pos.y) && _grid[pos.x, pos.y] is { } cell ? cell.Transform.Position : Transform.Position;

    private void PlayImpactSound()
    {
        if (m_impactSounds.Count == 0) return;
        var clip = m_impactSounds.GetRandomItem(BattleRandom);
        if (clip != null) AudioManager.Instance?.Play(Channel.SoundEffectsImpact, clip, 0);
    }

    /// <summary>Hands the ship's battle random source to the nearest-module search, whichever source the battle uses now.</summary>
    private sealed class ForwardingRandom : IRandom
    {
        private readonly Ship _ship;

        public ForwardingRandom(Ship ship) => _ship = ship;

        public int Range(int minValue, int maxValue) => _ship.BattleRandom.Range(minValue, maxValue);

        public float Range(float minValue, float maxValue) => _ship.BattleRandom.Range(minValue, maxValue);

        public float NextFloat() => _ship.BattleRandom.NextFloat();
    }
}
