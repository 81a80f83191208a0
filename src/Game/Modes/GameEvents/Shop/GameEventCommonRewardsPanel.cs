/*
 * Lays out an event shop's items and counts down to their renewal once something is sold out.
 * Setup rebuilds the row from the shop's settings, follows the shop's DataChanged and hands the
 * first data to SetData. On later changes the items refresh themselves through their own
 * subscriptions, so SetData here only decides whether the countdown runs. When it ends, Renew
 * shows the items as unbought without touching the shop's data. The fold state is kept in the
 * shop's SectionShown, so it does not depend on this panel's life.
 */
using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;
using GameEvents;
using UI.Countdowns;
using UI.Popup;

namespace UI
{
    /// <summary>
    /// The event popup's shop: one item panel per shop item in a row, hidden when the shop sells nothing; while an item
    /// is sold out a countdown runs to the cycle's renewal, after which every item shows as available again until the
    /// server's next record.
    /// </summary>
    public sealed class GameEventCommonRewardsPanel : Component
    {
        public static readonly Vector2 Size = new(1300, 156);
        private const float Gap = 20;

        internal RectTransform? _container;
        internal CountdownText? _countdown;
        /// <summary>The caption's fold arrow, when the panel has one: it shows or hides the items and the shop's section flag keeps the choice.</summary>
        internal UI.Buttons.VisibilitySwitchButton? _visibilitySwitch;

        [NonSerialized] private readonly List<GameEventCommonRewardPanel> _items = new();
        [NonSerialized] private GameEventShop? _shop;

        public IReadOnlyList<GameEventCommonRewardPanel> Items => _items;

        /// <summary>Whether the items are unfolded.</summary>
        public bool AreItemsShown => _container is not { SceneObject.ActiveSelf: false };

        public bool IsCountdownRunning => _countdown is { IsStarted: true };

        protected override void OnDestroy()
        {
            // Both handlers are attached in Setup, so either source can be null here if Setup
            // never ran or the panel cannot fold.
            if (_shop != null) _shop.DataChanged -= OnShopChanged;
            if (_visibilitySwitch != null) _visibilitySwitch.VisibilityToggle -= OnVisibilityToggle;
        }

        private void OnVisibilityToggle(bool shown)
        {
            if (_shop != null) _shop.SectionShown = shown;
        }

