using System.Numerics;
using Engine;
using Engine.Rendering;
using Utils;

/// <summary>The on-screen loading log of a start-up scene: one label showing the latest line.</summary>
public sealed class LoadingLog : NonPersistentSingleton<LoadingLog>, IRenderLayer
{
    public const string Prefix = "Loading log: ";

    [NonSerialized] private string _labelText = "";

    public int RenderOrder => 1000;

    /// <summary>The text the label shows now.</summary>
    public string LabelText => _labelText;

    /// <summary>Shows "Loading log: " and the text on the loading log of the loaded scenes; nothing when there is none.</summary>
    public static void Log(string text)
    {
        var log = Instance;
        if (log == null) return;
        log._labelText = Prefix + text;
    }

    protected override void Awake()
    {
        base.Awake();
        _labelText = "";
    }

    protected override void OnEnable() => RenderQueue.Register(this);

    protected override void OnDisable() => RenderQueue.Unregister(this);

    public void Render(IGraphics g)
    {
        if (_labelText.Length == 0) return;
        g.DrawText(_labelText, new Vector2(24, 48), 24, Color.White);
    }
}
