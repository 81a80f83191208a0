using System.Numerics;

namespace Engine;

/// <summary>
/// Pointer and keyboard state of the current frame. The mouse is pointer 0. Screen positions are in pixels with
/// the origin at the bottom-left corner and y pointing up. Hosts write the state before each frame.
/// </summary>
public static class Input
{
    private const int ButtonCount = 3;
    private static readonly bool[] Held = new bool[ButtonCount];
    private static readonly bool[] Down = new bool[ButtonCount];
    private static readonly bool[] Up = new bool[ButtonCount];
    private static readonly HashSet<Key> KeysHeld = new();
    private static readonly HashSet<Key> KeysDown = new();
    private static readonly HashSet<Key> KeysUp = new();
    private static readonly List<char> Typed = new();
    private static readonly List<Touch> Touches = new();
    private static readonly Queue<bool>[] PendingButtons = { new(), new(), new() };
    private static readonly Dictionary<Key, Queue<bool>> PendingKeys = new();

    public static Vector2 MousePosition { get; private set; }

    public static Vector2 MouseScrollDelta { get; private set; }

    public static bool MousePresent { get; private set; } = true;

    /// <summary>Characters typed this frame, in order (for text fields).</summary>
    public static IReadOnlyList<char> TypedCharacters => Typed;

    /// <summary>Fingers on the screen this frame; desktop hosts report none (the mouse is pointer 0).</summary>
    public static int TouchCount => Touches.Count;

    public static Touch GetTouch(int index)
    {
        if (index < 0 || index >= Touches.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"Touch {index} does not exist; {Touches.Count} this frame");
        return Touches[index];
    }

    public static bool GetMouseButton(int button) => button is >= 0 and < ButtonCount && Held[button];

    public static bool GetMouseButtonDown(int button) => button is >= 0 and < ButtonCount && Down[button];

    public static bool GetMouseButtonUp(int button) => button is >= 0 and < ButtonCount && Up[button];

    public static bool GetKey(Key key) => KeysHeld.Contains(key);

    public static bool GetKeyDown(Key key) => KeysDown.Contains(key);

    public static bool GetKeyUp(Key key) => KeysUp.Contains(key);

    /// <summary>The platform back key (Escape on the desktop) went down this frame.</summary>
    public static bool BackPressed => KeysDown.Contains(Key.Escape);

    public static bool AnyKeyDown => KeysDown.Count > 0 || Down[0] || Down[1] || Down[2];

    /// <summary>Starts a new frame of input: edges of the previous frame are cleared.</summary>
    internal static void BeginFrame()
    {
        Array.Clear(Down);
        Array.Clear(Up);
        KeysDown.Clear();
        KeysUp.Clear();
        Typed.Clear();
        Touches.Clear();
        MouseScrollDelta = Vector2.Zero;
    }

    internal static void SetMousePosition(Vector2 position) => MousePosition = position;

    internal static void SetMouseButton(int button, bool pressed)
    {
        if (button is < 0 or >= ButtonCount || Held[button] == pressed) return;
        Held[button] = pressed;
        if (pressed) Down[button] = true;
        else Up[button] = true;
    }

    /// <summary>
    /// Records a button change as the window reported it, in order. <see cref="ApplyQueued"/> hands the changes to
    /// the frames one per frame, so a press and its release that both came between two frames still reach the game
    /// as a press in one frame and a release in the next: a touchpad tap or a very quick click is a click.
    /// </summary>
    internal static void QueueMouseButton(int button, bool pressed)
    {
        if (button is < 0 or >= ButtonCount) return;
        PendingButtons[button].Enqueue(pressed);
    }

    /// <summary>Records a key change as the window reported it, in order (see <see cref="QueueMouseButton"/>).</summary>
    internal static void QueueKey(Key key, bool pressed)
    {
        if (!PendingKeys.TryGetValue(key, out var queue)) PendingKeys[key] = queue = new Queue<bool>();
        queue.Enqueue(pressed);
    }

    /// <summary>
    /// Applies the first recorded change of each button and key that changes its state; the rest wait for later
    /// frames. Changes that repeat the current state are dropped.
    /// </summary>
    internal static void ApplyQueued()
    {
        for (var b = 0; b < ButtonCount; b++)
        {
            var queue = PendingButtons[b];
            while (queue.TryDequeue(out var pressed))
            {
                if (pressed == Held[b]) continue;
                SetMouseButton(b, pressed);
                break;
            }
        }
        foreach (var (key, queue) in PendingKeys)
        {
            while (queue.TryDequeue(out var pressed))
            {
                if (pressed == KeysHeld.Contains(key)) continue;
                SetKey(key, pressed);
                break;
            }
        }
    }

    /// <summary>True while some recorded change still waits for a frame.</summary>
    internal static bool HasQueued => PendingButtons.Any(q => q.Count > 0) || PendingKeys.Values.Any(q => q.Count > 0);

    internal static void AddScroll(Vector2 delta) => MouseScrollDelta += delta;

    internal static void SetKey(Key key, bool pressed)
    {
        if (pressed)
        {
            if (KeysHeld.Add(key)) KeysDown.Add(key);
        }
        else if (KeysHeld.Remove(key))
        {
            KeysUp.Add(key);
        }
    }

    internal static void AddTyped(char c) => Typed.Add(c);

    internal static void SetTouches(IEnumerable<Touch> touches)
    {
        Touches.Clear();
        Touches.AddRange(touches);
    }

    internal static void Reset()
    {
        BeginFrame();
        Array.Clear(Held);
        KeysHeld.Clear();
        foreach (var q in PendingButtons) q.Clear();
        PendingKeys.Clear();
        MousePosition = Vector2.Zero;
    }
}