        public void Setup(IGameEventSettings settings, IGameEventShopData data, GameEventShop shop)
        {
            ArgumentNullException.ThrowIfNull(settings);
            if (_shop != null) _shop.DataChanged -= OnShopChanged;
            _shop = shop ?? throw new ArgumentNullException(nameof(shop));
            _shop.DataChanged += OnShopChanged;
            // Items already destroyed elsewhere are skipped. Each item drops its own shop
            // subscription in its OnDestroy.
            foreach (var item in _items)
                if (item is { IsDestroyed: false }) Destroy(item.SceneObject);
            _items.Clear();
            var rewards = shop.Settings.CommonRewards;
            for (var i = 0; i < rewards.Count; i++)
            {
                // A null entry is skipped, but the items after it keep their index, since that
                // index identifies them to the shop; its place in the row stays empty.
                if (_container == null || rewards[i] == null) continue;
                var item = GameEventCommonRewardPanel.Build(_container);
                item.SceneObject.Name = "ShopItem" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
                // Centres the row on the container. With 4 items the step is 300 + 20 = 320 and x
                // runs -480, -160, 160, 480; that row is 1260 wide, just the container's width at
                // the default size.
                var x = (i - (rewards.Count - 1) / 2f) * (GameEventCommonRewardPanel.Size.X + Gap);
                ((RectTransform)item.Transform).Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0), GameEventCommonRewardPanel.Size);
                // The item throws on an empty event id, so the settings need an Id as soon as
                // there is an item to build.
                item.Setup(settings.Id ?? "", i, rewards[i], data, shop);
                _items.Add(item);
            }
            SceneObject.SetActive(shop.HasItems);
            if (_visibilitySwitch != null)
            {
                // Removing a handler that was never added does nothing, so this pair leaves one
                // subscription however often Setup runs.
                _visibilitySwitch.VisibilityToggle -= OnVisibilityToggle;
                _visibilitySwitch.VisibilityToggle += OnVisibilityToggle;
                // Brings the switch in line with the choice the shop remembers.
                _visibilitySwitch.SwitchVisibility(shop.SectionShown);
            }
            SetData(data);
        }

        private void OnShopChanged()
        {
            if (_shop?.Data != null) SetData(_shop.Data);
        }

        public void SetData(IGameEventShopData data)
        {
            ArgumentNullException.ThrowIfNull(data);
            if (_shop == null) return;
            var rewards = _shop.Settings.CommonRewards;
            // Claims are keyed by item index, so keys outside the list or on a null entry are
            // ignored. One item at its limit is enough: with a DayLimit of 3, a count of 3 starts
            // the countdown and 2 does not.
            var soldOut = data.ClaimedCommonRewards.Any(c => c.Key >= 0 && c.Key < rewards.Count && rewards[c.Key] != null && c.Value >= rewards[c.Key].DayLimit);
            if (_countdown == null) return;
            if (soldOut)
            {
                _countdown.SceneObject.SetActive(true);
                // The countdown's target is the last reset plus the cycle's length, and Renew is
                // handed over as its callback.
                _countdown.StartCountdown(data.LastDailyReset + _shop.ResetInSeconds, Renew);
            }
            else
            {
                // Stopped as well as hidden, so that a countdown begun on earlier data does not go
                // on to Renew.
                _countdown.StopCountdown();
                _countdown.SceneObject.SetActive(false);
            }
        }

        private void Renew()
        {
            // This changes only the items' state: they can be clicked to buy again, while the
            // shop's counts stay as they are and the next DataChanged puts the recorded ones back.
            foreach (var item in _items) item.ShowClaimed(0);
            _countdown?.SceneObject.SetActive(false);
        }

        /// <summary>The shop plate; <paramref name="foldable"/> makes its caption a switch that folds the items away and back.</summary>
        internal static GameEventCommonRewardsPanel Build(RectTransform parent, Vector2 offset, float width = 0, bool foldable = false)
        {
            // A width of 0 or less falls back to 1300; the height is the same for both.
            var size = new Vector2(width > 0 ? width : Size.X, Size.Y);
            var plate = UIFactory.CreateImage("EventShop", parent, null, PopupTemplates.TitleStrip, size);
            plate.RectTransform!.Place(new Vector2(0.5f, 1), offset, size);
            plate.RaycastTarget = false;
            var panel = plate.SceneObject.AddComponent<GameEventCommonRewardsPanel>();
            var caption = UIFactory.CreateLabel("Caption", plate.Transform, "%EVENT_SHOP%", 24, PopupTemplates.Primary, TextAnchor.MiddleLeft, new Vector2(600, 36));
            caption.RectTransform!.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(20, -6), new Vector2(600, 36));
            caption.FontStyle = FontStyle.Bold;
            caption.RaycastTarget = false;
            caption.SceneObject.AddComponent<Localization.TextLocalizer>();
            var renews = UIFactory.CreateLabel("Renews", plate.Transform, "", 20, PopupTemplates.SecondaryText, TextAnchor.MiddleRight, new Vector2(400, 36));
            renews.RectTransform!.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-20, -6), new Vector2(400, 36));
            renews.RaycastTarget = false;
            var countdown = renews.SceneObject.AddComponent<CountdownText>();
            countdown.Label = renews;
            // Starts hidden, as SetData shows it only once an item is sold out.
            renews.SceneObject.SetActive(false);
            panel._countdown = countdown;
            // The container follows the plate's width less 40, but the item spacing does not, so a
            // narrower plate has room for fewer items.
            var container = UIFactory.CreateRect("Items", plate.RectTransform!).Place(new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(size.X - 40, GameEventCommonRewardPanel.Size.Y));
            panel._container = container;
            // Without folding the field stays null, and Setup and OnDestroy leave the switch out.
            if (foldable) panel._visibilitySwitch = UI.Buttons.SectionFoldSwitch.Attach(caption, container.SceneObject);
            return panel;
        }
    }
}
