using Engine;
using Engine.UI;

/// <summary>One line of the debug counter overlay: the counter's name and its value text.</summary>
public sealed class DebugCounterLine : Component
{
    internal TextGraphic? _name;
    internal TextGraphic? _value;

    public void SetName(string shortName)
    {
        if (_name != null) _name.Text = shortName;
    }

    public void SetValue(string value)
    {
        if (_value != null) _value.Text = value;
    }
}
