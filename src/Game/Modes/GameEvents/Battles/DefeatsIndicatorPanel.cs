/*
 * Draws the allowed and used defeats of a battle controller as a centred row. Build creates the
 * row and a hidden prototype mark, Setup attaches the panel to a controller, and Refresh, called
 * from Setup and on the controller's DataChanged, throws the old marks away and clones new ones.
 * The panel holds that subscription until another controller replaces it or the panel is
 * destroyed.
 */
using GameEvents;
using System.Numerics;
using Engine;
using Engine.UI;

namespace UI
{
    /// <summary>The event's defeats as a row of marks, one per defeat allowed; the used ones are checked.</summary>
    public sealed class DefeatsIndicatorPanel : Component
    {
        public static readonly Vector2 MarkSize = new(44, 44);
        private const float Gap = 10;

        internal RectTransform? _container;
        internal DefeatView? _template;

        [NonSerialized] private readonly List<DefeatView> _marks = new();
        [NonSerialized] private GameEventBattleController? _controller;

        public IReadOnlyList<DefeatView> Marks => _marks;

        public void Setup(GameEventBattleController controller)
        {
            // The battle control panel calls Setup at each of its refreshes; with the same
            // controller the subscription stays as it is and only the marks are redrawn.
            if (_controller != controller)
            {
                // The old controller must let go of the panel, or its changes would keep redrawing
                // a row that now shows another controller.
                if (_controller != null) _controller.DataChanged -= Refresh;
                _controller = controller;
                if (_controller != null) _controller.DataChanged += Refresh;
            }
            Refresh();
        }

        protected override void OnDestroy()
        {
            if (_controller != null) _controller.DataChanged -= Refresh;
            _controller = null;
        }

        public void Refresh()
        {
            if (IsDestroyed) return;
            foreach (var mark in _marks)
                if (mark is { IsDestroyed: false }) Destroy(mark.SceneObject);
            _marks.Clear();
            if (_controller == null || _template == null || _container == null) return;
            var count = _controller.ComponentSettings.AvailableDefeats;
            // Without event data no defeat counts as used; if more defeats are used than allowed,
            // the surplus has no mark.
            var used = _controller.EventData?.Defeats ?? 0;
            for (var i = 0; i < count; i++)
            {
                var mark = Instantiate(_template.SceneObject, _container).GetComponent<DefeatView>()!;
                mark.SceneObject.SetActive(true);
                // Centres the row on the container: with a step of 44 + 10 = 54, three marks stand
                // at -54, 0 and 54, and two at -27 and 27.
                var x = (i - (count - 1) / 2f) * (MarkSize.X + Gap);
                ((RectTransform)mark.Transform).Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0), MarkSize);
                mark.EnableCheckMark(i < used);
                _marks.Add(mark);
            }
        }

        internal static DefeatsIndicatorPanel Build(RectTransform parent, Vector2 offset)
        {
            var root = UIFactory.CreateRect("DefeatsIndicator", parent).Place(new Vector2(0.5f, 1), offset, new Vector2(400, MarkSize.Y));
            var panel = root.SceneObject.AddComponent<DefeatsIndicatorPanel>();
            panel._container = root;
            var templates = UIFactory.CreateRect("Templates", root);
            // The prototype sits under an inactive holder, so it is not drawn itself; its clones
            // go under the container and do show.
            templates.SceneObject.SetActive(false);
            var face = UIFactory.CreateImage("Defeat", templates, null, Color.FromBytes(0x22, 0x2C, 0x44), MarkSize);
            face.RaycastTarget = false;
            // A 36-unit red square with a 30-unit one in the plate's colour over it leaves a red
            // frame 3 units wide.
            var edge = UIFactory.CreateImage("Edge", face.Transform, null, Color.FromBytes(0xD6, 0x45, 0x45), MarkSize - new Vector2(8, 8));
            edge.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, MarkSize - new Vector2(8, 8));
            edge.RaycastTarget = false;
            var inner = UIFactory.CreateImage("Inner", edge.Transform, null, Color.FromBytes(0x22, 0x2C, 0x44), MarkSize - new Vector2(14, 14));
            inner.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, MarkSize - new Vector2(14, 14));
            inner.RaycastTarget = false;
            var check = UIFactory.CreateImage("Check", face.Transform, UI.Art.ArtLoader.Get(UI.Art.ArtIds.Close, new Vector2(36, 36)), Color.FromBytes(0xD6, 0x45, 0x45), new Vector2(36, 36));
            check.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(36, 36));
            check.RaycastTarget = false;
            var view = face.SceneObject.AddComponent<DefeatView>();
            view._checkMark = check.SceneObject;
            panel._template = view;
            return panel;
        }
    }
}
