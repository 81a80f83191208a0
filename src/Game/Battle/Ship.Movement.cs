using System.Numerics;
using Audio;
using Data;
using Engine;
using Engine.Audio;
using Engine.Injection;
using Engine.Physics;
using ShipBuilding.Movement;
using Utils;
using Module = ShipBuilding.Modules.Module;

/// <summary>
/// How a ship in battle moves: each physics step it measures the angle and distance to its target, lets its
/// movement table choose a thrust direction, thrusts and turns within its engines' strength, dodges sideways when the
/// target is close, and keeps its speed and spin within bounds. Afterburner boosts and the warp jump live here too.
/// </summary>
public sealed partial class Ship
{
    /// <summary>The dodge starts when the target is closer than this many hull heights.</summary>
    public float m_dodgeDistanceMultiplier = 2f;

    /// <summary>Played when an afterburner fires.</summary>
    public AudioClip? m_afterBurnerAudioClip;

    [Inject] [NonSerialized] private IRandom? _random = null;

    [NonSerialized] private Rigidbody2D? _body;
    [NonSerialized] private float _mass = 1f;
    [NonSerialized] private float _engineForce;
    [NonSerialized] private float _engineTurn;
    [NonSerialized] private float _engineTotalForce;
    [NonSerialized] private float _engineTotalTurn;
    [NonSerialized] private float _totalEngineArea;
    [NonSerialized] private bool _firstEngineCalculation = true;
    [NonSerialized] private float _maxVelocity;
    [NonSerialized] private float _maxTurnSpeed;
    [NonSerialized] private float _torque;
    [NonSerialized] private float _relativeAngleToEnemy;
    [NonSerialized] private float _newRelativeAngle;
    [NonSerialized] private ShipMovementManager? _movementManager;
    [NonSerialized] private readonly List<TemporaryBoostData> _speedBoosts = new();
    [NonSerialized] private float _engineScale;
    [NonSerialized] private AudioSource? _engineLoop;
    [NonSerialized] private DodgeSides _dodgeSide;
    [NonSerialized] private bool _dodgeSideDecided;
    [NonSerialized] private float _timeToWarp = float.MaxValue;
    [NonSerialized] private bool _autoWarp = true;
    [NonSerialized] private bool _hasPower = true;
    [NonSerialized] private bool _offline;

    /// <summary>Raised after every warp jump (also one without a target).</summary>
    public event Action WarpPerformed = delegate { };

    public enum DodgeSides
    {
        Left = 0,
        Right = 1,
    }

    /// <summary>A running afterburner boost: shares added to thrust and turning, and the seconds left.</summary>
    public sealed class TemporaryBoostData
    {
        public float movementBonus;
        public float turnBonus;
        public float duration;
    }

    /// <summary>The battle's random source: the one the container gives, else the shared generator.</summary>
    public IRandom BattleRandom => _random ??= new GlobalRandom();

    /// <summary>The ship's physics body; none until the battle template gives it one.</summary>
    public Rigidbody2D? Body => _body is { IsDestroyed: false } ? _body : _body = GetComponent<Rigidbody2D>();

    /// <summary>The body's velocity; zero without a body.</summary>
    public Vector2 Velocity => Body?.Velocity ?? Vector2.Zero;

    /// <summary>The ship's mass: 1 plus its modules' masses once the battle has started.</summary>
    public float ShipMass => _mass;

    /// <summary>The longest gun range (0 without guns), taken when the ship first runs and at the battle start.</summary>
    public float MaxRange { get; internal set; }

    /// <summary>Whether some gun reaches the target now (written each battle frame).</summary>
    public bool IsInRange { get; set; }

    /// <summary>The warp jump is counting down.</summary>
    public bool WarpRequested { get; private set; }

    /// <summary>The movement table; tests may hand in one with a random source of their own.</summary>
    public ShipMovementManager? MovementManager
    {
        get => _movementManager;
        internal set => _movementManager = value;
    }

