using Engine.Rendering;

namespace Engine.World;

/// <summary>
/// A picture a camera draws into (set it as the camera's target), shown elsewhere through <see cref="Texture"/> —
/// for example a ship drawn by its own camera inside a screen's image. The window backend makes the GPU side on
/// the first draw; without a window it stays empty.
/// </summary>
public sealed class RenderTexture : Asset
{
    public RenderTexture(int width, int height, string name = "RenderTexture")
    {
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192)
            throw new ArgumentOutOfRangeException(nameof(width), "A render texture needs a size from 1 to 8192 pixels");
        Name = name;
        Width = width;
        Height = height;
        Texture = new Texture(name, width, height, 0u);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The drawn picture, for images and quads (rows top first, like every texture).</summary>
    public Texture Texture { get; }

    /// <summary>
    /// Frees the picture's GPU side now, for a texture its owner is done with (a screen that goes away); a camera
    /// that still draws into it makes a new one on its next draw.
    /// </summary>
    public void Release() => RaylibGraphics.ReleaseTarget(Texture);
}
