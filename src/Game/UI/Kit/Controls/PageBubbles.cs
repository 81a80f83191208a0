/*
 * Keeps a list of dots in step with the wanted page count by cloning a template or destroying
 * dots, and colours them by index. Changing the count colours nothing, so SetActive has to follow
 * SetBubbleCount for the lit dot to match the page.
 */
using Engine;
using Engine.UI;

namespace UI.Controls
{
    /// <summary>A row of page dots, the current page's dot lit.</summary>
    public sealed class PageBubbles : Component
    {
        internal Image? _pageBubbleTemplate;
        internal RectTransform? _bubbleContainer;
        internal Color _activeColor = Color.White;
        internal Color _inactiveColor = new(1, 1, 1, 0.35f);

        private readonly List<Image> _pageBubbles = new();

        public IReadOnlyList<Image> Bubbles => _pageBubbles;

        /// <summary>Adds dots at the end or removes them from the front until there are <paramref name="count"/>.</summary>
        public void SetBubbleCount(int count)
        {
            while (_pageBubbles.Count < count)
            {
                var dot = CreatePageBubble();
                // Without a template or container the list cannot grow, so leaving here prevents
                // an endless loop.
                if (dot == null) return;
            }
            // A negative count is taken as zero. Going from 5 to 3 drops the first two dots, so
            // the old index 2 becomes 0 and keeps its colour.
            while (_pageBubbles.Count > Math.Max(0, count))
            {
                var first = _pageBubbles[0];
                _pageBubbles.RemoveAt(0);
                if (first != null) Destroy(first.SceneObject);
            }
        }

        public void SetActive(int index)
        {
            // An index outside the row leaves the whole row inactive.
            for (var i = 0; i < _pageBubbles.Count; i++) _pageBubbles[i].Color = i == index ? _activeColor : _inactiveColor;
        }

        public Image? CreatePageBubble()
        {
            if (_pageBubbleTemplate == null || _bubbleContainer == null) return null;
            var dot = Instantiate(_pageBubbleTemplate.SceneObject).GetComponent<Image>()!;
            dot.Transform.SetParent(_bubbleContainer, false);
            dot.SceneObject.SetActive(true);
            _pageBubbles.Add(dot);
            return dot;
        }
    }
}
