/*
 * Lists the running hangar offers in a scroll view. BuildTemplate prepares the popup together with
 * a separate entry template, and Rebuild later copies that template once per offer. Start
 * subscribes to the offer service and fills the list for the first time; after that both service
 * events lead back to Rebuild, which throws every entry away and starts over. OnDestroy ends the
 * subscriptions.
 */
using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Localization;
using SpecialOffers;
using UI.Art;

namespace UI.Popup
{
    /// <summary>Every available hangar offer, one entry each; the list is made again on every change of the offers. A tap on an entry opens that offer and closes the list.</summary>
    public class SpecialOfferListPopup : Popup
    {
        public static readonly Vector2 PanelSize = new(1200, 780);
        public const float EntryHeight = 120, EntryGap = 16;

        internal RectTransform? _content;
        internal SpecialOfferPanel? _entryTemplate;
        internal Button? _closeButton;

        [Inject] [NonSerialized] private SpecialOfferService _specialOfferService = null!;
        [Inject] [NonSerialized] private DiContainer _container = null!;

        /// <summary>
        /// Holds the entries in the order the service returned the offers; its count while Rebuild
        /// runs is also the index of the next row.
        /// </summary>
        [NonSerialized] private readonly List<SpecialOfferPanel> _entries = new();

        public IReadOnlyList<SpecialOfferPanel> Entries => _entries;

        protected override void Awake()
        {
            base.Awake();
            if (_closeButton != null) _closeButton.OnClick.AddListener(Close);
        }

        protected override void Start()
        {
            _specialOfferService.SpecialOffersUpdated += Rebuild;
            _specialOfferService.SpecialOfferObtained += OnObtained;
            Rebuild();
        }

        protected override void OnDestroy()
        {
            // The service would otherwise keep a reference to this popup and call Rebuild on it
            // after it is destroyed.
            _specialOfferService.SpecialOffersUpdated -= Rebuild;
            _specialOfferService.SpecialOfferObtained -= OnObtained;
        }

        /// <summary>
        /// The id is not needed, since the whole list is made again.
        /// </summary>
        private void OnObtained(string bundleId) => Rebuild();

        private void Rebuild()
        {
            if (_content == null || _entryTemplate == null) return;
            // The copy keeps the loop steady while children are destroyed.
            foreach (var child in _content.Children.ToList()) Destroy(child.SceneObject);
            _entries.Clear();
            foreach (var offer in _specialOfferService.GetAvailableSpecialOffers())
            {
                var entry = _container.InstantiateTemplate(_entryTemplate.SceneObject, _content).GetComponent<SpecialOfferPanel>()!;
                entry.SceneObject.Name = "Offer" + _entries.Count;
                entry.SceneObject.SetActive(true);
                // The count is read before this entry is added, so rows sit at 0, -136, -272 and
                // so on, one height of 120 plus a gap of 16 apart. Adding the entry earlier would
                // shift every row down by one.
                entry.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1),
                    new Vector2(0, -_entries.Count * (EntryHeight + EntryGap)), new Vector2(1080, EntryHeight));
                entry.SpecialOffer = offer;
                entry.OnClick = Close;
                _entries.Add(entry);
            }
            // The last row has no gap below it: three entries need 3 * 136 - 16 = 392. With no
            // entries the sum is -16, which Max raises to 0.
            _content.SizeDelta = new Vector2(_content.SizeDelta.X, Math.Max(0, _entries.Count * (EntryHeight + EntryGap) - EntryGap));
        }

        internal static SpecialOfferListPopup BuildTemplate(string name)
        {
            var (popup, panel, _, close) = PopupTemplates.TitledPanel<SpecialOfferListPopup>(name, PanelSize, "%SPECIAL_OFFERS%");
            popup._closeButton = close;
            // Of the 620 visible units four entries take 528, while five need 664 and have to be
            // scrolled.
            var list = UIFactory.CreateScrollView("List", panel, new Vector2(1100, 620));
            list.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(1100, 620));
            popup._content = list.Content;
            popup._entryTemplate = BuildEntryTemplate();
            return popup;
        }

        /// <summary>
        /// Makes the row that Rebuild copies, with empty texts. Its 1080 by EntryHeight size is set
        /// again by Rebuild on each copy, so a new width has to be changed in both places.
        /// </summary>
        private static SpecialOfferPanel BuildEntryTemplate()
        {
            var template = SceneObject.CreateTemplate(nameof(SpecialOfferPanel));
            var root = template.AddComponent<RectTransform>();
            root.SizeDelta = new Vector2(1080, EntryHeight);
            var face = UIFactory.CreateImage("Face", root, ArtLoader.Get(ArtIds.PanelRaised, 96f), Color.White);
            // Slicing stretches the middle of the art and keeps its borders unscaled, which suits
            // a wide, low row.
            face.Type = ImageType.Sliced;
            face.RectTransform!.Stretch();
            var icon = UIFactory.CreateImage("Icon", root, ArtLoader.Get(ArtIds.TabIcon("buy"), new Vector2(80, 80)), Color.White, new Vector2(80, 80));
            icon.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(80, 80));
            // Like both labels, the icon takes no pointer hits, so a tap on it can reach the face
            // behind.
            icon.RaycastTarget = false;
            var description = UIFactory.CreateLabel("Description", root, "", 30, Color.FromBytes(0xE6, 0xEA, 0xF2), TextAnchor.MiddleLeft, new Vector2(680, 100));
            description.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(170, 0), new Vector2(680, 100));
            description.RaycastTarget = false;
            var timer = UIFactory.CreateLabel("Timer", root, "", 30, Color.FromBytes(0xF2, 0xA3, 0x3A), TextAnchor.MiddleRight, new Vector2(200, 60));
            timer.RectTransform!.Place(new Vector2(1, 0.5f), new Vector2(-130, 0), new Vector2(200, 60));
            timer.RaycastTarget = false;
            var panel = template.AddComponent<SpecialOfferPanel>();
            panel._description = description;
            panel._timer = timer;
            return panel;
        }
    }
}
