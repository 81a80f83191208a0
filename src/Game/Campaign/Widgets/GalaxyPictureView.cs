using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.UI;
using GalaxyExploration;

namespace UI.Galaxy
{
    /// <summary>A screen's galaxy picture: it draws the model the galaxy renderer shows, turning disc and breathing core, filling its rectangle.</summary>
    public sealed class GalaxyPictureView : Component
    {
        internal Image _disc = null!;
        internal Image _core = null!;

        // Screen worlds without the renderer leave the picture empty.
        [Inject(Optional = true)] [NonSerialized] private GalaxyRenderer? _renderer = null;

        /// <summary>The model drawn in this frame; none while the renderer shows nothing.</summary>
        public GalaxyModel? Drawn { get; private set; }

        protected override void LateUpdate() => Redraw();

        private void Redraw()
        {
            var model = _renderer?.ShownModel;
            Drawn = model;
            _disc.SceneObject.SetActive(model?.Disc != null);
            _core.SceneObject.SetActive(model?.Core != null);
            if (model == null) return;
            _disc.Sprite = model.Disc;
            _disc.Transform.LocalRotation = model.DiscRotation;
            _core.Sprite = model.Core;
            var s = model.CoreScale;
            _core.Transform.LocalScale = new Vector3(s, s, 1);
        }

        public static GalaxyPictureView Build(Transform parent, string name, Vector2 size)
        {
            var rect = UIFactory.CreateRect(name, parent, size);
            var disc = UIFactory.CreateImage("Disc", rect.Transform, null, Color.White);
            disc.RectTransform!.Stretch();
            disc.RaycastTarget = false;
            var core = UIFactory.CreateImage("Core", rect.Transform, null, Color.White);
            core.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size * 0.45f);
            core.RaycastTarget = false;
            var view = rect.SceneObject.AddComponent<GalaxyPictureView>();
            view._disc = disc;
            view._core = core;
            disc.SceneObject.SetActive(false);
            core.SceneObject.SetActive(false);
            return view;
        }
    }
}
