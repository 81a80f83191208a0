/*
 * Builds and fills one row of the final rewards list. Build creates the plate with a place label
 * on the left and a resource container beside it; Setup then writes the place range and adds one
 * icon with a count per resource. The created views are remembered, so that a further Setup can
 * replace them.
 */
using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using GameEvents;
using UI.Art;
using UI.Popup;

namespace UI
{
    /// <summary>One place range of an event's final rewards: "Place 2-3" and the resources it pays.</summary>
    public sealed class GameEventFinalRewardPanel : Component
    {
        public const string PlaceKey = "%PLACE_#%";
        public const float Height = 64;
        /// <summary>
        /// Distance from one resource to the next, and the width of each.
        /// </summary>
        private const float ItemWidth = 150;

        internal Label? _place;
        internal RectTransform? _container;

        [Inject] [NonSerialized] private Localizer _localizer = null!;

        /// <summary>
        /// Views made by the last Setup; their number is also the reported resource count.
        /// </summary>
        [NonSerialized] private readonly List<SceneObject> _views = new();

        public string PlaceText => _place?.Text ?? "";

        public int ResourceCount => _views.Count;

        /// <summary>The place label: the first place, with "-" and the last when the range holds more than one.</summary>
        public static string PlaceLabel(FinalRewardSettings settings)
        {
            ArgumentNullException.ThrowIfNull(settings);
            var label = settings.PlaceMin.ToString(CultureInfo.InvariantCulture);
            // A PlaceMax of 0 means a single place: 1 and 0 give "1", 4 and 4 give "4", 2 and 3
            // give "2-3".
            if (settings.PlaceMax != 0 && settings.PlaceMax != settings.PlaceMin) label += "-" + settings.PlaceMax.ToString(CultureInfo.InvariantCulture);
            return label;
        }

        /// <summary>
        /// Can be called repeatedly: the old resource views are destroyed before new ones are
        /// added. Null resources are skipped and leave no gap in the row.
        /// </summary>
        public void Setup(FinalRewardSettings settings)
        {
            ArgumentNullException.ThrowIfNull(settings);
            foreach (var view in _views) Destroy(view);
            _views.Clear();
            // The translated text is used as a format string, so it needs {0} where the places are
            // to appear.
            if (_place != null) _place.Text = string.Format(CultureInfo.InvariantCulture, _localizer.Convert(PlaceKey), PlaceLabel(settings));
            var x = 0f;
            foreach (var resource in settings.CommonRewards.Where(r => r != null))
            {
                // Without a container only the place label is filled.
                if (_container == null) break;
                _views.Add(ResourceView(_container, resource, x));
                x += ItemWidth;
            }
        }

        /// <summary>
        /// Places an icon and a count in a cell whose left edge is at x, aligned to the left and
        /// centred vertically. The 44-unit icon is followed by a 98-unit label starting at 50, so
        /// the cell's content ends at 148 of 150.
        /// </summary>
        private static SceneObject ResourceView(RectTransform parent, GameResource resource, float x)
        {
            var root = UIFactory.CreateRect("Resource", parent).Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(ItemWidth, Height));
            var icon = UIFactory.CreateImage("Icon", root, ArtLoader.Get(ArtIds.ResourceIcon(resource.GameResourceType), new Vector2(44, 44)), Color.White, new Vector2(44, 44));
            icon.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(44, 44));
            icon.RaycastTarget = false;
            // Groups thousands with commas in every language: 12500 becomes "x12,500" and 0
            // becomes "x0".
            var count = UIFactory.CreateLabel("Count", root, "x" + resource.Count.ToString("#,0", CultureInfo.InvariantCulture), 22, PopupTemplates.TextColor,
                TextAnchor.MiddleLeft, new Vector2(ItemWidth - 52, Height));
            count.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(ItemWidth - 52, Height));
            count.FontStyle = FontStyle.Bold;
            count.RaycastTarget = false;
            return root.SceneObject;
        }

        internal static GameEventFinalRewardPanel Build(RectTransform parent, float width)
        {
            var plate = UIFactory.CreateImage("FinalReward", parent, null, GameEventLeaderBoardItemPanel.NormalBackground, new Vector2(width, Height));
            plate.RaycastTarget = false;
            var panel = plate.SceneObject.AddComponent<GameEventFinalRewardPanel>();
            var place = UIFactory.CreateLabel("Place", plate.Transform, "", 22, PopupTemplates.Primary, TextAnchor.MiddleLeft, new Vector2(220, Height));
            place.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(220, Height));
            place.FontStyle = FontStyle.Bold;
            place.RaycastTarget = false;
            panel._place = place;
            // The place label covers 20 to 240, so the resources start at 250; taking 270 off the
            // width leaves a margin of 20 on the right.
            panel._container = UIFactory.CreateRect("Resources", plate.RectTransform!)
                .Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(250, 0), new Vector2(width - 270, Height));
            return panel;
        }
    }
}
