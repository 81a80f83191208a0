using System.Numerics;
using Effects;
using Engine;
using Engine.Tweens;
using Engine.World;
using Utils;

/// <summary>
/// One engine jet of a ship: a flare that stays upright and a streak behind it, both flickering every frame; while
/// the engines burn the streak turns to the burn colour and both grow, up to twice their size.
/// </summary>
public sealed class EngineAnimator : Component
{
    /// <summary>The ease of the colour change.</summary>
    public const Ease Easing = Ease.OutSine;

    public SpriteRenderer? _flareSpriteRenderer;
    public SpriteRenderer? _streakSpriteRenderer;
    public Vector3 _originalFlareScale = Vector3.One;
    public Vector3 _originalStreakScale = Vector3.One;
    public Color _normalColor = new(0.55f, 0.75f, 1f, 1f);
    public Color _burnColor = new(1f, 0.7f, 0.35f, 1f);
    public Transform? _transform;

    [NonSerialized] private float _additionScale = 1f;
    [NonSerialized] private bool _isBurning;

    /// <summary>The flicker draws; presentation only, so it never touches the battle's own source.</summary>
    [field: NonSerialized] public IRandom Random { get; set; } = ProjectileEffect.SharedRandom;

    /// <summary>The jet's transform (its own unless the template names another).</summary>
    public Transform JetTransform => _transform ?? Transform;

    /// <summary>The burn growth factor, within 1 to 2.</summary>
    public float AdditionScale => _additionScale;

    /// <summary>Setting a new value turns the streak (and with it the flare) to the burn or the normal colour over half a second.</summary>
    public bool IsBurning
    {
        get => _isBurning;
        set
        {
            if (_isBurning == value) return;
            _isBurning = value;
            if (_streakSpriteRenderer == null) return;
            var streak = _streakSpriteRenderer;
            Tweening.To(() => streak.Color, c => streak.Color = c, value ? _burnColor : _normalColor, 0.5f)
                .SetEase(Easing)
                .OnUpdate(() =>
                {
                    if (_flareSpriteRenderer != null && !streak.IsDestroyed) _flareSpriteRenderer.Color = streak.Color;
                });
        }
    }

    protected override void Awake()
    {
        if (_flareSpriteRenderer != null) _flareSpriteRenderer.Color = _normalColor;
        if (_streakSpriteRenderer != null) _streakSpriteRenderer.Color = _normalColor;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        var r1 = Random.Range(0.8f, 1.2f);
        _additionScale = Math.Clamp(_additionScale + (_isBurning ? dt : -dt), 1f, 2f);
        if (_flareSpriteRenderer != null)
        {
            var flare = _flareSpriteRenderer;
            flare.Color = flare.Color.WithAlpha(1f);
            flare.Transform.Rotation = 0f;
            var z = flare.Transform.LocalScale.Z;
            flare.Transform.LocalScale = new Vector3(r1 * _originalFlareScale.X * _additionScale, r1 * _originalFlareScale.Y * _additionScale, z);
        }
        var r2 = Random.Range(0.8f, 1.2f);
        var r3 = Random.Range(0.8f, 1.2f);
        if (_streakSpriteRenderer != null)
        {
            var streak = _streakSpriteRenderer;
            var z = streak.Transform.LocalScale.Z;
            streak.Transform.LocalScale = new Vector3(r2 * _originalStreakScale.X * _additionScale, r3 * _originalStreakScale.Y * _additionScale, z);
            streak.Color = streak.Color.WithAlpha(1f);
        }
    }
}
