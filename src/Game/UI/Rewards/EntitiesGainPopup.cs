using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using UI.Art;
using UI.Popup;
using Utils;

namespace UI.Rewards
{
    /// <summary>
    /// The toast of several rewards at once: one entry (icon and "x" count) per entity, in order; each entry adds
    /// 0.3 s to the time it stays.
    /// </summary>
    public class EntitiesGainPopup : TimeoutPopup
    {
        public const string TextKey = "%REWARDS_GAINED%";
        public const float EntrySize = 150;

        internal float _addTimePerEntity = 0.3f;
        internal RectTransform? _container;

        [Inject] private Localizer? _localizer = null;

        [NonSerialized] private readonly List<SceneObject> _entries = new();

        public IReadOnlyList<Entity> Entities { get; private set; } = Array.Empty<Entity>();

        public EntitiesGainPopup Setup(IList<Entity> entities, IconSize iconSize)
        {
            ArgumentNullException.ThrowIfNull(entities);
            SetAddingTime(_addTimePerEntity * entities.Count);
            foreach (var entry in _entries)
                if (!entry.IsDestroyed) Destroy(entry);
            _entries.Clear();
            Entities = entities.ToList();
            SetContent(_localizer != null ? _localizer.Convert(TextKey) : TextKey, "", null);
            if (_container == null) return this;
            var size = iconSize == IconSize.Small ? 72f : 96f;
            var x = -(entities.Count - 1) * EntrySize / 2;
            foreach (var entity in entities)
            {
                var entry = UIFactory.CreateRect("Entry " + entity.Type, _container, new Vector2(EntrySize, 150));
                entry.Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(EntrySize, 150));
                var icon = UIFactory.CreateImage("Icon", entry, ArtLoader.Get(ArtIds.EntityIcon(entity.Type), size), Color.White, new Vector2(size, size));
                icon.RectTransform!.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(size, size));
                icon.RaycastTarget = false;
                var count = UIFactory.CreateLabel("Count", entry, "x" + StringUtil.DotFormat(entity.Count), 30, PopupTemplates.TextColor, TextAnchor.MiddleCenter, new Vector2(EntrySize, 42));
                count.RectTransform!.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(EntrySize, 42));
                count.RaycastTarget = false;
                _entries.Add(entry.SceneObject);
                x += EntrySize;
            }
            return this;
        }

        internal static EntitiesGainPopup BuildTemplate(string name)
        {
            var popup = BuildToastTemplate<EntitiesGainPopup>(name);
            var root = popup._rectTransform!;
            root.Place(new Vector2(0.5f, 0f), new Vector2(0, ToastY), new Vector2(900, 240));
            popup._icon!.SceneObject.SetActive(false);
            popup._titleText!.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -33), new Vector2(840, 42));
            popup._titleText.Alignment = TextAnchor.MiddleCenter;
            popup._valueText!.SceneObject.SetActive(false);
            var container = UIFactory.CreateRect("Entries", root, new Vector2(840, 150));
            container.Place(new Vector2(0.5f, 0f), new Vector2(0, 12), new Vector2(840, 150));
            popup._container = container;
            return popup;
        }
    }
}
