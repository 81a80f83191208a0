namespace UI.Controls;

/// <summary>A control that reports its clicks: <see cref="Click"/> when it acted, <see cref="ClickLocked"/> when it was clicked while locked.</summary>
public interface IClickableUIElement
{
    event Action Click;

    event Action ClickLocked;
}
