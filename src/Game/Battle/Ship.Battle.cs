using System.Numerics;
using Audio;
using Data;
using Effects;
using Engine;
using Engine.Audio;
using Engine.Injection;
using Engine.Physics;
using Engine.World;
using Events;
using ShipBuilding;
using ShipBuilding.Modules;
using Module = ShipBuilding.Modules.Module;

/// <summary>
/// The ship in battle: the start (layers, league bonus, mass, the hull's trigger collider), the five-second power
/// cycle, the ship-wide offline mode, the fading health grid, destroyed modules with the imminent explosion of the
/// rest, game over with the final explosion, and the values the battle summary reads.
/// </summary>
public sealed partial class Ship
{
    /// <summary>The lock every module takes while the whole ship is offline.</summary>
    public const string OfflineLockerId = "ShipOfflineMode";

    /// <summary>Seconds the health grid stays bright after a hit.</summary>
    public float m_healthAlphaFadeDelay = 5f;

    public float m_healthAlphaFadeInSpeed = 2f;

    public float m_healthAlphaFadeOutSpeed = 1f;

    /// <summary>The marker shown while the ship has no power; made on first use when the template has none.</summary>
    public SceneObject? m_offlineEffect;

    public AudioClip? m_finalDestructionExplosionSound;

    public Effect? m_finalDestructionExplosionSmall;

    public Effect? m_finalDestructionExplosionMedium;

    public Effect? m_finalDestructionExplosionLarge;

    public Effect? m_finalDestructionExplosionGiant;

    [Inject] [NonSerialized] private PlayerData? _player = null;

    [NonSerialized] private IPowerMeter? _powerMeter;
    [NonSerialized] private float _currentPowerCycle;
    [NonSerialized] private bool _hadPower = true;
    [NonSerialized] private float _offlineTimer;
    [NonSerialized] private float _damageReceivedTimer;
    [NonSerialized] private float _trueAlphaMax = 1f;
    [NonSerialized] private bool _isGameOver;
    [NonSerialized] private bool _isDestroyed;
    [NonSerialized] private bool _imminentExploded;
    [NonSerialized] private bool _isDestroyExploding;
    [NonSerialized] private float _destructionTimer;
    [NonSerialized] private readonly List<Vector2> _collisionPoints = new();
    [NonSerialized] private PolygonCollider2D? _hullCollider;

    /// <summary>The layer bit of the ship's side (2 to the power of the side).</summary>
    public int LayerMask { get; private set; }

    /// <summary>The side's bit and that of its shields, two layers higher.</summary>
    public int LayerMaskWithShields { get; private set; }

    /// <summary>Position in the power cycle, 0 to 1.</summary>
    public float CurrentPowerCycle => _currentPowerCycle;

    /// <summary>Whether the modules have power at this point of the cycle.</summary>
    public bool HasPower => _hasPower;

    /// <summary>The whole ship is offline.</summary>
    public bool IsOffline => _offline;

    /// <summary>The ship lost every module (or blew up at game over); it drifts, explodes and disappears.</summary>
    public bool IsShipDestroyed => _isDestroyed;

    /// <summary>The remaining modules were blown up at once.</summary>
    public bool ImminentExploded => _imminentExploded;

    /// <summary>The ship's battle has ended.</summary>
    public bool IsGameOver => _isGameOver;

    /// <summary>The final explosion has started.</summary>
    public bool IsDestroyExploding => _isDestroyExploding;

    /// <summary>The hull outline polygon in the ship's frame, as given to the trigger collider at the battle start.</summary>
    public IReadOnlyList<Vector2> CollisionPoints => _collisionPoints;

    /// <summary>The hull's trigger collider, made at the battle start.</summary>
    public PolygonCollider2D? HullCollider => _hullCollider;

