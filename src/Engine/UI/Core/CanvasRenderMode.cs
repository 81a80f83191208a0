namespace Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over everything, in screen pixels.</summary>
    ScreenSpaceOverlay,

    /// <summary>Fills a camera's view and is drawn right after that camera.</summary>
    ScreenSpaceCamera,

    /// <summary>Placed in the world like any object, drawn after its camera.</summary>
    WorldSpace,
}
