using System.Runtime.CompilerServices;
using Engine;
using Engine.UI;

namespace UI;

/// <summary>
/// A reference to a label that hides which kind of label it is: a plain <see cref="Label"/>, a
/// <see cref="RichLabel"/> or a <see cref="TextFormatter"/> wrapping one of them. Only the component is kept with its
/// owner; the accessors are bound on first use and again whenever the referenced component changes.
/// </summary>
public struct TextComponentRef : IEquatable<TextComponentRef>
{
    public const string NullMessage = "Text component reference is null!";

    internal Component? _component;

    [NonSerialized] private int _hashCode;
    [NonSerialized] private Action<string>? _textSetter;
    [NonSerialized] private Action<string>? _rawTextSetter;
    [NonSerialized] private Action<Color, bool>? _colorSetter;
    [NonSerialized] private Func<string>? _textGetter;
    [NonSerialized] private Func<SceneObject>? _sceneObjectGetter;

    public TextComponentRef(Component? component)
    {
        _component = component;
        _hashCode = 0;
        _textSetter = null;
        _rawTextSetter = null;
        _colorSetter = null;
        _textGetter = null;
        _sceneObjectGetter = null;
    }

    /// <summary>The referenced label; setting it rebinds on the next call.</summary>
    public Component? Component
    {
        readonly get => _component;
        set => _component = value;
    }

    public string? text
    {
        get => GetText();
        set => SetText(value ?? "");
    }

    public void SetText(string text, bool silent = false)
    {
        if (Guard(silent)) _textSetter!(text);
    }

    /// <summary>Writes the text past any format of a <see cref="TextFormatter"/>.</summary>
    public void SetRawText(string text, bool silent = false)
    {
        if (Guard(silent)) _rawTextSetter!(text);
    }

    public void SetColor(Color color, bool silent = false)
    {
        if (Guard(silent)) _colorSetter!(color, silent);
    }

    /// <summary>The label's text; null (and an error in the log) without a label.</summary>
    public string? GetText() => Guard(false) ? _textGetter!() : null;

    public SceneObject? GetSceneObject(bool silent = false) => Guard(silent) ? _sceneObjectGetter!() : null;

    /// <summary>Shows or hides the label's object; nothing (and no log) without a label.</summary>
    public void SetActiveSafe(bool isActive) => GetSceneObject(true)?.SetActive(isActive);

    public readonly bool IsNull() => _component is not { IsDestroyed: false };

    public readonly bool IsNotNull() => !IsNull();

    private bool Guard(bool silent)
    {
        if (IsNull())
        {
            if (!silent) Log.Error(NullMessage);
            return false;
        }
        if (RuntimeHelpers.GetHashCode(_component!) != _hashCode || _textSetter == null) UpdateDelegates();
        return true;
    }

    private void UpdateDelegates()
    {
        var component = _component!;
        switch (component)
        {
            case TextFormatter formatter:
                _textSetter = formatter.SetText;
                _rawTextSetter = formatter.SetRawText;
                _colorSetter = formatter.SetColor;
                _textGetter = formatter.GetText;
                break;
            case Label label:
                BindTextGraphic(label);
                break;
            case RichLabel rich:
                BindTextGraphic(rich);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(_component), component.GetType().Name);
        }
        _sceneObjectGetter = () => component.SceneObject;
        _hashCode = RuntimeHelpers.GetHashCode(component);
    }

    private void BindTextGraphic(TextGraphic graphic)
    {
        _textSetter = value => graphic.Text = value;
        _rawTextSetter = _textSetter;
        _colorSetter = (color, _) => graphic.Color = color;
        _textGetter = () => graphic.Text;
    }

    public readonly bool Equals(TextComponentRef other) =>
        IsNull() ? other.IsNull() : ReferenceEquals(_component, other._component);

    public override readonly bool Equals(object? obj) => obj is TextComponentRef other && Equals(other);

    public override readonly int GetHashCode() =>
        HashCode.Combine(_component, _hashCode, _textSetter, _rawTextSetter, _colorSetter, _textGetter, _sceneObjectGetter);

    public static bool operator ==(TextComponentRef a, TextComponentRef? b) => b is { } other ? a.Equals(other) : a.IsNull();

    public static bool operator !=(TextComponentRef a, TextComponentRef? b) => !(a == b);
}