    /// <summary>
    /// Starts the ship's battle: the side's layers, the league bonus of the player's modules, each module's battle,
    /// the mass of the body, the engines and the movement table, the hull's trigger collider and the warp schedule.
    /// </summary>
    public void StartBattle(BattleType battleType)
    {
        // Every draw of the ship and its modules from here on comes from the battle's one source.
        if (BattleManager.Instance is { } battle) _random = battle.Random;
        var height = Blueprint?.height ?? 0;
        OfflineMarker.Transform.LocalScale = new Vector3(height / 10f, height / 10f, height / 10f);
        UpdateAutoWarp();
        _battleStarted = true;

        LayerMask = 1 << Side;
        LayerMaskWithShields = LayerMask | 1 << (Side + 2);
        SetObjectLayer(Side, false);

        var multiplier = LeagueMultiplier(battleType);
        var enemies = _enemies ?? new List<Ship>();
        foreach (var module in _modules.ToList())
        {
            module.HpAndDamageMultiplier = multiplier;
            module.StartBattle(enemies);
            module.SetSide(Side);
        }
        // The power sums are normally the squadron's, at its late tick; a ship started in the frame it was loaded
        // would otherwise read no generation and blow up by power loss on its first battle frame.
        CalculatePowerUsage();

        _mass = 1f + _modules.Sum(m => m.Mass);
        CalculateEnginePower();
        CalculateVelocityCaps();
        MaxRange = CalculateMaxRange();
        AddMovements();
        BuildHullCollider();
        // The battle template brings the body; a ship made from another template gets a plain one.
        var body = Body ?? SceneObject.AddComponent<Rigidbody2D>();
        body.Mass = _mass;
        // The turning torque is already the engines' turn per unit of mass, as the thrust's pull is per unit of mass
        // through the body's mass: a unit inertia lets the ship reach its spin limit in about a second, as it reaches
        // its top speed. The inertia of the hull's cells (about twice the mass) would divide by the mass once more,
        // and a starting ship would need half a minute to swing round.
        body.Inertia = 1f;
        SetupWarpEffect();
        _powerMeter = IsMainPlayer ? SceneObject.FindObjectOfType<IPowerMeter>() : null;
    }

    /// <summary>
    /// The league bonus factor: 1 + the bonus of the player's league for the player's ships outside class battles
    /// (the highest league whose minimum rating the player reaches), else 1.
    /// </summary>
    public float LeagueMultiplier(BattleType battleType)
    {
        if (battleType == BattleType.Class || Side != BattleManager.FriendSide) return 1f;
        var config = _settings?.LeagueConfig;
        return config == null || _player == null ? 1f : config.GetDamageAndHealthMultiplier(_player.Rating);
    }

    /// <summary>The ship's object (and its hull graphics) takes the layer; with the flag every object below it does too.</summary>
    public void SetObjectLayer(int layer, bool includeCellsAndModules)
    {
        SceneObject.Layer = layer;
        if (!includeCellsAndModules)
        {
            if (_shipGraphics is { IsDestroyed: false }) _shipGraphics.SetLayer(layer);
            return;
        }
        foreach (var t in GetComponentsInChildren<Transform>(true)) t.SceneObject.Layer = layer;
    }

    public void ResetCurrentPowerCycle() => _currentPowerCycle = 0f;

    /// <summary>
    /// A module whose health reached zero leaves the ship: it is announced and counted, and a ship left without
    /// modules is destroyed. With <paramref name="imminentAllowed"/> the loss may blow up the rest of the ship, and the
    /// loss of the last gun is announced once.
    /// </summary>
    public void ModuleDestroyed(Module m, bool imminentAllowed)
    {
        if (m == null) throw new ArgumentNullException(nameof(m));
        EventManager.Send(new ModuleDestroyedEvent(m));
        _destroyedModuleSlotCount += m.Size.x * m.Size.y;
        RemoveModule(m, true);

        if (_modules.Count == 0 && !_isDestroyed)
        {
            _isDestroyed = true;
            (BattleManager.Instance)?.ShipDestroyed(this);
        }

        if (imminentAllowed)
        {
            UpdateImminentDestruction();
            if (_guns.Count == 0 && !_gunFailureReported && !_imminentExploded)
            {
                _gunFailureReported = true;
                EventManager.Send(new ShipGunsDestroyedEvent(this));
                BattleManager.Instance?.GunsDestroyed(this);
                return;
            }
        }

        if (m is WarpEngine && _warpEngines.Count == 0 && m_warpEffect is { IsDestroyed: false }) m_warpEffect.Kill();
    }

