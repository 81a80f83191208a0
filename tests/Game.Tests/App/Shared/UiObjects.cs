/*
 * Builds scene objects for UI tests, with Rect as the common base: it adds the RectTransform
 * first, and the canvas and label builders then add their component to that same object.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Tests.App.Shared;

/// <summary>Small builders of UI objects for frame tests.</summary>
public static class UiObjects
{
    public static RectTransform Rect(string name, Transform? parent = null, Vector2? size = null)
    {
        var obj = parent == null ? new SceneObject(name) : new SceneObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        // A null size leaves SizeDelta as the new component set it.
        if (size != null) rect.SizeDelta = size.Value;
        return rect;
    }

    public static Canvas Canvas(string name, CanvasRenderMode mode = CanvasRenderMode.ScreenSpaceOverlay)
    {
        // No parent is passed, so the canvas sits on a parentless object.
        var rect = Rect(name);
        var canvas = rect.SceneObject.AddComponent<Canvas>();
        canvas.RenderMode = mode;
        return canvas;
    }

    public static Label Label(string name, Transform parent, string text)
    {
        var label = Rect(name, parent).SceneObject.AddComponent<Label>();
        label.Text = text;
        return label;
    }
}
