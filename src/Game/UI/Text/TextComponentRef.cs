using Engine;
using Engine.UI;

namespace UI;

/// <summary>
/// A reference to a label that hides which kind of label it is. Only the component is kept with its owner; the
/// accessors are bound on first use and again whenever the component changes.
/// </summary>
public struct TextComponentRef
{
    internal Component? _component;

    [NonSerialized] private int _hashCode;
    [NonSerialized] private Action<string>? _textSetter;
    [NonSerialized] private Func<string>? _textGetter;

    public TextComponentRef(Component? component)
    {
        _component = component;
        _hashCode = 0;
        _textSetter = null;
        _textGetter = null;
    }

    public Component? Component => _component;

    /// <summary>Writes the label's text; with silent false a missing label is logged as an error.</summary>
    public void SetText(string text, bool silent = false)
    {
        if (!Bind())
        {
            if (!silent) Log.Error($"TextComponentRef: no text component to show \"{text}\"");
            return;
        }
        _textSetter!(text);
    }

    /// <summary>The label's text; the empty string without a label.</summary>
    public string GetText() => Bind() ? _textGetter!() : "";

    private bool Bind()
    {
        if (_component is not { IsDestroyed: false } component) return false;
        var hash = System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(component);
        if (hash == _hashCode && _textSetter != null) return true;
        switch (component)
        {
            case TextGraphic text:
                _textSetter = value => text.Text = value;
                _textGetter = () => text.Text;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(_component), component.GetType().Name);
        }
        _hashCode = hash;
        return true;
    }
}
