using ShipBuilding;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using UI.Art;
using UI.Buttons;

namespace UI.Editor
{
    /// <summary>
    /// The small tabs above the hull that pick the edited ship of the squadron: the main ship, then one tab per
    /// support ship ("#1", "#2", ...). Hidden while the slot has no support ship.
    /// </summary>
    public sealed class SupportTabs : Component
    {
        public const string MainKey = "%BUILD_MAIN_SHIP%";
        public static readonly Vector2 TabSize = new(120, 48);

        [NonSerialized] private readonly List<EnhancedButton> _tabs = new();
        [NonSerialized] private int _selected;

        /// <summary>Raised with the ship index of a tapped tab.</summary>
        public event Action<int>? Selected;

        public IReadOnlyList<EnhancedButton> Tabs => _tabs;

        public int SelectedIndex => _selected;

        /// <summary>One tab for the main ship and each of <paramref name="supports"/> support ships, <paramref name="selected"/> raised.</summary>
        public void Show(int supports, int selected)
        {
            _selected = selected;
            var rect = GetComponent<RectTransform>()!;
            SceneObject.SetActive(supports > 0);
            while (_tabs.Count > supports + 1)
            {
                DestroyImmediate(_tabs[^1].SceneObject);
                _tabs.RemoveAt(_tabs.Count - 1);
            }
            while (_tabs.Count < supports + 1)
            {
                var index = _tabs.Count;
                var caption = index == 0 ? MainKey : "#" + index.ToString(CultureInfo.InvariantCulture);
                var tab = StandardButtons.Create<EnhancedButton>("Tab " + index.ToString(CultureInfo.InvariantCulture), rect, ButtonStyle.Secondary, caption, TabSize);
                tab.OnClick.AddListener(() => Selected?.Invoke(index));
                _tabs.Add(tab);
            }
            var total = _tabs.Count * TabSize.X + (_tabs.Count - 1) * 8;
            for (var i = 0; i < _tabs.Count; i++)
            {
                var tabRect = _tabs[i].GetComponent<RectTransform>()!;
                tabRect.Place(new Vector2(0.5f, 0.5f), new Vector2(-total / 2 + TabSize.X / 2 + i * (TabSize.X + 8), 0), TabSize);
                var face = _tabs[i].GetComponent<Image>()!;
                face.Sprite = ArtLoader.Get(i == selected ? ArtIds.TabActive : ArtIds.Tab, TabSize);
            }
        }
    }
}
