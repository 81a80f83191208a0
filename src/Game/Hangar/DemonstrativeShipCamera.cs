using System.Numerics;
using Engine;
using Engine.UI;
using Engine.World;

/// <summary>
/// The camera rig of a ship fly-by: an orthographic camera and a background that the flight scales and moves. The
/// camera may draw into a texture that a screen shows in an image (<see cref="View"/>): screen points then map
/// through that image instead of the whole window.
/// </summary>
public sealed class DemonstrativeShipCamera : Component
{
    public float _defaultOrthographicsize = 30f;

    public Camera? camera;

    public Transform? background;

    /// <summary>The image that shows the camera's texture, when it draws into one.</summary>
    [NonSerialized] public RawImage? View;

    public Camera? Camera => camera;

    public Transform? Background => background;

    protected override void Awake()
    {
        if (camera == null) return;
        // Drawn after the scene's other cameras.
        camera.Depth += 1;
        camera.OrthographicSize = _defaultOrthographicsize;
    }

    /// <summary>
    /// Frames an area of that many world units: the orthographic size becomes half of the larger of the height and
    /// the width divided by the picture's aspect ratio. Returns the new size.
    /// </summary>
    public float SetCameraOrthographicSize(float widthInUnits, float heightInUnits)
    {
        var size = ConvertSizeToOrthoSize(widthInUnits, heightInUnits);
        if (camera != null) camera.OrthographicSize = size;
        return size;
    }

    /// <summary>The orthographic size that frames that many world units, without setting it.</summary>
    public float ConvertSizeToOrthoSize(float x, float y)
    {
        float aspect;
        if (camera?.TargetTexture is { } texture) aspect = texture.Width / (float)texture.Height;
        else aspect = Screen.Height > 0 ? Screen.Width / (float)Screen.Height : 1f;
        return 0.5f * Math.Max(y, x / aspect);
    }

    /// <summary>The window's rectangle the camera's picture covers: its image's, else the camera's own viewport.</summary>
    public Rect ScreenRect()
    {
        if (View is { IsDestroyed: false, RectTransform: { } rect }) return RectTransformUtility.ScreenRect(rect);
        return camera?.PixelRect ?? new Rect(0, 0, Screen.Width, Screen.Height);
    }

    /// <summary>The world point (z = 0) that shows under a window point.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        if (camera == null) return new Vector3(screen, 0);
        var r = ScreenRect();
        var viewport = new Vector2(r.Width > 0 ? (screen.X - r.X) / r.Width : 0.5f, r.Height > 0 ? (screen.Y - r.Y) / r.Height : 0.5f);
        return camera.ViewportToWorldPoint(viewport);
    }

    /// <summary>World units per window pixel at the camera's current size.</summary>
    public float WorldUnitsPerScreenPixel()
    {
        var h = ScreenRect().Height;
        return camera == null || h <= 0 ? 0f : 2f * camera.OrthographicSize / h;
    }
}
