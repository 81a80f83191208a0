using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using GalaxyExploration;
using UI.GameResources;
using UI.Icons;
using UI.Popup;

namespace UI.Galaxy
{
    /// <summary>
    /// One group of what a scan gives: a row of resource panels (known resources with their count range, then the
    /// unknown ones by name and tint), under a "one of" line when only one of them comes.
    /// </summary>
    public sealed class ExpectedGameResourcePanel : Component
    {
        public const float EntryWidth = 132, EntryHeight = 150, OneOfHeight = 34;
        public static readonly Vector2 Size = new(4 * EntryWidth + 24, EntryHeight + OneOfHeight + 12);

        internal RectTransform? _content;
        internal GameResourcePanel? _resourcePanelTemplate;
        internal SceneObject? _oneOfPanel;

        [Inject] [NonSerialized] private IInstantiator _instantiator = null!;

        public IReadOnlyList<GameResourcePanel> Entries => _content == null
            ? Array.Empty<GameResourcePanel>()
            : Enumerable.Range(0, _content.ChildCount).Select(i => _content.GetChild(i).SceneObject.GetComponent<GameResourcePanel>()).OfType<GameResourcePanel>().ToList();

        public bool ShowsOneOf => _oneOfPanel != null && _oneOfPanel.ActiveSelf;

        public void Add(ExpectedGameResourceSettings group)
        {
            ArgumentNullException.ThrowIfNull(group);
            _oneOfPanel?.SetActive(group.OneOf);
            if (_content == null || _resourcePanelTemplate == null) return;
            var known = group.Resources ?? new List<Data.GameResourceRange>();
            var unknown = group.UnknownResources ?? new List<UnknownResourceSettings>();
            var count = known.Count + unknown.Count;
            var index = 0;
            foreach (var resource in known) Entry(index++, count).SetSettings(resource);
            foreach (var resource in unknown) Entry(index++, count).SetSettings(resource);
        }

        // The row is centred in the content whatever the number of entries.
        private GameResourcePanel Entry(int index, int count)
        {
            var item = _instantiator.InstantiateTemplate(_resourcePanelTemplate!.SceneObject, _content);
            item.SetActive(true);
            var x = (index - (count - 1) / 2f) * EntryWidth;
            item.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(EntryWidth, EntryHeight));
            return item.GetComponent<GameResourcePanel>()!;
        }

        /// <summary>The panel's template: the "one of" line at the top, the row of entries under it.</summary>
        public static ExpectedGameResourcePanel BuildTemplate()
        {
            var template = SceneObject.CreateTemplate(nameof(ExpectedGameResourcePanel));
            var root = template.AddComponent<RectTransform>();
            root.SizeDelta = Size;
            var back = UIFactory.CreateImage("Back", root, null, PopupTemplates.TitleStrip);
            back.RectTransform!.Stretch();
            back.RaycastTarget = false;
            var oneOf = UIFactory.CreateLabel("OneOf", root, "%GALAXY_INFO_ONE_OF%", 22, PopupTemplates.Primary, TextAnchor.MiddleCenter,
                new Vector2(Size.X - 24, OneOfHeight));
            oneOf.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(Size.X - 24, OneOfHeight));
            oneOf.RaycastTarget = false;
            oneOf.SceneObject.AddComponent<Localization.TextLocalizer>();
            oneOf.SceneObject.SetActive(false);
            var content = UIFactory.CreateRect("Content", root)
                .Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(Size.X - 24, EntryHeight));
            var panel = template.AddComponent<ExpectedGameResourcePanel>();
            panel._content = content;
            panel._oneOfPanel = oneOf.SceneObject;
            panel._resourcePanelTemplate = EntryTemplate();
            return panel;
        }

        /// <summary>One resource: its icon, the count range under it, then its name.</summary>
        private static GameResourcePanel EntryTemplate()
        {
            var template = SceneObject.CreateTemplate("ExpectedResource");
            var root = template.AddComponent<RectTransform>();
            root.SizeDelta = new Vector2(EntryWidth, EntryHeight);
            // A raycast target over the whole entry, so a click anywhere on it shows the resource's tip.
            var hit = UIFactory.CreateImage("Hit", root, null, new Color(0, 0, 0, 0));
            hit.RectTransform!.Stretch();
            var icon = UIFactory.CreateRect("Icon", root, new Vector2(72, 72));
            icon.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(72, 72));
            // The icon arrives from the image factory at the canvas origin: the layout fits it to this square.
            var fit = icon.SceneObject.AddComponent<HorizontalLayoutGroup>();
            fit.ChildAlignment = TextAnchor.MiddleCenter;
            fit.ChildControlWidth = fit.ChildControlHeight = true;
            fit.ChildForceExpandWidth = fit.ChildForceExpandHeight = true;
            var amount = UIFactory.CreateLabel("Amount", root, "", 20, PopupTemplates.TextColor, TextAnchor.MiddleCenter, new Vector2(EntryWidth, 30));
            amount.HorizontalOverflow = HorizontalWrapMode.Overflow;
            amount.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0, 38), new Vector2(EntryWidth, 30));
            amount.FontStyle = FontStyle.Bold;
            amount.RaycastTarget = false;
            var name = UIFactory.CreateLabel("Name", root, "", 18, PopupTemplates.SecondaryText, TextAnchor.MiddleCenter, new Vector2(EntryWidth, 30));
            name.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(EntryWidth, 30));
            name.RaycastTarget = false;
            var panel = template.AddComponent<GameResourcePanel>();
            panel._iconAdapter = icon.SceneObject.AddComponent<IconAdapter>();
            panel._amount = amount;
            panel._name = name;
            return panel;
        }
    }
}
