using System.Numerics;

namespace Utils;

/// <summary>
/// The pointer as game code sees it: buttons (0 left or a touch, 1 right, 2 middle), the position in screen pixels
/// (origin bottom-left, y up) and the scroll wheel, all of the current frame.
/// </summary>
public interface IInput
{
    /// <summary>The button is held.</summary>
    bool GetMouseButton(int button);

    /// <summary>The button went down in this frame.</summary>
    bool GetMouseButtonDown(int button);

    /// <summary>The button went up in this frame.</summary>
    bool GetMouseButtonUp(int button);

    Vector2 mousePosition { get; }

    Vector2 mouseScrollDelta { get; }

    /// <summary>The touch with that index in this frame.</summary>
    Engine.Touch GetTouch(int index);

    /// <summary>Number of touches in this frame.</summary>
    int touchCount { get; }
}
