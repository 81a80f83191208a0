using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.World;

namespace Utils;

/// <summary>
/// Synthetic pointer events, the UI hit test, and moves of UI or world objects between screen, viewport and world
/// positions across the canvas modes. An overlay canvas's positions are screen pixels; the other canvases and world
/// objects go through a camera (the given one, the canvas's, else the main camera).
/// </summary>
public static class PointerHelper
{
    public static IRenderCamera? GetCamera(IRenderCamera? camera) => camera ?? Camera.Main;

    /// <summary>A left click of the current event system pressed at a point, eligible for a click.</summary>
    public static PointerEventData GenerateClickData(Vector2 position) => new(EventSystem.Current)
    {
        Button = PointerButton.Left,
        ClickCount = 1,
        ClickTime = Time.TimeSinceStart,
        PressPosition = position,
        Position = position,
        EligibleForClick = true,
    };

    /// <summary>A left click at the centre of the screen.</summary>
    public static PointerEventData GenerateClickData() => GenerateClickData(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));

    /// <summary>A left click where the touch is.</summary>
    public static PointerEventData GenerateClickData(Touch touch) => GenerateClickData(touch.Position);

    public static PointerEventData GenerateScrollData(Vector2 scrollPower) => new(EventSystem.Current)
    {
        Button = PointerButton.Left,
        ScrollDelta = scrollPower,
    };

    /// <summary>
    /// Whether a UI hit counts: valid, on an active object whose graphic is enabled and a raycast target, and every
    /// canvas group above the graphic blocks rays (up to and including the first that ignores its parents).
    /// </summary>
    public static bool IsRaycastResultValid(RaycastResult result)
    {
        if (!result.IsValid || result.Object is not { ActiveInHierarchy: true } obj) return false;
        var graphic = obj.GetComponent<Graphic>();
        if (graphic == null || !graphic.Enabled || !graphic.RaycastTarget) return false;
        for (var t = graphic.Transform; t != null; t = t.Parent)
        {
            var stop = false;
            foreach (var group in t.SceneObject.GetComponents<CanvasGroup>())
            {
                if (!group.BlocksRaycasts) return false;
                if (group.IgnoreParentGroups) stop = true;
            }
            if (stop) break;
        }
        return true;
    }

    /// <summary>Where the centre of an object is on the screen.</summary>
    public static Vector2 GetScreenCoordinatesOfCenter(Transform transform, IRenderCamera? camera) =>
        transform is RectTransform rect
            ? GetScreenCoordinatesOfCenter(rect, null, camera)
            : GetScreenCoordinatesOfCenterExplicit(transform, camera);

    public static Vector2 GetScreenCoordinatesOfCenter(RectTransform rect, Canvas? canvas, IRenderCamera? camera)
    {
        var centre = rect.GetWorldCenter();
        canvas ??= rect.GetFirstComponentInParent<Canvas>();
        if (canvas != null)
        {
            if (canvas.RootCanvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay) return new Vector2(centre.X, centre.Y);
            camera = canvas.WorldCamera;
        }
        return WorldToScreen(GetCamera(camera), centre);
    }

    public static Vector2 GetScreenCoordinatesOfCenterExplicit(Transform transform, IRenderCamera? camera) =>
        WorldToScreen(GetCamera(camera), transform.Position);

    /// <summary>Where the centre of an object is in its camera's view, 0 to 1 across.</summary>
    public static Vector2 GetViewportOfCenter(Transform transform, Canvas? canvas, IRenderCamera? camera)
    {
        var centre = transform is RectTransform rect ? rect.GetWorldCenter() : transform.Position;
        FetchCanvasAndCamera(transform, ref canvas, ref camera, false);
        var screen = canvas != null && canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay
            ? new Vector2(centre.X, centre.Y)
            : WorldToScreen(camera, centre);
        return ScreenToViewport(camera, screen);
    }

    /// <summary>
    /// Fills in the canvas (the nearest above the component, as its root canvas) and the camera (the root canvas's,
    /// else the main camera). With <paramref name="dropCache"/> the given values are forgotten first.
    /// </summary>
    public static void FetchCanvasAndCamera(Component component, ref Canvas? canvas, ref IRenderCamera? camera, bool dropCache)
    {
        if (dropCache)
        {
            canvas = null;
            camera = null;
        }
        canvas ??= component.GetFirstComponentInParent<Canvas>();
        if (canvas != null)
        {
            canvas = canvas.RootCanvas;
            camera ??= canvas.WorldCamera;
        }
        camera ??= Camera.Main;
    }

    /// <summary>Moves an object to a viewport position of its camera (local depth 0).</summary>
    public static void SetViewportPosition(Transform transform, Vector2 viewport, Canvas? canvas, IRenderCamera? camera)
    {
        FetchCanvasAndCamera(transform, ref canvas, ref camera, false);
        var screen = ViewportToScreen(camera, viewport);
        transform.Position = canvas == null || canvas.RenderMode != CanvasRenderMode.ScreenSpaceOverlay
            ? ScreenToWorld(camera, screen)
            : new Vector3(screen, 0);
        ZeroLocalDepth(transform);
    }

    /// <summary>Moves an object under a screen point (local depth 0).</summary>
    public static void SetScreenCoordinates(Transform transform, Vector2 screenCoords, IRenderCamera? camera)
    {
        var canvas = transform.GetFirstComponentInParent<Canvas>();
        if (canvas == null) transform.Position = ScreenToWorld(GetCamera(camera), screenCoords);
        else
        {
            var root = canvas.RootCanvas;
            transform.Position = root.RenderMode != CanvasRenderMode.ScreenSpaceOverlay
                ? ScreenToWorld(root.WorldCamera, screenCoords)
                : new Vector3(screenCoords, 0);
        }
        ZeroLocalDepth(transform);
    }

    /// <summary>Moves the target to the viewport position of the source's centre, each in its own canvas and camera.</summary>
    public static void CopyCenterPosition(Transform source, Transform target, Canvas? sourceCanvas, Canvas? targetCanvas,
        IRenderCamera? sourceCamera, IRenderCamera? targetCamera)
    {
        var viewport = GetViewportOfCenter(source, sourceCanvas, sourceCamera);
        SetViewportPosition(target, viewport, targetCanvas, targetCamera);
    }

    // Without any camera the screen stands in for the view, so an empty scene gives positions rather than a crash.
    private static Vector2 WorldToScreen(IRenderCamera? camera, Vector3 world) =>
        camera != null ? camera.WorldToScreenPoint(world) : new Vector2(world.X, world.Y);

    private static Vector3 ScreenToWorld(IRenderCamera? camera, Vector2 screen) =>
        camera != null ? camera.ScreenToWorldPoint(screen) : new Vector3(screen, 0);

    private static Vector2 ScreenToViewport(IRenderCamera? camera, Vector2 screen)
    {
        var r = camera?.PixelRect ?? new Rect(0, 0, Screen.Width, Screen.Height);
        return new Vector2(r.Width > 0 ? (screen.X - r.X) / r.Width : 0, r.Height > 0 ? (screen.Y - r.Y) / r.Height : 0);
    }

    private static Vector2 ViewportToScreen(IRenderCamera? camera, Vector2 viewport)
    {
        var r = camera?.PixelRect ?? new Rect(0, 0, Screen.Width, Screen.Height);
        return new Vector2(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height);
    }

    private static void ZeroLocalDepth(Transform transform)
    {
        var local = transform.LocalPosition;
        if (local.Z != 0) transform.LocalPosition = local with { Z = 0 };
    }
}
