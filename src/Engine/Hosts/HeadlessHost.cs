using System.Numerics;

namespace Engine.Hosts;

/// <summary>
/// Runs the engine without a window, on a fixed clock: every <see cref="Step"/> is one frame of
/// <see cref="FrameSeconds"/> real seconds. Input is injected between frames. Disposing resets the engine.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly List<Action> _pendingInput = new();
    private double _clock;

    public HeadlessHost(float frameSeconds = 1f / 60f, int width = 1280, int height = 720)
    {
        if (frameSeconds <= 0) throw new ArgumentOutOfRangeException(nameof(frameSeconds));
        EngineLoop.Reset();
        FrameSeconds = frameSeconds;
        Application.IsHeadless = true;
        Screen.SetSize(width, height);
        Time.Clock = () => _clock;
    }

    public float FrameSeconds { get; set; }

    /// <summary>Real seconds on the host's clock.</summary>
    public double Clock => _clock;

    /// <summary>Loads a scene now (the first scene of a test).</summary>
    public Scene LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => SceneManager.LoadSceneNow(name, mode);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Input.BeginFrame();
            foreach (var a in _pendingInput) a();
            _pendingInput.Clear();
            Input.ApplyQueued();
            _clock += FrameSeconds;
            EngineLoop.RunFrame(FrameSeconds);
        }
    }

    /// <summary>Steps whole frames until at least the given real seconds have passed.</summary>
    public void StepSeconds(float seconds)
    {
        var frames = (int)Math.Ceiling(seconds / FrameSeconds - 1e-6);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Steps until the condition holds; false when it did not within the frame limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Moves the pointer (screen pixels, origin bottom-left) before the next frame.</summary>
    public void MoveMouse(Vector2 position) => _pendingInput.Add(() => Input.SetMousePosition(position));

    public void PressMouse(int button = 0) => _pendingInput.Add(() => Input.SetMouseButton(button, true));

    public void ReleaseMouse(int button = 0) => _pendingInput.Add(() => Input.SetMouseButton(button, false));

    /// <summary>Moves there, presses for one frame and releases on the next.</summary>
    public void Click(Vector2 position, int button = 0)
    {
        MoveMouse(position);
        PressMouse(button);
        Step();
        ReleaseMouse(button);
        Step();
    }

    /// <summary>
    /// Moves there and reports a press and its release together before one frame, as a touchpad tap or a very quick
    /// click reaches the window; steps that frame and the next.
    /// </summary>
    public void QuickClick(Vector2 position, int button = 0)
    {
        MoveMouse(position);
        _pendingInput.Add(() =>
        {
            Input.QueueMouseButton(button, true);
            Input.QueueMouseButton(button, false);
        });
        Step(2);
    }

    /// <summary>Reports a key's press and release together before one frame; steps that frame and the next.</summary>
    public void QuickKey(Key key)
    {
        _pendingInput.Add(() =>
        {
            Input.QueueKey(key, true);
            Input.QueueKey(key, false);
        });
        Step(2);
    }

    public void Scroll(Vector2 delta) => _pendingInput.Add(() => Input.AddScroll(delta));

    public void PressKey(Key key) => _pendingInput.Add(() => Input.SetKey(key, true));

    public void ReleaseKey(Key key) => _pendingInput.Add(() => Input.SetKey(key, false));

    /// <summary>Presses a key for one frame and releases it on the next.</summary>
    public void TapKey(Key key)
    {
        PressKey(key);
        Step();
        ReleaseKey(key);
        Step();
    }

    /// <summary>Reports these fingers in the next frame only.</summary>
    public void SetTouches(params Touch[] touches) => _pendingInput.Add(() => Input.SetTouches(touches));

    public void Type(string text) => _pendingInput.Add(() =>
    {
        foreach (var c in text) Input.AddTyped(c);
    });

    public void Dispose()
    {
        EngineLoop.Reset();
        Time.Clock = null;
    }
}
