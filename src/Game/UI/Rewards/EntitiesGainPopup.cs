using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using UI.Components;
using UI.Popup;

namespace UI.Rewards
{
    /// <summary>
    /// The toast of several rewards at once: one entry (<see cref="EntityGainPanel"/> card: icon and "x" count) per
    /// entity, in order, side by side; each entry adds 0.3 s to the time it stays.
    /// </summary>
    public class EntitiesGainPopup : TimeoutPopup
    {
        public const string TextKey = "%REWARDS_GAINED%";
        public const float IconSide = 96;

        /// <summary>The list's height above the bottom of the reference screen.</summary>
        public const float ListY = 590;

        internal float _addTimePerEntity = 0.3f;
        internal RectTransform? _container;
        internal EntityGainPanel? _entryTemplate;

        [Inject] [NonSerialized] private Localizer? _localizer = null;
        [Inject] [NonSerialized] private IInstantiator _instantiator = null!;

        [NonSerialized] private readonly List<EntityGainPanel> _entries = new();

        public IReadOnlyList<Entity> Entities { get; private set; } = Array.Empty<Entity>();

        public IReadOnlyList<EntityGainPanel> Entries => _entries;

        /// <summary>The time this toast stays beyond its own.</summary>
        public float AddedTime { get; private set; }

        public EntitiesGainPopup Setup(IList<Entity> entities, IconSize iconSize)
        {
            ArgumentNullException.ThrowIfNull(entities);
            AddedTime = _addTimePerEntity * entities.Count;
            SetAddingTime(AddedTime);
            foreach (var entry in _entries)
                if (!entry.IsDestroyed) Destroy(entry.SceneObject);
            _entries.Clear();
            Entities = entities.ToList();
            SetContent(_localizer != null ? _localizer.Convert(TextKey) : TextKey, "", null);
            if (_container == null || _entryTemplate == null) return this;
            var width = EntityGainPanel.CardSize.X;
            var x = -(entities.Count - 1) * width / 2;
            foreach (var entity in entities)
            {
                var entry = _instantiator.InstantiateTemplate(_entryTemplate.SceneObject, _container).GetComponent<EntityGainPanel>()!;
                entry.SceneObject.Name = "Entry " + entity.Type.ToString();
                ((RectTransform)entry.Transform).Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0), EntityGainPanel.CardSize);
                entry.Setup(entity, iconSize);
                _entries.Add(entry);
                x += width;
            }
            return this;
        }

        internal static EntitiesGainPopup BuildTemplate(string name)
        {
            var popup = BuildToastTemplate<EntitiesGainPopup>(name);
            var root = popup._rectTransform!;
            var size = new Vector2(1080, 250);
            // Higher than the other toasts: after a battle the list stands over the result's top rows and leaves the
            // win-streak bar at the bottom, whose claimed milestone it lists, in view.
            root.Place(new Vector2(0.5f, 0f), new Vector2(0, ListY), size);
            popup._icon!.SceneObject.SetActive(false);
            popup._titleText!.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(1020, 42));
            popup._titleText.Alignment = TextAnchor.MiddleCenter;
            popup._valueText!.SceneObject.SetActive(false);
            var container = UIFactory.CreateRect("Entries", root, new Vector2(1020, EntityGainPanel.CardSize.Y));
            container.Place(new Vector2(0.5f, 0f), new Vector2(0, 12), new Vector2(1020, EntityGainPanel.CardSize.Y));
            popup._container = container;
            popup._entryTemplate = EntityGainPanel.BuildCardTemplate("EntityGainEntry", IconSide);
            return popup;
        }
    }
}