    /// <summary>
    /// With d of t module cells lost, blows up the rest of the ship with the chance (d / t − 0.5) × 3: never while
    /// half or less is lost, certainly from five sixths on. A ship that had no module cells never blows up by chance.
    /// </summary>
    public void UpdateImminentDestruction()
    {
        if (_imminentExploded) return;
        var draw = BattleRandom.Range(0f, 1f);
        if (draw < ImminentExplosionChance(_destroyedModuleSlotCount, _totalModuleSlotCount)) ImminentExplode(false);
    }

    /// <summary>
    /// (destroyed / total − 0.5) × 3: at most 0 up to half lost, 1 at five sixths. Without module cells at load (modules
    /// placed by hand count none) it is not a number, which no draw is below.
    /// </summary>
    public static float ImminentExplosionChance(int destroyedCells, int totalCells) =>
        totalCells <= 0 ? float.NaN : (destroyedCells / (float)totalCells - 0.5f) * 3f;

    /// <summary>Blows up every remaining module at once (once per ship), with their sound but no damage, then announces it.</summary>
    public void ImminentExplode(bool byPowerLoss)
    {
        if (_imminentExploded) return;
        _imminentExploded = true;
        while (_modules.Count > 0)
        {
            var module = _modules[0];
            var count = _modules.Count;
            module.Health = 0f;
            module.Explode(false);
            ModuleDestroyed(module, false);
            // Whatever happened on the way, the module is gone from the list, so the loop always ends.
            if (_modules.Count >= count) _modules.Remove(module);
        }
        EventManager.Send(new ShipImminentDestroyEvent(this, byPowerLoss));
    }

    /// <summary>
    /// Ends the ship's battle once. An exploding (losing) ship blows up every module for show and is destroyed; in
    /// both cases the modules are unbound and destroyed and the cells go back to the pool, so a winner keeps only its
    /// hull picture.
    /// </summary>
    public void GameOver(bool explode)
    {
        if (_isGameOver) return;
        _isGameOver = true;
        if (m_warpEffect is { IsDestroyed: false }) m_warpEffect.Kill();
        if (explode)
        {
            foreach (var module in _modules.ToList()) module.Explode(false);
            _isDestroyed = true;
        }
        UnbindAndDestroyAllModules();
        DespawnAllCells();
        LoadState &= ~ShipLoadState.Modules;
        ShowOfflineMarker(false);
    }

    /// <summary>
    /// Takes the whole ship offline for <paramref name="time"/> seconds (in battle only; again while offline only
    /// resets the timer): boosts are dropped and every module is locked and interrupted.
    /// </summary>
    public void EnableOfflineMode(float time)
    {
        if (!isInBattle) return;
        _offlineTimer = time;
        if (_offline) return;
        _offline = true;
        RemoveAfterBurnerBoosts();
        foreach (var module in _modules.ToList()) module.Lock(OfflineLockerId, true);
        CalculateEnginePower();
        CalculateVelocityCaps();
        ShowOfflineMarker(true);
    }

    /// <summary>Brings the ship back online: modules unlocked, the power cycle from its start.</summary>
    public void DisableOfflineMode()
    {
        _offline = false;
        foreach (var module in _modules.ToList()) module.Unlock(OfflineLockerId);
        _currentPowerCycle = 0f;
        if (RefreshPower()) return;
        CalculateEnginePower();
        CalculateVelocityCaps();
    }

    /// <summary>The ship's strength for the battle summary: damage per second, engine power, health and mass.</summary>
    public ShipValues GetShipValues() => new()
    {
        Dps = GetDPS(),
        Speed = GetSpeed(),
        Hp = GetHp(),
        Mass = GetMass(),
    };

