using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.Tweens;
using Engine.UI;
using Utils;

/// <summary>
/// The placement tips of the third guided build: one tip per kind of module (reactor, engine, armour, weapon) near
/// where that kind belongs on the ship; the tip of the module being placed fades in, the others out. The tips are laid
/// out for a screen 1920 units high and keep their places in proportion to the screen's height.
/// </summary>
public sealed class FtfBuild3Tips : Component
{
    /// <summary>The screen height the tips' places are laid out for.</summary>
    public const float ReferenceHeight = 1920f;

    public const float FadeSeconds = 0.2f;
    public static readonly Vector2 TipSize = new(280, 120);

    internal CanvasGroup? _energyGroup;
    internal Label? _energyText;
    internal CanvasGroup? _engineGroup;
    internal Label? _engineText;
    internal CanvasGroup? _armorGroup;
    internal Label? _armorText;
    internal CanvasGroup? _weaponGroup;
    internal Label? _weaponText;

    [Inject] private Localizer _localizer = null!;

    [NonSerialized] private readonly Dictionary<ModuleKind, CanvasGroup> _tips = new();
    [NonSerialized] private readonly Dictionary<RectTransform, Vector2> _positions = new();
    [NonSerialized] private Canvas? _canvas;
    [NonSerialized] private float _oldW;
    [NonSerialized] private float _oldH;

    /// <summary>The tip of a kind, if it has one.</summary>
    public CanvasGroup? TipOf(ModuleKind kind) => _tips.GetValueOrDefault(kind);

    /// <summary>The place a tip was laid out at.</summary>
    public Vector2 LaidOutPosition(RectTransform tip) => _positions[tip];

    protected override void Awake()
    {
        _canvas = this.GetFirstComponentInParent<Canvas>();
        Map(ModuleKind.POWER, _energyGroup);
        Map(ModuleKind.ENGINE, _engineGroup);
        Map(ModuleKind.ARMOR, _armorGroup);
        Map(ModuleKind.WEAPON, _weaponGroup);
        EventManager.Attach<FtfBuild3TipsRequested>(OnRequest);
        Rescale();
        SetText(_energyText, "%POSITION_REACTOR%");
        SetText(_engineText, "%POSITION_ENGINE%");
        SetText(_armorText, "%POSITION_ARMOR%");
        SetText(_weaponText, "%POSITION_WEAPON%");
    }

    private void Map(ModuleKind kind, CanvasGroup? group)
    {
        if (group == null) return;
        _tips[kind] = group;
        group.Alpha = 0;
        if (group.GetComponent<RectTransform>() is { } rect) _positions[rect] = rect.AnchoredPosition;
    }

    private void SetText(Label? label, string key)
    {
        if (label != null) label.Text = _localizer.Convert(key);
    }

    protected override void LateUpdate() => Rescale();

    /// <summary>On a new screen size, every tip goes to its laid-out place scaled by the screen's height.</summary>
    private void Rescale()
    {
        var w = Screen.Width;
        var h = Screen.Height;
        if (w == _oldW && h == _oldH) return;
        _oldW = w;
        _oldH = h;
        var scale = _canvas is { ScaleFactor: > 0 } canvas ? canvas.ScaleFactor : 1f;
        var factor = h / scale / ReferenceHeight;
        foreach (var (rect, position) in _positions)
            if (!rect.IsDestroyed) rect.AnchoredPosition = position * factor;
    }

    /// <summary>Shows the tip of the kind asked for and hides the others; a kind without a tip hides them all.</summary>
    private void OnRequest(FtfBuild3TipsRequested request)
    {
        foreach (var (kind, group) in _tips)
        {
            if (group.IsDestroyed) continue;
            Tweening.Kill(group);
            var goal = kind == request.Kind ? 1f : 0f;
            if (group.Alpha != goal) group.TweenFade(goal, FadeSeconds).SetEase(Ease.InOutSine).SetLink(this);
        }
    }

    protected override void OnDestroy() => EventManager.Detach<FtfBuild3TipsRequested>(OnRequest);

    /// <summary>
    /// The four tips around the ship in the editor (places in units of a 1920-high screen): weapons above it at the
    /// bow, engines below it at the stern, armour at its left and reactors at its right.
    /// </summary>
    public static FtfBuild3Tips BuildTemplate()
    {
        var template = SceneObject.CreateTemplate(nameof(FtfBuild3Tips));
        var root = template.AddComponent<RectTransform>();
        root.Stretch();
        var tips = template.AddComponent<FtfBuild3Tips>();
        (tips._weaponGroup, tips._weaponText) = Tip(root, "WeaponTip", new Vector2(70, 740), Color.FromBytes(0xE0, 0x80, 0x3A));
        (tips._engineGroup, tips._engineText) = Tip(root, "EngineTip", new Vector2(70, -590), Color.FromBytes(0xF2, 0xA3, 0x3A));
        (tips._armorGroup, tips._armorText) = Tip(root, "ArmorTip", new Vector2(-658, 0), Color.FromBytes(0x8C, 0x97, 0xAD));
        (tips._energyGroup, tips._energyText) = Tip(root, "EnergyTip", new Vector2(800, 0), Color.FromBytes(0x8B, 0xE0, 0x4C));
        return tips;
    }

    /// <summary>A panel with the kind's accent stripe at its left and the text.</summary>
    private static (CanvasGroup, Label) Tip(RectTransform parent, string name, Vector2 position, Color accent)
    {
        var panel = UIFactory.CreateImage(name, parent, null, Color.FromBytes(0x2E, 0x3A, 0x55), TipSize);
        panel.RectTransform!.Place(new Vector2(0.5f, 0.5f), position, TipSize);
        panel.RaycastTarget = false;
        var fill = UIFactory.CreateImage("Fill", panel.Transform, null, Color.FromBytes(0x22, 0x2C, 0x44));
        fill.RectTransform!.Stretch(2);
        fill.RaycastTarget = false;
        var stripe = UIFactory.CreateImage("Accent", panel.Transform, null, accent, new Vector2(8, TipSize.Y - 4));
        stripe.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(2, 0), new Vector2(8, TipSize.Y - 4));
        stripe.RaycastTarget = false;
        var textSize = TipSize - new Vector2(36, 16);
        var text = UIFactory.CreateLabel("Text", panel.Transform, "", 22, Color.FromBytes(0xE6, 0xEA, 0xF2), TextAnchor.MiddleLeft, textSize);
        text.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(22, 0), textSize);
        text.RaycastTarget = false;
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        return (group, text);
    }
}
