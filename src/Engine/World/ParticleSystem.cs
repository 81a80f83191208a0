namespace Engine.World;

/// <summary>
/// Emits, moves and draws simple particles: a rate per second and bursts over a cycle of <see cref="Duration"/>
/// seconds (repeated when looping), each particle with a start lifetime, speed, size, rotation and colour, its size
/// and colour changed over its life by <see cref="SizeOverLifetime"/> and <see cref="ColorOverLifetime"/>. New
/// particles start inside a circle of <see cref="ShapeRadius"/> and fly within <see cref="ShapeAngle"/> degrees
/// around the object's up direction. The system runs on the scaled frame time, so effects follow the game speed,
/// and draws a random sequence of its own (seeded), so equal runs look equal.
/// </summary>
public sealed partial class ParticleSystem : Renderer
{
    private bool _looping = true;
    private float _duration = 5f;
    private bool _playOnAwake = true;
    private FloatRange _startLifetime = FloatRange.Constant(1f);
    private FloatRange _startSpeed = FloatRange.Constant(5f);
    private FloatRange _startSize = FloatRange.Constant(1f);
    private FloatRange _startRotation = FloatRange.Constant(0f);
    private Color _startColor = Color.White;
    private float _startLifetimeMultiplier = 1f;
    private float _startSpeedMultiplier = 1f;
    private float _startSizeMultiplier = 1f;
    private float _emissionRate = 10f;
    private List<ParticleBurst> _bursts = new();
    private float _shapeRadius;
    private float _shapeAngle = 360f;
    private Curve? _sizeOverLifetime;
    private Gradient? _colorOverLifetime;
    private ParticleSimulationSpace _simulationSpace = ParticleSimulationSpace.Local;
    private int _maxParticles = 1000;
    private ParticleRenderMode _renderMode = ParticleRenderMode.Circle;
    private Sprite? _sprite;
    private int _randomSeed;

    public bool Looping
    {
        get => _looping;
        set => _looping = value;
    }

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = value > 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "Duration must be positive");
    }

    /// <summary>Starts playing whenever the component is switched on.</summary>
    public bool PlayOnAwake
    {
        get => _playOnAwake;
        set => _playOnAwake = value;
    }

    public FloatRange StartLifetime
    {
        get => _startLifetime;
        set => _startLifetime = value;
    }

    public FloatRange StartSpeed
    {
        get => _startSpeed;
        set => _startSpeed = value;
    }

    /// <summary>Start size (diameter) in world units.</summary>
    public FloatRange StartSize
    {
        get => _startSize;
        set => _startSize = value;
    }

    /// <summary>Start rotation in degrees.</summary>
    public FloatRange StartRotation
    {
        get => _startRotation;
        set => _startRotation = value;
    }

    public Color StartColor
    {
        get => _startColor;
        set => _startColor = value;
    }

    public float StartLifetimeMultiplier
    {
        get => _startLifetimeMultiplier;
        set => _startLifetimeMultiplier = value;
    }

    public float StartSpeedMultiplier
    {
        get => _startSpeedMultiplier;
        set => _startSpeedMultiplier = value;
    }

    public float StartSizeMultiplier
    {
        get => _startSizeMultiplier;
        set => _startSizeMultiplier = value;
    }

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate
    {
        get => _emissionRate;
        set => _emissionRate = value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "The rate must be zero or positive");
    }

    /// <summary>Bursts of the cycle (times in seconds from its start).</summary>
    public List<ParticleBurst> Bursts
    {
        get => _bursts;
        set => _bursts = value ?? new List<ParticleBurst>();
    }

    /// <summary>Radius of the circle new particles start in (world units, before the object's scale).</summary>
    public float ShapeRadius
    {
        get => _shapeRadius;
        set => _shapeRadius = MathF.Max(0, value);
    }

    /// <summary>Spread of start directions in degrees, centred on the object's up direction (360 = all around).</summary>
    public float ShapeAngle
    {
        get => _shapeAngle;
        set => _shapeAngle = Math.Clamp(value, 0f, 360f);
    }

    /// <summary>Factor on the start size over the particle's life (0..1); none keeps the size.</summary>
    public Curve? SizeOverLifetime
    {
        get => _sizeOverLifetime;
        set => _sizeOverLifetime = value;
    }

    /// <summary>Colour multiplied into the start colour over the particle's life (0..1); none keeps it.</summary>
    public Gradient? ColorOverLifetime
    {
        get => _colorOverLifetime;
        set => _colorOverLifetime = value;
    }

    public ParticleSimulationSpace SimulationSpace
    {
        get => _simulationSpace;
        set => _simulationSpace = value;
    }

    /// <summary>No more particles than this live at once; emission beyond it is dropped.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set => _maxParticles = Math.Max(0, value);
    }

    public ParticleRenderMode RenderMode
    {
        get => _renderMode;
        set => _renderMode = value;
    }

    /// <summary>The picture of <see cref="ParticleRenderMode.Sprite"/> particles.</summary>
    public Sprite? Sprite
    {
        get => _sprite;
        set => _sprite = value;
    }

    /// <summary>Seed of the system's random draws; 0 picks one from the order systems were made in.</summary>
    public int RandomSeed
    {
        get => _randomSeed;
        set
        {
            _randomSeed = value;
            _random = null;
        }
    }
}
