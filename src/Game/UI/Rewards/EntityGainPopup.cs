/*
 * Builds and fills the toast for one reward. BuildTemplate lays out a toast with its icon and
 * value line switched off and an empty "Content" rect below the title; PopupManager passes that
 * template to CreatePopup and calls Setup on the result. Setup writes the title and puts a fresh
 * entity row into the container, so the row exists only after Setup and not in the template.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using UI.Components;
using UI.Panels;
using UI.Popup;

namespace UI.Rewards
{
    /// <summary>The toast of one reward: "Reward received" over the reward's row (icon, name and count).</summary>
    public class EntityGainPopup : TimeoutPopup
    {
        public const string TextKey = "%REWARD_GAINED%";

        internal RectTransform? _container;

        [Inject] [NonSerialized] private Localizer? _localizer = null;
        [Inject] [NonSerialized] private DiContainer _diContainer = null!;

        [NonSerialized] private EntityPanel? _panel;

        public EntityPanel? Panel => _panel;

        public EntityGainPopup Setup(Entity entity, IconSize iconSize)
        {
            ArgumentNullException.ThrowIfNull(entity, "entity");
            // A repeated Setup replaces the earlier row. The field is cleared at once, so Panel is
            // null and not a destroyed row if the method returns early below.
            if (_panel is { IsDestroyed: false }) Destroy(_panel.SceneObject);
            _panel = null;
            SetContent(_localizer != null ? _localizer.Convert(TextKey) : TextKey, "", null);
            // Without a container the toast shows its title alone.
            if (_container == null) return this;
            var panel = RewardPanels.CreateEntityRow("Entity", _container);
            ((RectTransform)panel.Transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, RewardPanels.RowSize);
            panel._showTooltip = false;
            // Injection comes before Setup, so the row already has its injected members when it is
            // filled.
            _diContainer.Inject(panel);
            panel.Setup(entity, iconSize);
            _panel = panel;
            return this;
        }

        internal static EntityGainPopup BuildTemplate(string name)
        {
            var popup = BuildToastTemplate<EntityGainPopup>(name);
            var root = popup._rectTransform!;
            var size = new Vector2(780, 190);
            root.Place(new Vector2(0.5f, 0f), new Vector2(0, ToastY), size);
            popup._icon!.SceneObject.SetActive(false);
            popup._titleText!.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(720, 42));
            popup._titleText.Alignment = TextAnchor.MiddleCenter;
            popup._valueText!.SceneObject.SetActive(false);
            var container = UIFactory.CreateRect("Content", root, new Vector2(720, RewardPanels.RowSize.Y));
            container.Place(new Vector2(0.5f, 0f), new Vector2(0, 20), new Vector2(720, RewardPanels.RowSize.Y));
            popup._container = container;
            return popup;
        }
    }
}
