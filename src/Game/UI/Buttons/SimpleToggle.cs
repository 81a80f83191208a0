using Engine;
using Engine.Tweens;
using Engine.UI;

namespace UI.Buttons;

/// <summary>
/// Tints a row button's graphics when it is not the selected one: the colours it was made with are the selected
/// look, those colours times <see cref="_deselectedTint"/> the deselected one; it starts deselected.
/// </summary>
public sealed class SimpleToggle : Component
{
    public const string TweenId = "SimpleToggle";
    public const float Duration = 0.35f;

    public Color _deselectedTint = new(0.6f, 0.6f, 0.6f, 1);
    public Graphic[] _graphics = Array.Empty<Graphic>();

    [NonSerialized] private Color[] _selected = Array.Empty<Color>();
    [NonSerialized] private Color[] _deselected = Array.Empty<Color>();
    [NonSerialized] private bool _isSelected;
    [NonSerialized] private Button? _button;

    public bool IsSelected
    {
        get => _isSelected;
        set
        {
            if (_isSelected == value) return;
            _isSelected = value;
            Change(value);
        }
    }

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _selected = new Color[_graphics.Length];
        _deselected = new Color[_graphics.Length];
        for (var i = 0; i < _graphics.Length; i++)
        {
            var c = _graphics[i].Color;
            _selected[i] = c;
            _deselected[i] = new Color(c.R * _deselectedTint.R, c.G * _deselectedTint.G, c.B * _deselectedTint.B, c.A * _deselectedTint.A);
        }
        Change(false);
    }

    /// <summary>Plays the colour tween to the selected or deselected look, without changing <see cref="IsSelected"/>.</summary>
    public void Change(bool selected)
    {
        for (var i = 0; i < _graphics.Length && i < _selected.Length; i++)
        {
            var graphic = _graphics[i];
            if (graphic is not { IsDestroyed: false }) continue;
            graphic.TweenColor(selected ? _selected[i] : _deselected[i], Duration).SetEase(Ease.OutSine).SetId(TweenId).SetLink(this);
        }
    }

    public void AddListener(Action action)
    {
        _button ??= GetComponent<Button>();
        if (_button == null)
        {
            Log.Error($"{nameof(SimpleToggle)} on {SceneObject.Name} has no button", this);
            return;
        }
        _button.OnClick.AddListener(action);
    }
}
