namespace Engine.World;

/// <summary>What a camera does to its part of the screen before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>Fills it with the background colour (a transparent colour clears a render texture to transparent).</summary>
    SolidColor,

    /// <summary>Draws over what is there.</summary>
    Nothing,
}
