using System.Numerics;
using Engine;
using Engine.UI;
using Engine.World;

namespace UI
{
    /// <summary>
    /// The distance ruler beside a ship: marks every <see cref="_stepSize"/> scene units upwards from the zero mark
    /// (the ship's lower edge), each labelled with its distance from it.
    /// </summary>
    public sealed class ScalePanel : Component
    {
        internal float _stepSize = 5f;
        internal Transform? _root;
        internal WorldPosLabel? _labelTemplate;

        [NonSerialized] private float _offsetY;

        public float OffsetY => _offsetY;

        private Transform Root => _root ?? Transform;

        public void SetOffset(float offset) => _offsetY = offset;

        /// <summary>Marks from the zero mark up to (not including) the top of a space of that height.</summary>
        public void ScaleSpace(float spaceHeight)
        {
            if (_stepSize <= 0)
            {
                Log.Error("ScalePanel: the step between marks must be positive, not " + _stepSize);
                return;
            }
            var y = _offsetY;
            var distance = 0f;
            while (y < _offsetY + spaceHeight)
            {
                AddPositionLabel(y, WorldPosLabel.Format(distance));
                y += _stepSize;
                distance += _stepSize;
            }
        }

        public void AddPositionLabel(float positionY, string label)
        {
            if (_labelTemplate == null)
            {
                Log.Error("ScalePanel: no mark template");
                return;
            }
            var mark = Instantiate(_labelTemplate);
            mark.SetPos(positionY);
            mark.SetLabel(label);
            mark.Transform.SetParent(Root, false);
            mark.Transform.LocalPosition = new Vector3(0, positionY, 0);
        }

        /// <summary>
        /// Stands the ruler at that world x (its zero height at world 0, so each mark's height is its own) and gives every
        /// mark that scale, so that the marks keep their size on the screen whatever the zoom.
        /// </summary>
        public void Place(float worldX, float markScale)
        {
            Transform.Position = new Vector3(worldX, 0, Transform.Position.Z);
            var root = Root;
            var scale = new Vector3(markScale, markScale, 1);
            for (var i = 0; i < root.ChildCount; i++) root.GetChild(i).LocalScale = scale;
        }

        /// <summary>
        /// A ruler on a canvas of its own in the world, drawn by <paramref name="camera"/>, under <paramref name="parent"/>;
        /// its marks are small labels with a tick at their height.
        /// </summary>
        public static ScalePanel Build(Transform parent, Camera camera)
        {
            var obj = new SceneObject("DistanceRuler", parent);
            var rect = obj.AddComponent<RectTransform>();
            rect.SizeDelta = Vector2.One;
            var canvas = obj.AddComponent<Canvas>();
            canvas.RenderMode = CanvasRenderMode.WorldSpace;
            canvas.WorldCamera = camera;
            var marks = new SceneObject("Marks", obj.Transform);
            marks.AddComponent<RectTransform>().SizeDelta = Vector2.One;
            var ruler = obj.AddComponent<ScalePanel>();
            ruler._root = marks.Transform;
            ruler._labelTemplate = WorldPosLabel.BuildTemplate("DistanceMark", 20);
            return ruler;
        }

        /// <summary>Removes every mark.</summary>
        public void ClearSpace()
        {
            var root = Root;
            for (var i = root.ChildCount - 1; i >= 0; i--) Destroy(root.GetChild(i).SceneObject);
        }
    }
}