    /// <summary>The sum over guns with a positive cooldown of damage per cooldown.</summary>
    public float GetDPS()
    {
        var dps = 0f;
        foreach (var gun in _guns)
        {
            var attackSpeed = gun._attackSpeed.Value;
            if (attackSpeed > 0f) dps += gun._damage.Value * gun.HpAndDamageMultiplier / attackSpeed;
        }
        return dps;
    }

    public float GetSpeed() => _engines.Sum(e => e.EnginePower);

    /// <summary>The modules' maximum health (with the league bonus), truncated.</summary>
    public long GetHp() => (long)_modules.Sum(m => m.MaxHealth);

    public long GetMass() => (long)_modules.Sum(m => m.Mass);

    /// <summary>For every module category (combined ones included), the cells covered by modules of exactly that category.</summary>
    public Dictionary<ModuleCategories, int> GetModuleDistributionData()
    {
        var data = new Dictionary<ModuleCategories, int>();
        foreach (var category in Enum.GetValues<ModuleCategories>()) data[category] = 0;
        foreach (var module in _modules)
        {
            data.TryGetValue(module.Category, out var cells);
            data[module.Category] = cells + module.Size.x * module.Size.y;
        }
        return data;
    }

    /// <summary>
    /// The ship's own battle work, once per physics step before it moves (like the guns, so a seeded battle plays the
    /// same at any frame rate and when its world is stepped alone): the final explosion, then in battle the power
    /// cycle, the offline timer, the health grid, whether a gun reaches the target, and the loss of all power.
    /// </summary>
    public void BattleStep(float dt)
    {
        if (_isDestroyed) FinalExplosionStep(dt);
        if (!isInBattle)
        {
            ShowOfflineMarker(false);
            return;
        }
        if (!_offline) PowerCycleStep(dt);
        OfflineStep(dt);
        HealthAlphaStep(dt);
        var inRange = false;
        foreach (var gun in _guns) inRange |= gun.InRange;
        IsInRange = inRange;
        if (PowerGain <= 0f) ImminentExplode(true);
    }

    /// <summary>One frame of the power cycle: the position runs through 0..1 in five seconds and starts again at 0.</summary>
    private void PowerCycleStep(float dt)
    {
        _currentPowerCycle += dt / PowerCyclePeriod;
        if (_currentPowerCycle > 1f) _currentPowerCycle = 0f;
        RefreshPower();
    }

    /// <summary>
    /// The modules have power while the cycle position is within the power ratio; a change switches every module and
    /// recomputes the engines, and is answered with true.
    /// </summary>
    private bool RefreshPower()
    {
        if (IsMainPlayer) _powerMeter?.SetIndicatorRotation(_currentPowerCycle * 360f);
        _hasPower = PowerGain / PowerUse - _currentPowerCycle + float.Epsilon >= 0f;
        ShowOfflineMarker(!_hasPower || _offline);
        if (_hasPower == _hadPower) return false;
        _hadPower = _hasPower;
        foreach (var module in _modules) module.IsEnabled = _hasPower;
        CalculateEnginePower();
        CalculateVelocityCaps();
        return true;
    }

    private void OfflineStep(float dt)
    {
        if (!_offline) return;
        _offlineTimer -= dt;
        if (_offlineTimer <= 0f) DisableOfflineMode();
    }

    /// <summary>The health grid: always shown when the player asked for it; else bright for a while after a hit, then fading.</summary>
    private void HealthAlphaStep(float dt)
    {
        var fadeIn = m_healthAlphaFadeInSpeed * dt;
        if ((BattleManager.Instance)?.IsHealthGridVisible == true)
        {
            BaseHealthAlpha = Math.Min(1f, BaseHealthAlpha + fadeIn);
            _trueAlphaMax = 1f;
            return;
        }
        if (_damageReceivedTimer > 0f)
        {
            _damageReceivedTimer -= dt;
            BaseHealthAlpha += fadeIn;
        }
        else
        {
            _damageReceivedTimer = 0f;
            BaseHealthAlpha -= m_healthAlphaFadeOutSpeed * dt;
        }
        _trueAlphaMax = Math.Max(_trueAlphaMax - fadeIn, 0f);
        BaseHealthAlpha = Math.Clamp(BaseHealthAlpha, 0f, _trueAlphaMax);
    }

