using System.Numerics;
using Engine.Rendering;
using Engine.Sprites;
using Engine.Text;

namespace Engine.UI;

/// <summary>
/// Builds UI objects in code with working defaults (the engine's own widget sprites, the shipped font): canvases,
/// plain rectangles, panels, images, labels and the standard controls. Each method returns the main component;
/// sizes are in canvas units.
/// </summary>
public static partial class UIFactory
{
    public static readonly Color PanelColor = new(0.13f, 0.16f, 0.23f, 0.96f);
    public static readonly Color ButtonColor = new(0.24f, 0.47f, 0.85f);
    public static readonly Color TextColor = new(0.95f, 0.96f, 1f);
    public static readonly Color FieldColor = new(0.93f, 0.94f, 0.97f);

    /// <summary>A root canvas with a graphic raycaster; with a reference resolution it also gets a scaler that matches it.</summary>
    public static Canvas CreateCanvas(string name, int sortingOrder = 0, Vector2? referenceResolution = null, float matchWidthOrHeight = 0.5f,
        CanvasRenderMode mode = CanvasRenderMode.ScreenSpaceOverlay, IRenderCamera? camera = null) =>
        AddCanvas(new SceneObject(name), sortingOrder, referenceResolution, matchWidthOrHeight, mode, camera);