    public float EngineForce => _engineForce;

    public float EngineTurn => _engineTurn;

    public float MaxVelocity => _maxVelocity;

    public float MaxTurnSpeed => _maxTurnSpeed;

    public float Torque => _torque;

    public float TimeToWarp => _timeToWarp;

    /// <summary>The signed angle from the nose to the target at the last physics step.</summary>
    public float RelativeAngleToEnemy => _relativeAngleToEnemy;

    public IReadOnlyList<TemporaryBoostData> SpeedBoosts => _speedBoosts;

    public bool DodgeSideDecided => _dodgeSideDecided;

    public DodgeSides DodgeSide => _dodgeSide;

    /// <summary>The engine glow size the jets are tending to.</summary>
    public float EngineScale => _engineScale;

    /// <summary>The warp visual's ramp-up time + 0.05 s.</summary>
    public float FullRampUpOfWarpDuration => WarpRampUpTime + 0.05f;

    /// <summary>The shortest time a warp takes to show: 0.5 s at least.</summary>
    public float MinWarpDuration => Math.Max(0.5f, Math.Max(WarpRampUpTime + 0.05f, 0.05f));

    // Without a warp visual the ramp takes no time.
    private float WarpRampUpTime => m_warpEffect is { IsDestroyed: false } effect ? effect.RampUpDuration : 0f;

    protected override void Start()
    {
        base.Start();
        MaxRange = CalculateMaxRange();
        AddMovements();
    }

    protected override void FixedUpdate()
    {
        BattleStep(Time.FixedDeltaTime);
        MovementStep(Time.FixedDeltaTime);
    }

    /// <summary>
    /// A new movement table: sizeY is half the world height of the hull picture (0 without one), and the time scale
    /// of its states is drawn once in 4..6 seconds.
    /// </summary>
    public void AddMovements()
    {
        var sizeY = (_shipGraphics?.SpriteRenderer is { } renderer ? renderer.Bounds.Height : 0f) * 0.5f;
        var maxTime = BattleRandom.Range(4f, 6f);
        _movementManager = BattleMovementTable.Fill(new ShipMovementManager(BattleRandom), sizeY, maxTime);
    }

    /// <summary>The longest gun range; 0 without guns.</summary>
    public float CalculateMaxRange() => _guns.Count == 0 ? 0f : _guns.Max(g => g._range.Value);

    /// <summary>The mean gun range; 0 without guns.</summary>
    public float CalculateAverageRange() => _guns.Count == 0 ? 0f : _guns.Average(g => g._range.Value);

    /// <summary>
    /// Engine strength: the totals (hull base × mass plus every engine's power and turning) are taken at the first
    /// call of the battle; every call scales them by 0.25 + 0.75 × the share of engine area still working (enabled,
    /// unlocked, placed), so a ship with every engine out keeps a quarter.
    /// </summary>
    public void CalculateEnginePower()
    {
        if (_firstEngineCalculation)
        {
            _firstEngineCalculation = false;
            _totalEngineArea = _engines.Sum(e => (float)(e.Size.x * e.Size.y));
            _engineTotalForce = (Blueprint?.baseMovementSpeed ?? 0f) * _mass + _engines.Sum(e => e.EnginePower);
            _engineTotalTurn = (Blueprint?.baseTurnSpeed ?? 0f) * _mass + _engines.Sum(e => e.TurnSpeed);
        }
        var working = _engines.Where(e => !e.IsDestroyed && e.IsWorking).Sum(e => (float)(e.Size.x * e.Size.y));
        var share = _totalEngineArea > 0f ? working / _totalEngineArea * 0.75f : 0f;
        _engineForce = _engineTotalForce * (0.25f + share);
        _engineTurn = _engineTotalTurn * (0.25f + share);
    }

