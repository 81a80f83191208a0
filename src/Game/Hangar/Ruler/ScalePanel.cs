using System.Numerics;
using Engine;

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

        /// <summary>Removes every mark.</summary>
        public void ClearSpace()
        {
            var root = Root;
            for (var i = root.ChildCount - 1; i >= 0; i--) Destroy(root.GetChild(i).SceneObject);
        }
    }
}
