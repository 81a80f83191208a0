/*
 * Runs a particle system's cycle from emission to drawing. Update passes the frame time to
 * Simulate, which ages and moves the live particles, then, while emitting, adds new ones from the
 * emission rate and the due bursts. These and the Emit calls made by hand end in EmitOne, which
 * picks start values and enforces the maximum. Live particles stay packed at the front of one
 * array, and the loops and copies here rely on that. Positions are stored in simulation space, so
 * Bounds and Draw convert them to world space as they read.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.World;

/// <summary>Playing, emitting, moving and drawing the particles.</summary>
public sealed partial class ParticleSystem
{
    private static int s_seedCounter;

    /// <summary>
    /// Only slots 0 to _count - 1 are live; later slots may hold old data, so lowering _count is
    /// enough to remove particles.
    /// </summary>
    [NonSerialized] private Particle[] _particles = Array.Empty<Particle>();
    [NonSerialized] private int _count;
    [NonSerialized] private float _time;
    [NonSerialized] private bool _emitting;
    /// <summary>
    /// The fraction of a particle still owed by the emission rate, carried from one step to the
    /// next.
    /// </summary>
    [NonSerialized] private float _emitCarry;
    [NonSerialized] private int _burstIndex;
    /// <summary>
    /// A time-ordered copy of _bursts that _burstIndex points into; setting it to null makes
    /// FireBursts sort again, so the index is reset along with it.
    /// </summary>
    [NonSerialized] private ParticleBurst[]? _sortedBursts;
    [NonSerialized] private Random? _random;

    /// <summary>Emitting (between <see cref="Play"/> and <see cref="Stop"/> or the end of a cycle that does not loop).</summary>
    public bool IsPlaying => _emitting;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time
    {
        get => _time;
        set => _time = Math.Clamp(value, 0f, _duration);
    }

    /// <summary>Whether the system emits or still has particles.</summary>
    public bool IsAlive() => _emitting || _count > 0;

    /// <summary>Starts emitting from the start of the cycle (a playing system goes on as it is).</summary>
    public void Play(bool withChildren = true)
    {
        if (!_emitting)
        {
            _emitting = true;
            _time = 0;
            _emitCarry = 0;
            _burstIndex = 0;
            _sortedBursts = null;
        }
        // Passing false keeps each child from searching its own children again.
        if (withChildren) ForChildren(static p => p.Play(false));
    }

    /// <summary>Stops emitting; the particles alive live on (unless <paramref name="clear"/>).</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        _emitting = false;
        if (clear) _count = 0;
        if (withChildren) ForChildren(p => p.Stop(false, clear));
    }

    /// <summary>Removes every particle.</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren) ForChildren(static p => p.Clear(false));
    }

    /// <summary>Emits particles now with the system's start values (also while not playing).</summary>
    public void Emit(int count)
    {
        // A zero or negative count emits nothing, and EmitOne ignores calls beyond the maximum.
        for (var i = 0; i < count; i++) EmitOne(default);
    }

    /// <summary>Emits particles now, with some start values replaced.</summary>
    public void Emit(ParticleEmitParams parameters, int count)
    {
        for (var i = 0; i < count; i++) EmitOne(parameters);
    }

    /// <summary>Copies the live particles into the buffer (as many as fit); returns how many were copied.</summary>
    public int GetParticles(Particle[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var n = Math.Min(buffer.Length, _count);
        Array.Copy(_particles, buffer, n);
        return n;
    }

    /// <summary>Replaces the live particles by the first <paramref name="count"/> of the buffer (at most the maximum).</summary>
    public void SetParticles(Particle[] buffer, int count)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        // Limits the count to what the buffer holds and the maximum allows: 50 asked from a buffer
        // of 20 gives 20, and a negative count gives 0.
        count = Math.Clamp(count, 0, Math.Min(buffer.Length, _maxParticles));
        EnsureCapacity(count);
        Array.Copy(buffer, _particles, count);
        _count = count;
    }

    /// <summary>Advances the system by a number of seconds (the frame update calls it with the scaled frame time).</summary>
    public void Simulate(float seconds)
    {
        // Written as a negated test so that NaN is refused along with zero and negative steps.
        if (!(seconds > 0) || float.IsInfinity(seconds)) return;
        // Survivors are moved down over the dead in one pass. The write index never passes the
        // read index, so no unread particle is overwritten and the order is kept.
        var w = 0;
        for (var r = 0; r < _count; r++)
        {
            var p = _particles[r];
            p.RemainingLifetime -= seconds;
            if (p.RemainingLifetime <= 0) continue;
            p.Position += p.Velocity * seconds;
            p.Rotation += p.AngularVelocity * seconds;
            _particles[w++] = p;
        }
        _count = w;
        // Particles left after Stop have already aged and moved above; only emission ends here.
        if (!_emitting) return;

        var end = _time + seconds;
        // At a rate of 10 and steps of 0.125 s, each step adds 1.25: one particle comes out and
        // 0.25 is carried, until the fourth step reaches 2 and emits two. Without the carry, a
        // rate giving less than one particle per step would emit nothing.
        _emitCarry += _emissionRate * seconds;
        var n = (int)_emitCarry;
        _emitCarry -= n;
        Emit(n);
        // Finishes this cycle's bursts before the time wraps. With a duration of 5, a step from
        // 4.75 to 5.25 fires up to 5 here, then a looping system restarts the list and fires up to
        // 0.25.
        FireBursts(MathF.Min(end, _duration));
        if (end >= _duration)
        {
            if (_looping)
            {
                end %= _duration;
                _burstIndex = 0;
                _sortedBursts = null;
                FireBursts(end);
            }
            else
            {
                end = _duration;
                _emitting = false;
            }
        }
        _time = end;
    }

    private void FireBursts(float upTo)
    {
        // OrderBy is stable, so bursts with equal times fire in their listed order.
        var bursts = _sortedBursts ??= _bursts.OrderBy(b => b.Time).ToArray();
        while (_burstIndex < bursts.Length && bursts[_burstIndex].Time <= upTo)
        {
            var b = bursts[_burstIndex++];
            // A burst exactly at the duration fires only when not looping, as in a loop that
            // moment is already the start of the next cycle. The index moves past skipped bursts
            // too.
            if (b.Time < _duration || (!_looping && b.Time <= _duration)) Emit(b.Count);
        }
    }

    private void EmitOne(in ParticleEmitParams o)
    {
        if (_count >= _maxParticles) return;
        // A non-zero seed gives a repeatable sequence; zero takes the next number of a shared
        // counter, so systems started together differ.
        var rng = _random ??= new Random(_randomSeed != 0 ? _randomSeed : Interlocked.Increment(ref s_seedCounter));
        var t = Transform;

        // The square root spreads points evenly over the disc, as area grows with the radius
        // squared; a plain random radius would crowd the centre.
        var radius = _shapeRadius * MathF.Sqrt((float)rng.NextDouble());
        var around = (float)rng.NextDouble() * MathF.Tau;
        var local = new Vector2(MathF.Cos(around), MathF.Sin(around)) * radius;
        // The shape angle is the full width of the fan: 30 gives directions from -15 to +15
        // degrees around the local up axis.
        var spread = (_shapeAngle * ((float)rng.NextDouble() - 0.5f)) * MathF.PI / 180f;
        var dir = new Vector2(-MathF.Sin(spread), MathF.Cos(spread));
        var speed = _startSpeed.Pick(rng) * _startSpeedMultiplier;
        var size = _startSize.Pick(rng) * _startSizeMultiplier;
        var life = _startLifetime.Pick(rng) * _startLifetimeMultiplier;
        var rotation = _startRotation.Pick(rng);

        Vector3 position;
        Vector3 velocity;
        // World particles take the object's transform once, at birth; local ones stay
        // untransformed, and WorldPosition applies the current transform on each read.
        if (_simulationSpace == ParticleSimulationSpace.World)
        {
            position = t.TransformPoint(new Vector3(local, 0));
            velocity = new Vector3(t.TransformDirection(dir) * speed, 0);
        }
        else
        {
            position = new Vector3(local, 0);
            velocity = new Vector3(dir * speed, 0);
        }
        if (!(life > 0)) return;

        EnsureCapacity(_count + 1);
        _particles[_count++] = new Particle
        {
            Position = o.Position ?? position,
            Velocity = o.Velocity ?? velocity,
            Rotation = o.Rotation ?? rotation,
            StartSize = o.StartSize ?? size,
            StartColor = o.StartColor ?? _startColor,
            StartLifetime = o.StartLifetime ?? life,
            RemainingLifetime = o.StartLifetime ?? life,
        };
    }

    private void EnsureCapacity(int n)
    {
        if (_particles.Length >= n) return;
        // Grows by doubling from at least 16, but not past the maximum unless n needs it: with a
        // maximum of 100 the sizes go 16, 32, 64, 100.
        var size = Math.Max(n, Math.Max(16, _particles.Length * 2));
        Array.Resize(ref _particles, Math.Min(size, Math.Max(n, _maxParticles)));
    }

    private void ForChildren(Action<ParticleSystem> action)
    {
        foreach (var p in SceneObject.GetComponentsInChildren<ParticleSystem>(true))
            if (p != this) action(p);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (_playOnAwake) Play(false);
    }

    protected internal override void Update() => Simulate(Engine.Time.DeltaTime);

    public override Rect Bounds
    {
        get
        {
            var origin = Transform.Position;
            // With no particles, an empty box at the object's position stands in, as the extreme
            // starting values of min and max would give a meaningless one.
            if (_count == 0) return new Rect(origin.X, origin.Y, 0, 0);
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            var biggest = 0f;
            for (var i = 0; i < _count; i++)
            {
                var p = WorldPosition(_particles[i].Position);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
                biggest = MathF.Max(biggest, _particles[i].StartSize);
            }
            var pad = biggest * SizeScale() * 0.5f * MaxSizeFactor();
            return Rect.MinMax(min.X - pad, min.Y - pad, max.X + pad, max.Y + pad);
        }
    }

    protected internal override void Draw(RenderContext context)
    {
        if (_count == 0) return;
        var scale = SizeScale();
        // Local particles turn with their object. WorldPosition turns only the centres, so the
        // object's rotation must be added to each quad's own angle.
        var rotate = _simulationSpace == ParticleSimulationSpace.Local ? Transform.Rotation : 0f;
        if (_renderMode == ParticleRenderMode.Circle)
        {
            for (var i = 0; i < _count; i++)
            {
                ref readonly var p = ref _particles[i];
                var c = ColorOf(p);
                if (c.A <= 0) continue;
                // FillCircle gets its radius in pixels, unlike the quads below, whose corners are
                // built in world units and passed to MakeQuad.
                var r = SizeOf(p) * scale * 0.5f * context.PixelsPerUnit;
                if (r <= 0) continue;
                context.Graphics.FillCircle(context.WorldToScreen(WorldPosition(p.Position)), r, c);
            }
            return;
        }
        // Reserves room for every particle; n counts the quads really written, since those without
        // a positive size are skipped, and only that slice is drawn.
        var quads = context.Quads(_count);
        var uv = _renderMode == ParticleRenderMode.Sprite && _sprite != null ? _sprite.UvRect : new Rect(0, 0, 1, 1);
        var n = 0;
        for (var i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            var half = SizeOf(p) * scale * 0.5f;
            if (half <= 0) continue;
            var centre = WorldPosition(p.Position);
            var a = (p.Rotation + rotate) * MathF.PI / 180f;
            var (s, co) = MathF.SinCos(a);
            var ax = new Vector2(co, s) * half;
            var ay = new Vector2(-s, co) * half;
            quads[n++] = context.MakeQuad(centre - ax - ay, centre - ax + ay, centre + ax + ay, centre + ax - ay, uv, Color32.From(ColorOf(p)));
        }
        if (n == 0) return;
        var texture = _renderMode == ParticleRenderMode.Sprite ? _sprite?.Texture : null;
        context.Graphics.DrawQuads(texture, quads[..n]);
    }

    private Vector2 WorldPosition(Vector3 p)
    {
        if (_simulationSpace == ParticleSimulationSpace.World) return new Vector2(p.X, p.Y);
        var w = Transform.TransformPoint(p);
        return new Vector2(w.X, w.Y);
    }

    private float SizeScale()
    {
        // World particles ignore the object's scale; local ones use the larger axis by size, so a
        // scale of (2, -3) gives 3.
        if (_simulationSpace == ParticleSimulationSpace.World) return 1f;
        var s = Transform.LossyScale;
        return MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
    }

    private float MaxSizeFactor()
    {
        if (_sizeOverLifetime == null || _sizeOverLifetime.Keys.Count == 0) return 1f;
        var m = 0f;
        // The curve is linear between keys and flat outside them, so its largest absolute value
        // lies on a key and no sampling is needed.
        foreach (var k in _sizeOverLifetime.Keys) m = MathF.Max(m, MathF.Abs(k.Value));
        return m;
    }

    private float SizeOf(in Particle p) => p.StartSize * (_sizeOverLifetime?.Evaluate(p.Age01) ?? 1f);

    /// <summary>
    /// The lifetime gradient tints the start colour by multiplication, so a white gradient leaves
    /// it unchanged.
    /// </summary>
    private Color ColorOf(in Particle p) => _colorOverLifetime == null ? p.StartColor : p.StartColor * _colorOverLifetime.Evaluate(p.Age01);
}
