/*
 * Builds ready-made interactive controls as small trees of scene objects. Each method creates a
 * root under the given parent, puts the control's component on it, adds child rectangles, images
 * and labels, and finally assigns those children to the component's references and returns the
 * component. Children are placed by anchors and offsets relative to their parent, so they follow a
 * later resize of the root. Where Stretch is used, it must come before the size or offset
 * adjustments, because it lays the rectangle out anew. CreateScrollView also calls CreateScrollbar
 * and then repositions the bar it gets.
 */
using System.Numerics;
using Engine.Sprites;
using Engine.Text;

namespace Engine.UI;

/// <summary>Sliders, scrollbars, scroll views, dropdowns and input fields.</summary>
public static partial class UIFactory
{
    /// <summary>A left-to-right slider: a track, a fill and a round handle.</summary>
    public static Slider CreateSlider(string name, Transform parent, Vector2? size = null, float value = 0)
    {
        // The height also sets the handle's width and the insets below, so the proportions follow
        // from s.Y alone.
        var s = size ?? new Vector2(300, 30);
        var root = CreateRect(name, parent, s);
        var slider = root.SceneObject.AddComponent<Slider>();
        var track = CreateImage("Background", root, ProceduralSprites.Get(ProceduralSprites.ButtonFace), new Color(0.1f, 0.12f, 0.18f), s);
        track.Type = ImageType.Sliced;
        track.RectTransform!.Stretch();
        // On a stretched rectangle SizeDelta is added to the parent's size: a 30 high slider gets
        // a track 30 - 15 = 15 high, centred.
        track.RectTransform!.SizeDelta = new Vector2(0, -s.Y * 0.5f);
        var fillArea = CreateRect("Fill Area", root).Stretch();
        // The area is narrower by one handle width, half at each end: 300 - 30 = 270 in the
        // default size.
        fillArea.SizeDelta = new Vector2(-s.Y, -s.Y * 0.5f);
        var fill = CreateImage("Fill", fillArea, ProceduralSprites.Get(ProceduralSprites.ButtonFace), ButtonColor);
        fill.Type = ImageType.Sliced;
        fill.RectTransform!.Stretch();
        // Adds the handle width back, so a fill spanning its whole area is 270 + 30 = 300 wide and
        // reaches the end of the track.
        fill.RectTransform!.SizeDelta = new Vector2(s.Y, 0);
        var handleArea = CreateRect("Handle Slide Area", root).Stretch();
        // The handle is centred on a point in this area, so with the same 270 width it stays
        // inside the slider at both extremes.
        handleArea.SizeDelta = new Vector2(-s.Y, 0);
        var handle = CreateImage("Handle", handleArea, ProceduralSprites.Get(ProceduralSprites.Knob), Color.White, new Vector2(s.Y, s.Y));
        handle.RectTransform!.AnchorMin = new Vector2(0, 0);
        handle.RectTransform!.AnchorMax = new Vector2(0, 1);
        // The anchors span the area's full height, so only the width is given here; at s.Y it
        // equals the height and the knob stays round.
        handle.RectTransform!.SizeDelta = new Vector2(s.Y, 0);
        slider.TargetGraphic = handle;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        // Set after the fill and handle are assigned, so the starting value meets a complete
        // slider, and without raising a change notification.
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    public static Scrollbar CreateScrollbar(string name, Transform parent, ScrollbarDirection direction, Vector2? size = null)
    {
        var vertical = direction is ScrollbarDirection.BottomToTop or ScrollbarDirection.TopToBottom;
        // The default is 16 thick and 200 long, with the long side along the scrolling direction.
        var s = size ?? (vertical ? new Vector2(16, 200) : new Vector2(200, 16));
        var track = CreateImage(name, parent, ProceduralSprites.Get(ProceduralSprites.ButtonFace), new Color(0.08f, 0.1f, 0.15f, 0.8f), s);
        track.Type = ImageType.Sliced;
        var bar = track.SceneObject.AddComponent<Scrollbar>();
        // A margin of 2 on each side leaves the track visible around the handle: 16 thick becomes
        // 12.
        var area = CreateRect("Sliding Area", track.Transform).Stretch(2);
        var handle = CreateImage("Handle", area, ProceduralSprites.Get(ProceduralSprites.ButtonFace), new Color(0.55f, 0.62f, 0.75f));
        handle.Type = ImageType.Sliced;
        handle.RectTransform!.Stretch();
        bar.TargetGraphic = handle;
        bar.Direction = direction;
        bar.HandleRect = handle.RectTransform;
        return bar;
    }

    /// <summary>
    /// A scroll view: a panel, a clipping viewport and a content rectangle anchored to the viewport's top (grow it,
    /// or give it a layout group and a size fitter), with a vertical scrollbar when it scrolls vertically.
    /// </summary>
    public static ScrollRect CreateScrollView(string name, Transform parent, Vector2 size, bool horizontal = false, bool vertical = true)
    {
        var panel = CreateImage(name, parent, ProceduralSprites.Get(ProceduralSprites.Panel), PanelColor, size);
        panel.Type = ImageType.Sliced;
        var scroll = panel.SceneObject.AddComponent<ScrollRect>();
        // The margin of 6 keeps the content off the panel's border; the right side is widened
        // below when there is a vertical bar.
        var viewport = CreateRect("Viewport", panel.Transform).Stretch(6);
        viewport.SceneObject.AddComponent<RectMask2D>();
        // The fully transparent image gives the viewport a surface for the pointer, so empty space
        // between content items can be hit too.
        var hitArea = viewport.SceneObject.AddComponent<Image>();
        hitArea.Color = Color.Clear;
        var content = CreateRect("Content", viewport);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        // With the anchors and the pivot on the top edge, content that grows extends downwards
        // while its top stays put.
        content.Pivot = new Vector2(0.5f, 1);
        // The width follows the viewport, since the anchors span it and the extra width is 0. For
        // horizontal scrolling the caller has to widen the content; no horizontal bar is made.
        content.SizeDelta = new Vector2(0, size.Y);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Horizontal = horizontal;
        scroll.Vertical = vertical;
        if (vertical)
        {
            var bar = CreateScrollbar("Scrollbar Vertical", panel.Transform, ScrollbarDirection.BottomToTop);
            bar.RectTransform!.AnchorMin = new Vector2(1, 0);
            bar.RectTransform!.AnchorMax = new Vector2(1, 1);
            bar.RectTransform!.Pivot = new Vector2(1, 0.5f);
            // Replaces the bar's default size: 14 wide, and 12 shorter than the panel, which
            // leaves 6 at top and bottom to match the viewport's margin.
            bar.RectTransform!.SizeDelta = new Vector2(14, -12);
            bar.RectTransform!.AnchoredPosition = new Vector2(-4, 0);
            // Makes room for the bar: a 4 gap at the panel's edge, 14 of bar and 4 more before the
            // viewport add up to 22. The top margin stays 6.
            viewport.OffsetMax = new Vector2(-22, -6);
            scroll.VerticalScrollbar = bar;
        }
        return scroll;
    }

    /// <summary>A dropdown with a caption, an arrow and a list template of one item per option.</summary>
    public static Dropdown CreateDropdown(string name, Transform parent, IEnumerable<string> options, Vector2? size = null)
    {
        var s = size ?? new Vector2(240, 44);
        var face = CreateImage(name, parent, ProceduralSprites.Get(ProceduralSprites.ButtonFace), FieldColor, s);
        face.Type = ImageType.Sliced;
        var dropdown = face.SceneObject.AddComponent<Dropdown>();
        var caption = CreateLabel("Label", face.Transform, "", s.Y * 0.45f, new Color(0.1f, 0.1f, 0.15f), TextAnchor.MiddleLeft);
        caption.RectTransform!.Stretch();
        caption.RectTransform!.OffsetMin = new Vector2(12, 0);
        // The wider right inset keeps long captions clear of the arrow.
        caption.RectTransform!.OffsetMax = new Vector2(-36, 0);
        var arrow = CreateImage("Arrow", face.Transform, ProceduralSprites.Get(ProceduralSprites.ArrowDown), new Color(0.2f, 0.2f, 0.3f), new Vector2(18, 12));
        arrow.RectTransform!.Place(new Vector2(1, 0.5f), new Vector2(-12, 0), new Vector2(18, 12));
        // Lets clicks on the arrow reach the face, which belongs to the dropdown.
        arrow.RaycastTarget = false;

        var list = CreateImage("Template", face.Transform, ProceduralSprites.Get(ProceduralSprites.Panel), FieldColor, new Vector2(s.X, s.Y * 4));
        list.Type = ImageType.Sliced;
        var lrt = list.RectTransform!;
        lrt.AnchorMin = new Vector2(0, 0);
        lrt.AnchorMax = new Vector2(1, 0);
        // The pivot on the top edge, with anchors on the face's bottom edge, makes the list hang
        // below the face; the offset of -2 leaves a small gap.
        lrt.Pivot = new Vector2(0.5f, 1);
        // Shows between one and five rows: at 44 high, 3 options give 132, 8 give 220 and none
        // still gives 44. The options are read here for the count and again through AddOptions, so
        // the sequence must be repeatable.
        lrt.SizeDelta = new Vector2(0, s.Y * Math.Max(1, Math.Min(5, options.Count())));
        lrt.AnchoredPosition = new Vector2(0, -2);
        var content = CreateRect("Content", list.Transform);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, s.Y);
        content.AnchoredPosition = Vector2.Zero;
        var layout = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        // With both height settings off, rows keep the s.Y height given to the item instead of
        // being stretched over the content.
        layout.ChildForceExpandHeight = false;
        layout.ChildControlHeight = false;
        var item = CreateRect("Item", content, new Vector2(s.X, s.Y));
        var itemToggle = item.SceneObject.AddComponent<Toggle>();
        var itemBg = item.SceneObject.AddComponent<Image>();
        // Almost transparent, so the panel shows through while the toggle still has a target
        // graphic.
        itemBg.Color = new Color(1, 1, 1, 0.01f);
        itemToggle.TargetGraphic = itemBg;
        itemToggle.Colors = ColorBlock.Default with { HighlightedColor = new Color(0.7f, 0.8f, 1f, 1f) };
        var itemLabel = CreateLabel("Item Label", item, "", s.Y * 0.45f, new Color(0.1f, 0.1f, 0.15f), TextAnchor.MiddleLeft);
        itemLabel.RectTransform!.Stretch();
        itemLabel.RectTransform!.OffsetMin = new Vector2(12, 0);
        // Switched off once built, so the list does not show under a closed dropdown.
        list.SceneObject.SetActive(false);

        dropdown.TargetGraphic = face;
        dropdown.Template = lrt;
        dropdown.CaptionText = caption;
        // Options go in last, when the template and the caption label are already assigned.
        dropdown.AddOptions(options);
        return dropdown;
    }