    /// <summary>The speed, spin and torque limits from the engine strength (always right after <see cref="CalculateEnginePower"/>).</summary>
    public void CalculateVelocityCaps()
    {
        _engineTurn *= 50f;
        _maxTurnSpeed = _engineTurn / _mass;
        _maxVelocity = _engineForce / _mass;
        _torque = _engineTurn / _mass / 50f;
    }

    /// <summary>Offers the unsigned angle to the target to every afterburner, in list order (on every hit the ship takes).</summary>
    public void TryToStartBurners()
    {
        var angle = Math.Abs(_relativeAngleToEnemy);
        foreach (var burner in _afterBurners.ToList()) burner.TryToActivate(angle);
    }

    public void AddBurnerBoost(float movementBonus, float turnBonus, float duration)
    {
        if (m_afterBurnerAudioClip != null) AudioManager.Instance?.Play(Channel.SoundEffectsGeneric, m_afterBurnerAudioClip, 0);
        _speedBoosts.Add(new TemporaryBoostData { movementBonus = movementBonus, turnBonus = turnBonus, duration = duration });
    }

    public void RemoveAfterBurnerBoosts() => _speedBoosts.Clear();

    /// <summary>The engine glows tend to <paramref name="p"/>; every glow burns while a boost runs.</summary>
    public void UpdateEngineJets(float p)
    {
        _engineScale += (p - _engineScale) * Time.FixedDeltaTime * 4f;
        var burning = _speedBoosts.Count > 0;
        var glow = _engineScale * (Blueprint?.engineGlowScale ?? 1f);
        foreach (var jet in _engineJets)
        {
            if (jet.IsDestroyed) continue;
            jet.IsBurning = burning;
            jet.Transform.LocalScale = new Vector3(glow, glow, 1f);
        }
    }

    /// <summary>Sets the engine glows at once (the display flight outside battle).</summary>
    public void EnableEngineJets(float p)
    {
        _engineScale = p;
        var glow = p * (Blueprint?.engineGlowScale ?? 1f);
        foreach (var jet in _engineJets)
            if (!jet.IsDestroyed) jet.Transform.LocalScale = new Vector3(glow, glow, 1f);
    }

    /// <summary>
    /// One physics step. In battle: measure the target, let the movement table choose, then (with power and online)
    /// count the warp down, thrust and turn; dodge; age the boosts. Always, for a dynamic body: keep speed and spin
    /// within their limits.
    /// </summary>
    public void MovementStep(float dt)
    {
        var body = Body;
        if (isInBattle)
        {
            var target = _enemies![0];
            var position = Transform.Position;
            var targetPosition = target.Transform.Position;
            var v = new Vector2(targetPosition.X - position.X, targetPosition.Y - position.Y);
            _relativeAngleToEnemy = ShipMovementState.SignedAngle(Transform.Up, v);
            var distance = Vector3.Distance(position, targetPosition);
            _movementManager ??= BattleMovementTable.Fill(new ShipMovementManager(BattleRandom), 0f, 5f);
            _movementManager.Update(this, target, _relativeAngleToEnemy, distance);

            var wished = _movementManager.requestedRelativeDirection;
            var w = wished.LengthSquared() > 0f ? Vector2.Normalize(wished) : Vector2.Zero;
            var thrust = new Vector2(0.5f * w.X, w.Y >= 0f ? w.Y : 0.8f * w.Y);

            if (!_hasPower || _offline)
            {
                if (_engineLoop != null) _engineLoop.Pitch += (1f - _engineLoop.Pitch) * dt;
                UpdateEngineJets(0.2f);
            }
            else
            {
                WarpCountdown(dt);
                UpdateEngineJets(thrust.LengthSquared() > 0f ? 1f : 0f);
                body?.AddRelativeForce(thrust * _engineForce * (1f + _speedBoosts.Sum(b => b.movementBonus)));
                Turn(body);
                EngineSound(body);
            }

            Dodge(body, v);
            for (var i = _speedBoosts.Count - 1; i >= 0; i--)
            {
                _speedBoosts[i].duration -= dt;
                if (_speedBoosts[i].duration <= 0f) _speedBoosts.RemoveAt(i);
            }
        }

        if (body is { BodyType: RigidbodyType2D.Dynamic }) ClampVelocity(body, dt);
    }

