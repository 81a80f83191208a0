using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>
/// A developer overlay of live numbers, one line per counter, sampled once per frame. Its object is active only
/// while at least one counter is registered; F3 shows or hides its canvas. Once destroyed it ignores registrations
/// and removals, so clients torn down after it do not fail. The lines stand on their own opaque panel, below the
/// screens' header bar, so the numbers never draw over the header's texts.
/// </summary>
public sealed partial class DebugCounter : Component
{
    public const Key ToggleKey = Key.F3;

    /// <summary>Height of the screens' header bar at the 1920x1080 reference; the panel starts below it.</summary>
    public const float HeaderHeight = 96;

    public static readonly Color PanelColor = Color.FromBytes(0x1A, 0x22, 0x35);

    internal DebugCounterLine? _lineTemplate;
    internal RectTransform? _container;
    internal Canvas? _canvas;

    [NonSerialized] private int _index;
    [NonSerialized] private bool _isDestroyed;
    [NonSerialized] private readonly List<ICounter> _counters = new();
    [NonSerialized] private readonly Dictionary<string, ICounter> _registeredCounters = new(StringComparer.Ordinal);
    [NonSerialized] private readonly Dictionary<string, SceneObject> _counterLines = new(StringComparer.Ordinal);

    public int CounterCount => _counters.Count;

    public void RegisterCounter(string id, ICounter counter)
    {
        if (_isDestroyed || _registeredCounters.ContainsKey(id)) return;
        var line = Instantiate(_lineTemplate!, _container);
        line.SetName(id);
        counter.SetOutput(line.SetValue);
        _counterLines[id] = line.SceneObject;
        _registeredCounters[id] = counter;
        _counters.Add(counter);
        RefreshActive();
    }

    public void RegisterFloatCounter(string id, Func<float> getter, bool calcAvg, bool calcMin, bool calcMax) =>
        RegisterCounter(id, new FloatCounter(getter, BaseCounter<float>.DefaultFrameRange, calcAvg, calcMin, calcMax));

    public void RegisterIntCounter(string id, Func<int> getter, bool calcAvg, bool calcMin, bool calcMax) =>
        RegisterCounter(id, new IntCounter(getter, BaseCounter<int>.DefaultFrameRange, calcAvg, calcMin, calcMax));

    public void DeregisterCounter(string id)
    {
        if (_isDestroyed || !_registeredCounters.TryGetValue(id, out var counter)) return;
        _counters.Remove(counter);
        _registeredCounters.Remove(id);
        if (_counterLines.TryGetValue(id, out var line) && !line.IsDestroyed) Destroy(line);
        _counterLines.Remove(id);
        RefreshActive();
    }

    protected override void Awake()
    {
        EnsurePanel();
        RefreshActive();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(ToggleKey) && _canvas != null) _canvas.Enabled = !_canvas.Enabled;
        for (_index = 0; _index < _counters.Count; _index++) _counters[_index].UpdateValues();
    }

    protected override void OnDestroy() => _isDestroyed = true;

    /// <summary>Puts the line container on an opaque panel below the header bar that grows with its lines.</summary>
    private void EnsurePanel()
    {
        if (_container == null || _container.SceneObject.GetComponent<Image>() != null) return;
        var panel = _container.SceneObject.AddComponent<Image>();
        panel.Color = PanelColor;
        panel.RaycastTarget = false;
        _container.AnchoredPosition = new Vector2(24, -HeaderHeight - 18);
        if (_container.SceneObject.GetComponent<VerticalLayoutGroup>() is { } layout) layout.Padding = new RectOffset(18, 18, 12, 12);
        var fitter = _container.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
    }

    private void RefreshActive()
    {
        if (!IsDestroyed) SceneObject.SetActive(_counters.Count > 0);
    }
}
