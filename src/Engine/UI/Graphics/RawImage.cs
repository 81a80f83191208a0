using Engine.Rendering;

namespace Engine.UI;

/// <summary>Shows a texture (for example a camera's picture) over its rectangle, with a chosen part of it (<see cref="UvRect"/>, v down).</summary>
public sealed class RawImage : MaskableGraphic
{
    private Texture? _texture;
    private Rect _uvRect = new(0, 0, 1, 1);

    public Texture? Texture
    {
        get => _texture;
        set
        {
            if (ReferenceEquals(_texture, value)) return;
            _texture = value;
            SetVerticesDirty();
        }
    }

    public Rect UvRect
    {
        get => _uvRect;
        set
        {
            if (_uvRect == value) return;
            _uvRect = value;
            SetVerticesDirty();
        }
    }

    public override Texture? MainTexture => _texture;

    protected override void OnPopulateMesh(MeshBuilder mesh)
    {
        if (RectTransform is not { } rt) return;
        mesh.AddRect(rt.Rect, _uvRect, Color32.From(Color), _texture);
    }
}