    private void Turn(Rigidbody2D? body)
    {
        if (body == null) return;
        var spin = body.AngularVelocity;
        _newRelativeAngle = spin * 0.2f - _relativeAngleToEnemy;
        var s = _newRelativeAngle > 0f ? -1f : 1f;
        var below = s > 0f ? spin < _maxTurnSpeed : spin > -_maxTurnSpeed;
        if (!below) return;
        var torque = (1f + _speedBoosts.Sum(b => b.turnBonus)) * Math.Clamp(Math.Abs(_relativeAngleToEnemy) / 15f, 0f, 1f) * s * _torque;
        body.AddTorque(torque);
    }

    private void EngineSound(Rigidbody2D? body)
    {
        if (_engineLoop != null)
        {
            var speed = body?.Velocity.Length() ?? 0f;
            var goal = 1f + (_maxVelocity > 0f ? speed / _maxVelocity : 0f);
            _engineLoop.Pitch += (goal - _engineLoop.Pitch) * Time.FixedDeltaTime;
            return;
        }
        if (!IsMainPlayer || Blueprint?.engineLoopAudioClip == null) return;
        _engineLoop = AudioManager.Instance?.Play(Channel.SoundEffectsGeneric, Blueprint.engineLoopAudioClip, 0);
        if (_engineLoop != null) _engineLoop.Loop = true;
    }

    /// <summary>
    /// Inside twice the hull height (by default) the ship picks a side at random once and is pushed that way across
    /// the line to its target, slightly away from it; beyond it the choice is dropped. Works without power.
    /// </summary>
    private void Dodge(Rigidbody2D? body, Vector2 v)
    {
        var limit = m_dodgeDistanceMultiplier * (Blueprint?.height ?? 0);
        var length = v.Length();
        if (length < limit && !_dodgeSideDecided)
        {
            _dodgeSide = BattleRandom.NextFloat() >= 0.5f ? DodgeSides.Right : DodgeSides.Left;
            _dodgeSideDecided = true;
        }
        if (length > limit)
        {
            _dodgeSideDecided = false;
            return;
        }
        if (!_dodgeSideDecided || body == null) return;
        var p = _dodgeSide == DodgeSides.Right ? new Vector2(v.Y, -v.X) : new Vector2(-v.Y, v.X);
        var push = p - 0.2f * v;
        if (push.LengthSquared() == 0f) return;
        body.AddForce(Vector2.Normalize(push) * _mass * 7f);
    }

    /// <summary>
    /// Past three times its top speed the ship is cut back at once; past its top speed with boosts it is pulled back
    /// gradually (by the step length per step). Spin is cut at three times its limit with boosts.
    /// </summary>
    private void ClampVelocity(Rigidbody2D body, float dt)
    {
        var b = 1f + _speedBoosts.Sum(x => x.movementBonus);
        var c = 1f + _speedBoosts.Sum(x => x.turnBonus);
        var velocity = body.Velocity;
        var speed = velocity.Length();
        if (speed > 3f * _maxVelocity)
        {
            body.Velocity = speed > 0f ? velocity / speed * 3f * _maxVelocity : Vector2.Zero;
        }
        else if (speed > b * _maxVelocity)
        {
            var capped = velocity / speed * _maxVelocity;
            body.Velocity = Vector2.Lerp(velocity, capped, Math.Clamp(dt, 0f, 1f));
        }
        var spinLimit = c * _maxTurnSpeed * 3f;
        if (Math.Abs(body.AngularVelocity) > spinLimit) body.AngularVelocity = Math.Sign(body.AngularVelocity) * spinLimit;
    }
}
