using Data;
using Engine;
using Engine.Injection;
using Engine.UI;

namespace UI.Shop
{
    /// <summary>
    /// One section of the sectioned shop: a titled band of cards in the shop's scroll list. The shop orders the
    /// sections by <see cref="SortingPriority"/>; each section fills itself and hides itself by its own rules.
    /// </summary>
    public abstract class ShopSection : Component
    {
        [Inject] [NonSerialized] protected Settings Settings = null!;
        [Inject] [NonSerialized] protected PlayerData PlayerData = null!;

        [NonSerialized] private RectTransform? _rectTransform;
        [NonSerialized] private int? _sortingPriority;

        public abstract ShopSectionType Type { get; }

        /// <summary>The place of <see cref="Type"/> in the shop's order, -1 when the order leaves it out; worked out once.</summary>
        public int SortingPriority => _sortingPriority ??= ShopSettings.SortOrder.IndexOf(Type);

        public RectTransform RectTransform => _rectTransform ??= GetComponent<RectTransform>()!;

        public ShopSettings ShopSettings => Settings.ShopSettings ?? new ShopSettings();

        public void SetSiblingIndex(int index) => Transform.SetSiblingIndex(index);

        /// <summary>Orders sections: those the order names by their place in it, then the others as they came (both stable).</summary>
        public static List<T> Sort<T>(IEnumerable<T> sections, Func<T, int> priority)
        {
            var list = sections.ToList();
            var ordered = list.Where(s => priority(s) >= 0).OrderBy(priority).ToList();
            ordered.AddRange(list.Where(s => priority(s) < 0));
            return ordered;
        }
    }
}
