using ShipBuilding;
using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.UI;
using Utils;

namespace UI.Editor
{
    /// <summary>
    /// The see-through UI element over the ship in the editor. Its object is named "BuildArea", and that name is how
    /// pointer hits on it are recognised; it counts the pointers inside it and names the rectangle the build camera
    /// follows a dragged module in.
    /// </summary>
    public sealed class BuildArea : Component, IPointerEnterHandler, IPointerExitHandler
    {
        public const string ObjectName = "BuildArea";

        public RectTransform? _followArea;

        [Inject] [NonSerialized] private IInput _input = null!;

        [NonSerialized] private readonly List<RaycastResult> _raycastResults = new();
        [NonSerialized] private int _count;

        /// <summary>A pointer is inside the area (from the enter and exit events).</summary>
        public bool IsOver { get; private set; }

        public RectTransform? FollowArea => _followArea ?? GetComponent<RectTransform>();

        /// <summary>A UI hit named "BuildArea" lies under the pointer now, whatever lies above it.</summary>
        public bool WasOver
        {
            get
            {
                var eventSystem = EventSystem.Current;
                if (eventSystem == null) return false;
                var data = new PointerEventData(eventSystem) { Position = PointerPosition(_input) };
                eventSystem.RaycastAll(data, _raycastResults);
                foreach (var hit in _raycastResults)
                    if (hit.Object?.Name == ObjectName) return true;
                return false;
            }
        }

        public void OnPointerEnter(PointerEventData eventData)
        {
            _count++;
            IsOver = true;
        }

        public void OnPointerExit(PointerEventData eventData)
        {
            if (_count <= 0) return;
            _count--;
            IsOver = _count > 0;
        }

        protected override void OnEnable() => Reset();

        protected override void OnDisable() => Reset();

        /// <summary>The first touch when there is one, else the mouse.</summary>
        internal static Vector2 PointerPosition(IInput input) => input.touchCount > 0 ? input.GetTouch(0).Position : input.mousePosition;

        private void Reset()
        {
            IsOver = false;
            _count = 0;
        }
    }
}
