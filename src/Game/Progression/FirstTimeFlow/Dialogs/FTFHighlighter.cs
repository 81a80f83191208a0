using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Tweens;
using Engine.UI;
using Newtonsoft.Json.Linq;
using Tutorial;
using UI;
using UI.Art;
using Utils;

/// <summary>
/// Points at a control by a text key: the control carries a <see cref="TutorialPulsarPlaceholder"/> of that id, and
/// the key's entry in the highlight table says whether the pulsing mark shows over it and whether the hand pulses
/// there. One highlight at a time, for the whole run, on a canvas of its own below the popups.
/// </summary>
public sealed class FTFHighlighter : Component
{
    /// <summary>The highlight table in the content.</summary>
    public const string SettingsResource = "Tutorial/FtfHighlights";

    public const float AutoStopSeconds = 6f;

    internal List<FTFHighlightSettings>? _settings;
    internal TutorialPulsar? _pulsar;
    internal Canvas? _canvas;

    [Inject] private HelpModuleDrag _helpModuleDrag = null!;
    [Inject] private FirstTimeFlow _flow = null!;

    [NonSerialized] private Tween? _autoStop;
    [NonSerialized] private string? _key;
    [NonSerialized] private SceneObject? _handAnchor;

    /// <summary>The key shown now, if any (it stays until the highlight is stopped).</summary>
    public string? CurrentKey => _key;

    public TutorialPulsar? Pulsar => _pulsar;

    /// <summary>The highlight table, read from the content when first needed.</summary>
    public IReadOnlyList<FTFHighlightSettings> Settings => _settings ??= LoadSettings(Resources.LoadText(SettingsResource)?.Text);

    public bool IsAutoStopPending => _autoStop is { IsActive: true };

    protected override void Awake()
    {
        if (Transform.Parent == null) SceneManager.DontDestroyOnLoad(SceneObject);
        if (_pulsar == null) Build();
        _flow.HighlightHook = OnFlowHighlight;
        _flow.HandHook = PointHandAt;
    }

    protected override void OnDestroy()
    {
        StopHighlight();
        if (_flow.HighlightHook == OnFlowHighlight) _flow.HighlightHook = null;
        if (_flow.HandHook == PointHandAt) _flow.HandHook = null;
        if (_handAnchor is { IsDestroyed: false }) Destroy(_handAnchor);
    }

    /// <summary>The flow's highlights: a key shows it, none stops the one on show.</summary>
    private void OnFlowHighlight(string? key, bool autoStop, bool stopByClick)
    {
        if (key == null) StopHighlight();
        else ShowHighlight(key, autoStop, stopByClick);
    }

    /// <summary>The flow points the hand at a place in the world (a cell of the ship): it pulses there.</summary>
    public void PointHandAt(Vector3 world)
    {
        if (_handAnchor is not { IsDestroyed: false })
        {
            // A plain world object outside any canvas, so the place is seen through the main camera.
            _handAnchor = new SceneObject("FlowHandAnchor");
            SceneManager.DontDestroyOnLoad(_handAnchor);
        }
        _handAnchor.Transform.Position = world;
        _helpModuleDrag.ScaleAtPosition(_handAnchor, false, false);
    }

    /// <summary>Its canvas on the highlighter's layer, and the pulsar, stopped.</summary>
    private void Build()
    {
        _canvas = UIFactory.AddCanvas(SceneObject, CanvasSorter.GetSortOrder(CanvasLayer.FTFHighlighter), UI.Popup.PopupManager.ReferenceResolution);
        SceneObject.AddComponent<CanvasSorter>().MoveToCanvasLayer(CanvasLayer.FTFHighlighter);
        var image = UIFactory.CreateImage("Pulsar", Transform, null, Color.White, Vector2.Zero);
        image.RaycastTarget = false;
        image.Enabled = false;
        _pulsar = image.SceneObject.AddComponent<TutorialPulsar>();
        _pulsar.Enabled = false;
    }

