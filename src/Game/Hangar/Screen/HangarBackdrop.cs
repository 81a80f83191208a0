using System.Numerics;
using Engine;
using Engine.World;
using UI.Art;

/// <summary>
/// The picture behind the hangar's ships: it rides on the camera and is scaled every frame to cover the camera's
/// view, however far the camera zooms. Also makes the scene's world pictures of an empty bay and of the first bay
/// not bought yet.
/// </summary>
public sealed class HangarBackdrop : Component
{
    /// <summary>Pixels of the backdrop picture (it is drawn small and stretched).</summary>
    public static readonly Vector2 PicturePixels = new(960, 540);

    /// <summary>World height of the empty-bay picture, in hull cells.</summary>
    public const float EmptySlotHeight = 9f;

    /// <summary>World height of the locked-bay picture before the hangar's lock scale.</summary>
    public const float SlotLockHeight = 5f;

    public Camera? _camera;

    [NonSerialized] private static SceneObject? s_emptySlot;
    [NonSerialized] private static SceneObject? s_slotLock;

    /// <summary>A backdrop under the camera, drawn behind everything of the scene.</summary>
    public static HangarBackdrop Add(Transform camera)
    {
        var obj = new SceneObject("Backdrop", camera);
        obj.Transform.LocalPosition = new Vector3(0, 0, 40);
        var renderer = obj.AddComponent<SpriteRenderer>();
        var sprite = Engine.Sprites.ArtLibrary.Get(ArtIds.HangarBackdrop, PicturePixels, false);
        sprite.PixelsPerUnit = PicturePixels.Y;
        renderer.Sprite = sprite;
        renderer.SortingOrder = -10000;
        var backdrop = obj.AddComponent<HangarBackdrop>();
        backdrop._camera = camera.SceneObject.GetComponent<Camera>();
        return backdrop;
    }

    public static SceneObject EmptySlotTemplate() => s_emptySlot is { IsDestroyed: false } t ? t : s_emptySlot = Picture("EmptySlot", ArtIds.SlotEmpty, EmptySlotHeight);

    public static SceneObject SlotLockTemplate() => s_slotLock is { IsDestroyed: false } t ? t : s_slotLock = Picture("SlotLock", ArtIds.SlotLocked, SlotLockHeight);

    protected override void LateUpdate()
    {
        if (_camera == null) return;
        var height = 2f * _camera.OrthographicSize;
        var width = height * _camera.Aspect;
        var pictureAspect = PicturePixels.X / PicturePixels.Y;
        // Cover the view: the picture keeps its shape and the longer side overflows.
        var scale = MathF.Max(height, width / pictureAspect);
        Transform.LocalScale = new Vector3(scale, scale, 1);
    }

    private static SceneObject Picture(string name, string artId, float worldHeight)
    {
        var template = SceneObject.CreateTemplate(name);
        var pixels = 256f;
        var sprite = Engine.Sprites.ArtLibrary.Get(artId, new Vector2(pixels, pixels), false);
        sprite.PixelsPerUnit = pixels / worldHeight;
        var renderer = template.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = -100;
        return template;
    }
}