    /// <summary>
    /// Makes an existing object (a template's root, say) a canvas with a graphic raycaster, and a scaler when a
    /// reference resolution is given.
    /// </summary>
    public static Canvas AddCanvas(SceneObject obj, int sortingOrder = 0, Vector2? referenceResolution = null, float matchWidthOrHeight = 0.5f,
        CanvasRenderMode mode = CanvasRenderMode.ScreenSpaceOverlay, IRenderCamera? camera = null)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.GetComponent<RectTransform>() == null) obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = mode;
        canvas.WorldCamera = camera;
        canvas.SortingOrder = sortingOrder;
        if (referenceResolution is { } res)
        {
            var scaler = obj.AddComponent<CanvasScaler>();
            scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
            scaler.ReferenceResolution = res;
            scaler.MatchWidthOrHeight = matchWidthOrHeight;
        }
        obj.AddComponent<GraphicRaycaster>();
        CanvasSystem.PrepareForRaycast();
        return canvas;
    }

    /// <summary>A child rectangle of a size, centred on its parent; without a parent, a root rectangle in the current scene.</summary>
    public static RectTransform CreateRect(string name, Transform? parent = null, Vector2? size = null)
    {
        var obj = parent == null ? new SceneObject(name) : new SceneObject(name, parent);
        var rt = obj.AddComponent<RectTransform>();
        rt.SizeDelta = size ?? new Vector2(100, 100);
        return rt;
    }

    /// <summary>Makes a rectangle fill its parent, inset by a margin on every side.</summary>
    public static RectTransform Stretch(this RectTransform rt, float margin = 0)
    {
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(-2 * margin);
        rt.AnchoredPosition = Vector2.Zero;
        return rt;
    }

    /// <summary>Places a rectangle by anchor point (both anchors and the pivot there) with an offset and a size.</summary>
    public static RectTransform Place(this RectTransform rt, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = offset;
        return rt;
    }

    /// <summary>Places a rectangle by its anchors, pivot, anchored position and size delta in one call.</summary>
    public static RectTransform Place(this RectTransform rt, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition,
        Vector2 sizeDelta)
    {
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.SizeDelta = sizeDelta;
        rt.AnchoredPosition = anchoredPosition;
        return rt;
    }

    /// <summary>A rounded, nine-sliced panel filling its parent.</summary>
    public static Image CreatePanel(string name, Transform parent, Color? color = null)
    {
        var image = CreateImage(name, parent, ProceduralSprites.Get(ProceduralSprites.Panel), color ?? PanelColor);
        image.Type = ImageType.Sliced;
        image.RectTransform!.Stretch();
        return image;
    }

    public static Image CreateImage(string name, Transform parent, Sprite? sprite, Color? color = null, Vector2? size = null)
    {
        var rt = CreateRect(name, parent, size ?? sprite?.Size ?? new Vector2(100, 100));
        var image = rt.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        return image;
    }

    public static Label CreateLabel(string name, Transform parent, string text, float fontSize = 24, Color? color = null,
        TextAnchor alignment = TextAnchor.MiddleCenter, Vector2? size = null)
    {
        var rt = CreateRect(name, parent, size ?? new Vector2(200, fontSize * 1.5f));
        var label = rt.SceneObject.AddComponent<Label>();
        SetUpText(label, text, fontSize, color, alignment);
        return label;
    }

    /// <summary>
    /// A label on a rectangle that is already placed (the text takes the rectangle as it is). Lines that must not
    /// break, such as a caption in a fixed strip, pass <see cref="HorizontalWrapMode.Overflow"/>.
    /// </summary>
    public static Label AddLabel(this RectTransform rt, string text, float fontSize = 24, Color? color = null,
        TextAnchor alignment = TextAnchor.MiddleCenter, HorizontalWrapMode wrap = HorizontalWrapMode.Wrap)
    {
        var label = rt.SceneObject.AddComponent<Label>();
        SetUpText(label, text, fontSize, color, alignment);
        label.HorizontalOverflow = wrap;
        return label;
    }

    public static RichLabel CreateRichLabel(string name, Transform parent, string text, float fontSize = 24, Color? color = null,
        TextAnchor alignment = TextAnchor.UpperLeft, Vector2? size = null)
    {
        var rt = CreateRect(name, parent, size ?? new Vector2(300, fontSize * 1.5f));
        var label = rt.SceneObject.AddComponent<RichLabel>();
        SetUpText(label, text, fontSize, color, alignment);
        return label;
    }

    private static void SetUpText(TextGraphic label, string text, float fontSize, Color? color, TextAnchor alignment)
    {
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? TextColor;
        label.Alignment = alignment;
        label.RaycastTarget = false;
    }

    /// <summary>A button with a rounded face and a centred caption.</summary>
    public static Button CreateButton(string name, Transform parent, string caption, Vector2? size = null, Action? onClick = null, Color? color = null)
    {
        var face = CreateImage(name, parent, ProceduralSprites.Get(ProceduralSprites.ButtonFace), color ?? ButtonColor, size ?? new Vector2(200, 56));
        face.Type = ImageType.Sliced;
        var button = face.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        var label = CreateLabel("Text", face.Transform, caption, (size?.Y ?? 56) * 0.42f);
        label.RectTransform!.Stretch(6);
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A toggle: a box with a checkmark and a label to its right.</summary>
    public static Toggle CreateToggle(string name, Transform parent, string caption, bool isOn = false, ToggleGroup? group = null, Vector2? size = null)
    {
        var s = size ?? new Vector2(240, 40);
        var root = CreateRect(name, parent, s);
        var toggle = root.SceneObject.AddComponent<Toggle>();
        var box = CreateImage("Background", root, ProceduralSprites.Get(ProceduralSprites.ButtonFace), FieldColor, new Vector2(s.Y, s.Y));
        box.Type = ImageType.Sliced;
        box.RectTransform!.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(s.Y, s.Y));
        var check = CreateImage("Checkmark", box.Transform, ProceduralSprites.Get(ProceduralSprites.Checkmark), ButtonColor);
        check.RectTransform!.Stretch(4);
        check.RaycastTarget = false;
        var label = CreateLabel("Label", root, caption, s.Y * 0.55f, null, TextAnchor.MiddleLeft);
        label.RaycastTarget = true;
        var lrt = label.RectTransform!;
        lrt.AnchorMin = Vector2.Zero;
        lrt.AnchorMax = Vector2.One;
        lrt.OffsetMin = new Vector2(s.Y + 10, 0);
        lrt.OffsetMax = Vector2.Zero;
        toggle.TargetGraphic = box;
        toggle.Graphic = check;
        toggle.Group = group;
        toggle.SetIsOnWithoutNotify(isOn);
        check.CrossFadeAlpha(isOn ? 1 : 0, 0, true);
        return toggle;
    }
}
