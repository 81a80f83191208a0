using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.UI;
using Services;

namespace GameEvents
{
    /// <summary>
    /// The anomaly calendar of a battle-skills event: one day card per interval, from the day before today while the
    /// event runs, else from its first day, at most 30. Days without anomalies leave no card; today is drawn at full
    /// strength and the other days dimmed. An event without anomaly bonuses hides the calendar.
    /// </summary>
    public sealed class EventAnomaliesInfoPanel : Component
    {
        public static readonly Vector2 CardSize = new(AnomalyModifierPanel.Size.X + 24, 0);
        public const float CardGap = 20f;
        public const float Height = 420f;

        internal AnomaliesListPanel? _listTemplate;
        internal RectTransform? _container;
        internal ScrollRect? _scroll;

        [Inject] [NonSerialized] private BattleSkillsEventService _events = null!;
        [Inject] [NonSerialized] private DiContainer _instantiator = null!;

        [NonSerialized] private readonly List<AnomaliesListPanel> _lists = new();

        /// <summary>Every day made for the calendar, shown or hidden, in order.</summary>
        public IReadOnlyList<AnomaliesListPanel> Lists => _lists;

        /// <summary>The days that have anomalies, in order.</summary>
        public IEnumerable<AnomaliesListPanel> ShownLists => _lists.Where(l => l.SceneObject.ActiveSelf);

        public void Setup(BattleSkillsEventSettings? settings)
        {
            if (settings == null) throw new ArgumentNullException("battleSkillsEventSettings");
            foreach (var list in _lists)
                if (!list.IsDestroyed) Destroy(list.SceneObject);
            _lists.Clear();
            var hasBonuses = (settings.Anomalies?.Bonuses?.Count ?? 0) > 0;
            SceneObject.SetActive(hasBonuses);
            if (!hasBonuses || _listTemplate == null || _container == null) return;
            var indices = _events.CheckEventInProgress(settings)
                ? _events.GetCurrentRangeAnomalyBonusIndices(settings)
                : _events.GetFirstRangeAnomalyBonusIndices(settings);
            var x = 0f;
            foreach (var index in indices)
            {
                var list = _instantiator.InstantiateTemplate(_listTemplate.SceneObject, _container).GetComponent<AnomaliesListPanel>()!;
                list.SceneObject.SetActive(true);
                list.Setup(settings, index);
                _lists.Add(list);
                if (!list.SceneObject.ActiveSelf) continue;
                list.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(x + 12, -12),
                    new Vector2(AnomalyModifierPanel.Size.X, list.ContentHeight));
                x += CardSize.X + CardGap;
            }
            _container.SizeDelta = new Vector2(Math.Max(0, x - CardGap), _container.SizeDelta.Y);
            if (_scroll != null) _scroll.HorizontalNormalizedPosition = 0;
        }

        /// <summary>A horizontal strip of day cards that scrolls sideways.</summary>
        internal static EventAnomaliesInfoPanel BuildTemplate(string name, float width)
        {
            var template = SceneObject.CreateTemplate(name);
            var root = template.AddComponent<RectTransform>();
            root.SizeDelta = new Vector2(width, Height);
            var scroll = UIFactory.CreateScrollView("Days", root, new Vector2(width, Height), horizontal: true, vertical: false);
            scroll.GetComponent<RectTransform>()!.Stretch();
            // The days run sideways: the content keeps its own width from the left edge.
            scroll.Content!.AnchorMax = new Vector2(0, 1);
            scroll.Content.Pivot = new Vector2(0, 1);
            var panel = template.AddComponent<EventAnomaliesInfoPanel>();
            panel._scroll = scroll;
            panel._container = scroll.Content;
            panel._listTemplate = AnomaliesListPanel.BuildTemplate(nameof(AnomaliesListPanel), true);
            return panel;
        }
    }
}
