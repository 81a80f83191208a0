using System.Numerics;
using Engine;
using Engine.UI;

namespace UI
{
    /// <summary>Where floating messages are created: one full-size sub-layer per number, drawn in ascending number order.</summary>
    public sealed class MessageLayer : Component
    {
        internal RectTransform? _subLayerContainer;

        [NonSerialized] private readonly Dictionary<int, RectTransform> _subLayers = new();

        /// <summary>A plain copy of the template (no injection) under the sub-layer, made on first use.</summary>
        public T Instantiate<T>(T template, int subLayer) where T : Component
        {
            ArgumentNullException.ThrowIfNull(template);
            return Instantiate(template, SubLayer(subLayer));
        }

        /// <summary>The sub-layer's rectangle, made on first use and placed before the lowest-placed higher number.</summary>
        public RectTransform SubLayer(int subLayer)
        {
            if (_subLayers.TryGetValue(subLayer, out var existing) && !existing.IsDestroyed) return existing;
            var container = _subLayerContainer ?? GetComponent<RectTransform>() ?? throw new InvalidOperationException("MessageLayer has no container");
            var rect = UIFactory.CreateRect(string.Format("SubLayer({0})", subLayer), container.Transform, Vector2.Zero);
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.SizeDelta = Vector2.Zero;
            rect.AnchoredPosition = Vector2.Zero;
            var above = _subLayers.Where(p => p.Key > subLayer && !p.Value.IsDestroyed)
                .Select(p => p.Value.Transform.GetSiblingIndex()).DefaultIfEmpty(-1).Min();
            if (above >= 0) rect.Transform.SetSiblingIndex(above);
            _subLayers[subLayer] = rect;
            return rect;
        }
    }
}
