namespace UI.Controls;

/// <summary>A control that <see cref="UIManager"/> can lock and unlock. Lock rules recognise it by reference or by <see cref="name"/>.</summary>
public interface IUIElement
{
    /// <summary>The name of the scene object that carries the element.</summary>
    string name { get; }

    void Lock();

    void Unlock();

    int GetHashCode();
}
