namespace Engine.Rendering;

/// <summary>Something drawn each frame (a world camera, a canvas); lower orders are drawn first.</summary>
public interface IRenderLayer
{
    int RenderOrder { get; }

    void Render(IGraphics graphics);
}
