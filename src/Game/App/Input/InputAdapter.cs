using System.Numerics;

namespace Utils;

/// <summary>
/// The <see cref="IInput"/> the container hands out: forwards every question to a provider that can be swapped at
/// run time (the engine's input by default). Adapters never nest: handing one an adapter takes that adapter's
/// provider.
/// </summary>
public sealed class InputAdapter : IInput
{
    private IInput? _provider;

    public InputAdapter() => SetProvider(new NativeInput());

    public InputAdapter(IInput? provider) => SetProvider(provider);

    public IInput? Provider => _provider;

    public void SetProvider(IInput? provider) => _provider = provider is InputAdapter adapter ? adapter._provider : provider;

    public bool GetMouseButton(int button) => Current.GetMouseButton(button);

    public bool GetMouseButtonDown(int button) => Current.GetMouseButtonDown(button);

    public bool GetMouseButtonUp(int button) => Current.GetMouseButtonUp(button);

    public Vector2 mousePosition => Current.mousePosition;

    public Vector2 mouseScrollDelta => Current.mouseScrollDelta;

    public Engine.Touch GetTouch(int index) => Current.GetTouch(index);

    public int touchCount => Current.touchCount;

    private IInput Current => _provider ?? throw new InvalidOperationException("The input adapter has no provider");
}
