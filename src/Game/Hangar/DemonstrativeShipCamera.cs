using Engine;
using Engine.World;

/// <summary>The camera rig of a ship fly-by: an orthographic camera and a background that the flight scales and moves.</summary>
public sealed class DemonstrativeShipCamera : Component
{
    public Camera? camera;

    public Transform? background;

    /// <summary>
    /// Frames an area of that many world units: the orthographic size becomes half of the larger of the height and
    /// the width divided by the screen's aspect ratio. Returns the new size (the old one without a camera).
    /// </summary>
    public float SetCameraOrthographicSize(float widthInUnits, float heightInUnits)
    {
        var aspect = Screen.Height > 0 ? Screen.Width / (float)Screen.Height : 1f;
        var size = 0.5f * Math.Max(heightInUnits, widthInUnits / aspect);
        if (camera == null) return size;
        camera.OrthographicSize = size;
        return size;
    }
}