    /// <summary>A single-line text field with a placeholder.</summary>
    public static InputField CreateInputField(string name, Transform parent, string placeholder = "", Vector2? size = null)
    {
        var s = size ?? new Vector2(280, 44);
        var face = CreateImage(name, parent, ProceduralSprites.Get(ProceduralSprites.ButtonFace), FieldColor, s);
        face.Type = ImageType.Sliced;
        var field = face.SceneObject.AddComponent<InputField>();
        var hint = CreateLabel("Placeholder", face.Transform, placeholder, s.Y * 0.45f, new Color(0.45f, 0.47f, 0.55f), TextAnchor.MiddleLeft);
        hint.RectTransform!.Stretch();
        // The hint and the typed text use the same insets and size, so typing starts exactly where
        // the placeholder stood. Change both together.
        hint.RectTransform!.OffsetMin = new Vector2(12, 0);
        hint.RectTransform!.OffsetMax = new Vector2(-12, 0);
        hint.FontStyle = FontStyle.Italic;
        var text = CreateLabel("Text", face.Transform, "", s.Y * 0.45f, new Color(0.08f, 0.08f, 0.12f), TextAnchor.MiddleLeft);
        text.RectTransform!.Stretch();
        text.RectTransform!.OffsetMin = new Vector2(12, 0);
        text.RectTransform!.OffsetMax = new Vector2(-12, 0);
        // Keeps the text on one line: a long entry runs on sideways instead of wrapping.
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        field.TargetGraphic = face;
        field.TextComponent = text;
        field.Placeholder = hint;
        return field;
    }
}
