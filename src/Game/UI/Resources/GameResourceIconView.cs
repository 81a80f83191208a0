/*
 * Shows one resource icon inside a container and can open that resource's tooltip on a click.
 * SetIcon replaces the container's children with a new holder, applies the look and marks the slot
 * as loaded; Clear undoes this and returns the slot to its empty state. The stored visual data
 * links the two halves, since the click handler takes its resource from there.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Services;
using UI.Controls;
using UI.Icons;
using UI.Images;

namespace UI.GameResources
{
    /// <summary>
    /// The icon slot a <see cref="GameResourceView"/> fills: the resource's wrapped icon stretched over the container
    /// at the resource's icon scale (or 1), and an optional info label for extra text. A click may show the tooltip.
    /// </summary>
    public sealed class GameResourceIconView : BaseTooltipHandler
    {
        internal RectTransform _iconContainer = null!;
        internal bool _scaleIgnoring;
        internal bool _tooltipShowing;
        internal InfoLabel? _infoLabel;

        [Inject] private GameResourceService _gameResourceService = null!;
        [Inject] private ImageFactory _imageFactory = null!;

        private GameResourceVisualData _visualData;
        private bool _iconLoaded;

        public bool IconLoaded => _iconLoaded;

        public GameResourceVisualData VisualData => _visualData;

        public void SetIcon(GameResourceVisualData visualData, string? additionalInfo)
        {
            _visualData = visualData;
            // Old holders go first, so repeated calls do not stack icons. The loop runs over a
            // copy because destroying objects may change the child list being walked.
            foreach (var child in _iconContainer.Children.ToArray()) SceneObject.Destroy(child.SceneObject);
            // The look names a picture; the factory makes the holder that shows it here.
            var icon = visualData.GameResource is { } resource ? _imageFactory.GetResourceIconHolder(resource) : _imageFactory.GetSimpleIconHolder();
            {
                icon.Transform.SetParent(_iconContainer, false);
                if (icon.Transform is RectTransform rect)
                {
                    // Anchors on opposite corners with a zero size delta make the icon exactly as
                    // large as its container, so it follows later size changes: a 96 by 96
                    // container gives a 96 by 96 icon.
                    rect.AnchorMin = Vector2.Zero;
                    rect.AnchorMax = Vector2.One;
                    rect.Pivot = new Vector2(0.5f, 0.5f);
                    rect.SizeDelta = Vector2.Zero;
                    rect.AnchoredPosition = Vector2.Zero;
                }
                icon.SetSprite(visualData.Icon);
                icon.SetColor(visualData.IconColor);
            }
            // The scale is put on the container, not on the icon, so it outlives the holder and
            // Clear has to reset it.
            _iconContainer.LocalScale = _scaleIgnoring ? Vector3.One : visualData.IconScale;
            // Null hides the label, whereas an empty string still activates it with no text.
            if (additionalInfo != null) EnableInfoLabel(additionalInfo);
            else DisableInfoLabel();
            _iconLoaded = true;
        }

        public void Clear()
        {
            // Without a loaded icon nothing is touched, so children placed in the container by
            // other means survive until the first SetIcon.
            if (!_iconLoaded) return;
            foreach (var child in _iconContainer.Children.ToArray()) SceneObject.Destroy(child.SceneObject);
            _iconContainer.LocalScale = Vector3.One;
            DisableInfoLabel();
            // Dropping the resource also disables the tooltip, because a click without one returns
            // early.
            _visualData = default;
            _iconLoaded = false;
        }

        public void EnableInfoLabel(string text)
        {
            if (_infoLabel == null) return;
            _infoLabel.SetText(text);
            _infoLabel.SceneObject.SetActive(true);
        }

        public void DisableInfoLabel()
        {
            if (_infoLabel == null) return;
            _infoLabel.SetText("");
            _infoLabel.SceneObject.SetActive(false);
        }

        public void SetTooltipShowingOption(bool tooltipShowing) => _tooltipShowing = tooltipShowing;

        protected override void OnPointerClickInternal(PointerEventData eventData)
        {
            // A tooltip needs both the option and a resource; icons set from visual data without a
            // resource ignore clicks.
            if (!_tooltipShowing || _visualData.GameResource is not { } resource) return;
            // These failures cost the player just the tooltip and leave a warning in the log;
            // other exceptions pass on to the caller.
            try
            {
                _gameResourceService.ShowResourceTooltip(resource, eventData.Position);
            }
            catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException or ArgumentException)
            {
                Log.Warning("No tooltip for the resource " + resource.GameResourceType + " " + resource.ItemId + ": " + e.Message);
            }
        }
    }
}
