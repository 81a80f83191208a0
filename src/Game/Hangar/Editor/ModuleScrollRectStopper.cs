using ShipBuilding;
using System.Numerics;
using Engine;
using Engine.Tweens;
using Engine.UI;

namespace UI.Editor
{
    /// <summary>
    /// Sits on a picker list's scroll content and freezes the list while a module is dragged out of it: the scroll
    /// view stops taking the pointer, and the content goes back to where it was when the button was pressed.
    /// </summary>
    public sealed class ModuleScrollRectStopper : Component
    {
        public const string TweenId = "ModuleScrollRectStopper";

        public ScrollRect? _scrollRect;

        [NonSerialized] private bool _lastDrag;
        [NonSerialized] private Vector2? _keepPos;

        public static ModuleScrollRectStopper? FindAbove(Transform from)
        {
            for (var t = from.Parent; t != null; t = t.Parent)
                if (t.SceneObject.GetComponent<ModuleScrollRectStopper>() is { } stopper) return stopper;
            return null;
        }

        public void ModuleButtonDown()
        {
            if (GetComponent<RectTransform>() is { } rect) _keepPos = rect.AnchoredPosition;
        }

        public void ModuleButtonUp() => _keepPos = null;

        protected override void Update()
        {
            var dragging = ModuleUIHandler.Instance?.IsDraggingModule == true;
            if (_scrollRect != null)
            {
                if (!dragging) _scrollRect.Enabled = true;
                else if (!_lastDrag)
                {
                    _scrollRect.StopMovement();
                    _scrollRect.Enabled = false;
                    if (_keepPos is { } keep && GetComponent<RectTransform>() is { } rect)
                    {
                        Tweening.Kill(TweenId);
                        rect.TweenAnchoredPosition(keep, 0.5f).SetId(TweenId).SetLink(this);
                    }
                }
            }
            _lastDrag = dragging;
        }
    }
}
