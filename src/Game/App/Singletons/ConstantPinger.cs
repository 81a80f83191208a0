using Engine;
using Engine.UI;

namespace Utils;

/// <summary>Makes the graphic on its object blink every frame between its colour and the same colour at half alpha.</summary>
public sealed class ConstantPinger : Component
{
    [NonSerialized] private Graphic? _target;
    [NonSerialized] private bool _phase;
    [NonSerialized] private Color _defaultColor;
    [NonSerialized] private Color _phaseColor;

    protected override void Awake()
    {
        _target = GetComponent<Graphic>();
        if (_target == null) return;
        _defaultColor = _target.Color;
        _phaseColor = _defaultColor with { A = _defaultColor.A / 2 };
    }

    protected override void Update()
    {
        if (_target == null) return;
        var wasSet = _phase;
        _phase = !_phase;
        _target.Color = wasSet ? _defaultColor : _phaseColor;
    }
}
