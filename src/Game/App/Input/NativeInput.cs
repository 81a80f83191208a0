/*
 * Holds no state and forwards each question to the engine's static input, so instances are
 * interchangeable; the parameterless InputAdapter constructor makes one as its provider.
 */
using System.Numerics;

namespace Utils;

/// <summary>Reads the engine's input of the current frame.</summary>
public sealed class NativeInput : IInput
{
    public bool GetMouseButton(int button) => Engine.Input.GetMouseButton(button);

    public bool GetMouseButtonDown(int button) => Engine.Input.GetMouseButtonDown(button);

    public bool GetMouseButtonUp(int button) => Engine.Input.GetMouseButtonUp(button);

    public Vector2 mousePosition => Engine.Input.MousePosition;

    public Vector2 mouseScrollDelta => Engine.Input.MouseScrollDelta;

    /// <summary>
    /// The index reaches the engine as given, with no comparison to touchCount here.
    /// </summary>
    public Engine.Touch GetTouch(int index) => Engine.Input.GetTouch(index);

    public int touchCount => Engine.Input.TouchCount;
}