    /// <summary>A destroyed ship drifts to a stop, explodes by its hull area on its first frame and is hidden a second later.</summary>
    private void FinalExplosionStep(float dt)
    {
        if (Body is { } body) body.Velocity *= 0.9f;
        if (!_isDestroyExploding)
        {
            _isDestroyExploding = true;
            _engineLoop?.Stop();
            if (m_finalDestructionExplosionSound != null)
                AudioManager.Instance?.Play(Channel.SoundEffectsExplosion, m_finalDestructionExplosionSound, 0);
            var explosion = EffectManager.Instance?.SpawnExplosion(10f, GetFinalExplosionEffect(), Transform.Position);
            if (explosion != null) explosion.Follow = Transform;
            return;
        }
        _destructionTimer += dt;
        if (_destructionTimer > 1f) SceneObject.SetActive(false);
    }

    /// <summary>The final explosion that fits the hull's area (width × height).</summary>
    public Effect? GetFinalExplosionEffect() =>
        ByHullArea(Blueprint?.width ?? 0, Blueprint?.height ?? 0, m_finalDestructionExplosionSmall, m_finalDestructionExplosionMedium,
            m_finalDestructionExplosionLarge, m_finalDestructionExplosionGiant);

    /// <summary>Giant from an area of 136 cells, large from 60, medium from 30, else small.</summary>
    public static T ByHullArea<T>(int width, int height, T small, T medium, T large, T giant)
    {
        var area = width * height;
        return area >= 136 ? giant : area >= 60 ? large : area >= 30 ? medium : small;
    }

    /// <summary>The hull outline, centred on the ship, becomes the points of a new trigger collider on the ship's object.</summary>
    private void BuildHullCollider()
    {
        _collisionPoints.Clear();
        if (Blueprint == null) return;
        var shift = new Vector2(Blueprint.width * 0.5f, Blueprint.height * 0.5f);
        foreach (var p in Blueprint.BuildCollisionPointList()) _collisionPoints.Add(p - shift);
        if (_collisionPoints.Count < 3)
        {
            Log.Warning($"Ship {Id}: the hull outline has {_collisionPoints.Count} points; the ship gets no collider");
            return;
        }
        // The points are in the ship's own frame, so the ship's rotation does not enter them.
        if (_hullCollider is { IsDestroyed: false }) Destroy(_hullCollider);
        _hullCollider = SceneObject.AddComponent<PolygonCollider2D>();
        _hullCollider.IsTrigger = true;
        _hullCollider.SetPath(_collisionPoints);
    }

    private void ShowOfflineMarker(bool visible)
    {
        if (m_offlineEffect is { IsDestroyed: false } marker && marker.ActiveSelf != visible) marker.SetActive(visible);
    }

    private SceneObject OfflineMarker
    {
        get
        {
            if (m_offlineEffect is { IsDestroyed: false }) return m_offlineEffect;
            var marker = new SceneObject("Offline", Transform);
            marker.Transform.LocalPosition = new Vector3(0f, 0f, -1f);
            var renderer = marker.AddComponent<SpriteRenderer>();
            renderer.Sprite = new Sprite("ship-offline", new Vector2(ShipBuildCell.CellPixels * 4f)) { PixelsPerUnit = ShipBuildCell.CellPixels };
            renderer.Color = new Color(0.2f, 0.6f, 1f, 0.8f);
            renderer.SortingOrder = 8;
            marker.SetActive(false);
            return m_offlineEffect = marker;
        }
    }
}
