using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.UI;
using UI.Panels;

namespace UI.Shop
{
    /// <summary>
    /// The stack of a purchase bonus's reward rows: it grows to the number asked, making the rows it lacks (spread
    /// over frames on a slow device), stacks them downwards and shows exactly that many.
    /// </summary>
    public class PurchaseBonusContainer : Component
    {
        public const float Gap = 8f;
        public static readonly Vector2 EntrySize = new(360, 84);
        /// <summary>Real time one frame may take before the next row waits for the next frame.</summary>
        public const double SlowFrameSeconds = 0.2;

        internal PurchaseBonusPanelEntry? _template;
        internal RectTransform? _content;

        [Inject] [NonSerialized] private IInstantiator _instantiator = null!;

        [NonSerialized] private readonly List<PurchaseBonusPanelEntry> _panels = new();
        [NonSerialized] private int _prepared;

        public int PreparedCount => _prepared;

        /// <summary>Sizes the stack for <paramref name="count"/> rows and makes the ones missing; a routine the caller runs.</summary>
        public IEnumerator PreparePanels(int count)
        {
            if (count < 0) throw new ArgumentOutOfRangeException(nameof(count), count, "A row count cannot be negative");
            var template = _template ?? throw new InvalidOperationException("PurchaseBonusContainer has no row template");
            var content = _content ?? GetComponent<RectTransform>()!;
            var height = EntrySize.Y;
            content.SizeDelta = new Vector2(content.SizeDelta.X, Math.Max(0, count * (height + Gap) - Gap));
            var frame = Stopwatch.StartNew();
            while (_panels.Count < count)
            {
                if (frame.Elapsed.TotalSeconds > SlowFrameSeconds)
                {
                    yield return null;
                    frame.Restart();
                }
                var panel = _instantiator.InstantiateTemplate(template.SceneObject, content).GetComponent<PurchaseBonusPanelEntry>()!;
                var index = _panels.Count;
                panel.EntryTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -index * (height + Gap)), EntrySize);
                _panels.Add(panel);
            }
            for (var i = 0; i < _panels.Count; i++) _panels[i].SceneObject.SetActive(i < count);
            _prepared = count;
        }

        /// <summary>The first <paramref name="count"/> prepared rows; asking for more than were prepared is an error.</summary>
        public IReadOnlyList<PurchaseBonusPanelEntry> GetPanels(int count)
        {
            if (count > _prepared) throw new InvalidOperationException(string.Format("Panels are not prepared, {0} > {1}", count, _prepared));
            if (count > _panels.Count) throw new InvalidOperationException(string.Format("Panels are not created, {0} > {1}", count, _panels.Count));
            if (count < 0) throw new InvalidOperationException(string.Format("Panels cannot be counted below zero, {0} < {1}", count, 0));
            return _panels.Take(count).ToList();
        }
    }
}