    /// <summary>
    /// The highlight table: {"highlights": [{"TutorialId", "ShowHighlight", "PointerType"}, ...]}. A missing or broken
    /// table is an error in the log and gives no entries; a broken entry is left out with an error.
    /// </summary>
    public static List<FTFHighlightSettings> LoadSettings(string? json)
    {
        var list = new List<FTFHighlightSettings>();
        if (string.IsNullOrWhiteSpace(json))
        {
            Log.Error($"FTFHighlighter: no highlight table at {SettingsResource}");
            return list;
        }
        JArray? entries;
        try
        {
            entries = JObject.Parse(json)["highlights"] as JArray;
        }
        catch (Newtonsoft.Json.JsonException e)
        {
            Log.Error($"FTFHighlighter: the highlight table is not JSON: {e.Message}");
            return list;
        }
        if (entries == null)
        {
            Log.Error("FTFHighlighter: the highlight table has no \"highlights\" list");
            return list;
        }
        foreach (var entry in entries)
        {
            var id = entry is JObject o ? (string?)o["TutorialId"] : null;
            var pointer = entry is JObject p ? (string?)p["PointerType"] ?? nameof(FTFPointerType.None) : null;
            if (string.IsNullOrEmpty(id) || pointer == null || !Enum.TryParse<FTFPointerType>(pointer, false, out var type) || !Enum.IsDefined(type))
            {
                Log.Error($"FTFHighlighter: a highlight entry is left out: {entry.ToString(Newtonsoft.Json.Formatting.None)}");
                continue;
            }
            list.Add(new FTFHighlightSettings { TutorialId = id, ShowHighlight = (bool?)entry["ShowHighlight"] ?? false, PointerType = type });
        }
        return list;
    }

    /// <summary>
    /// Shows the highlight of a key over its placeholder (the first of that id, inactive ones included; none loaded
    /// shows nothing). With <paramref name="autoStop"/> it stops by itself after 6 s; with
    /// <paramref name="stopByClick"/> the next tap ends it.
    /// </summary>
    public void ShowHighlight(string key, bool autoStop, bool stopByClick)
    {
        if (string.IsNullOrEmpty(key)) throw new ArgumentException("Value cannot be null or empty.", nameof(key));
        var settings = Settings.FirstOrDefault(s => s.TutorialId == key)
                       ?? throw new InvalidOperationException("FTFHighlight '" + key + "' settings not found");
        var placeholder = SceneObject.FindObjectsOfType<TutorialPulsarPlaceholder>(true).FirstOrDefault(p => p.TutorialId == key);
        StopHighlight();
        _key = key;
        if (_canvas != null) _canvas.WorldCamera = Engine.World.Camera.Main;
        if (placeholder != null)
        {
            if (settings.ShowHighlight && _pulsar != null)
            {
                if (placeholder.PointerSettings != null && placeholder.GetComponent<RectTransform>() is { } rect)
                    _pulsar.Init(placeholder.PointerSettings, rect, stopByClick);
                else Log.Warning($"FTFHighlighter: the placeholder of {key} has no pulsar settings or no rect; no mark is shown");
            }
            if (settings.PointerType is FTFPointerType.ScaleAtPosition or FTFPointerType.ScaleAtPositionRotateHead)
                _helpModuleDrag.ScaleAtPosition(placeholder, settings.PointerType == FTFPointerType.ScaleAtPositionRotateHead, stopByClick);
        }
        if (autoStop) _autoStop = Tweening.DelayedCall(AutoStopSeconds, StopHighlight, false).SetLink(this);
    }

    /// <summary>Stops the mark, the hand's pulsing and a pending auto-stop.</summary>
    public void StopHighlight()
    {
        if (_pulsar is { IsDestroyed: false }) _pulsar.Stop();
        if (!_helpModuleDrag.IsDestroyed) _helpModuleDrag.EndScalingSequence();
        _autoStop?.Kill();
        _autoStop = null;
        _key = null;
    }

    /// <summary>Lifts the hand above the popups (for a highlight inside one).</summary>
    public void MoveHelpModuleDragToTopOfPopups() => _helpModuleDrag.MoveToCanvasLayer(CanvasLayer.UIPopup);

    /// <summary>Puts the hand back on its own layer.</summary>
    public void MoveHelpModuleDragBack() => _helpModuleDrag.MoveToCanvasLayer(CanvasLayer.HelpModuleDrag);

    public void HighlightBuyShip() => ShowHighlight("buyship", false, false);

    public void HighlightBuyButton() => ShowHighlight("buybutton", false, false);

    public void HighlightUnlockButton() => ShowHighlight("UnlockModuleButton", false, false);

    public void HighlightBattleButton(bool autoStop) => ShowHighlight("battlebutton", autoStop, false);

    public void HighlightBuildButton() => ShowHighlight("buildbutton", false, false);

    public void HighlightTechButton() => ShowHighlight("techtree", false, false);

    public void HighlightShipyardButton() => ShowHighlight("shipyard", false, false);

    public void HighlightBuySlot() => ShowHighlight("buySlot", false, false);

    public void HighlightRightArrow() => ShowHighlight("rightArrow", false, false);

    public void HighlightBuildAccept() => ShowHighlight("buildAccept", false, false);

    /// <summary>The free-for-all tab, for the daily task that leads there; it stops by itself.</summary>
    public void GoToFFADQ() => ShowHighlight("ffa", true, false);
}
