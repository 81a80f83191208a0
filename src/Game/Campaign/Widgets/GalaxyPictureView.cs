using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using GalaxyExploration;

namespace UI.Galaxy
{
    /// <summary>The image a screen shows the galaxy renderer's picture in.</summary>
    public sealed class GalaxyPictureView : Component
    {
        internal RawImage _image = null!;

        // Screen worlds without the renderer leave the picture empty.
        [Inject(Optional = true)] [NonSerialized] private GalaxyRenderer? _renderer = null;

        public RawImage Image => _image;

        protected override void Start()
        {
            if (_renderer != null) _image.Texture = _renderer.Picture.Texture;
        }

        public static GalaxyPictureView Build(Transform parent, string name, Vector2 size)
        {
            var rect = UIFactory.CreateRect(name, parent, size);
            var image = rect.SceneObject.AddComponent<RawImage>();
            image.RaycastTarget = false;
            var view = rect.SceneObject.AddComponent<GalaxyPictureView>();
            view._image = image;
            return view;
        }
    }
}
