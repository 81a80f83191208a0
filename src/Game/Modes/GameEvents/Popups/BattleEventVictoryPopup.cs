/*
 * Presents a won event battle as one centred row: the points tile, then a tile for each reward
 * granted. BuildTemplate makes the row's container, the points tile and an inactive reward tile
 * that serves as a pattern. Setup clones the pattern for each reward, places the clones from left
 * to right and hides them. Animation later reveals the tiles in that same order, using the list
 * that Setup filled.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Text;
using Engine.UI;

namespace UI.Popup
{
    /// <summary>A won event battle: both sides, then the event points it earned and the rewards it granted, revealed one after another.</summary>
    public sealed class BattleEventVictoryPopup : ClassBattleEndPopup
    {
        protected override IReadOnlyList<string> CloseButtonTexts => _settings.victoryTexts;

        public const string VictoryKey = "%BATTLE_VICTORY%";
        private const float Gap = 24;

        internal RectTransform? _rewardsContent;
        internal ClassRewardItem? _itemTemplate;
        internal EventPointsItem? _pointsItem;

        [NonSerialized] private readonly List<ClassRewardItem> _items = new();

        public IReadOnlyList<ClassRewardItem> Items => _items;

        public EventPointsItem? PointsItem => _pointsItem;

        public string PointsText => _pointsItem?.AmountText ?? "";

        public bool IsAnimationDone { get; private set; }

        public BattleEventVictoryPopup Setup(BattleEndContext context, IReadOnlyList<GameResource> rewards, int eventPoints, Action? onClose)
        {
            // Checked first, so a null list throws before anything on the popup has changed.
            ArgumentNullException.ThrowIfNull(rewards);
            _pointsItem?.SetPoints(eventPoints);
            if (_titleText != null)
            {
                _titleText.Text = _localizer.Convert(VictoryKey);
                _titleText.Color = BattleResultPopup.VictoryColor;
            }
            // Null entries are dropped before the width is worked out, so they leave no hole in
            // the row.
            var shown = rewards.Where(r => r != null).ToList();
            // The points stand first, the granted rewards after them, the row centred in the block.
            var width = EventPointsItem.Size.X + shown.Count * (ClassRewardItem.Size.X + Gap);
            // Centre of the leftmost tile, measured from the middle of the block. Without rewards
            // the width is 240 and x is -120 + 120 = 0, so the points stand alone in the middle;
            // each reward moves the start left by half its width plus 12.
            var x = -width / 2 + EventPointsItem.Size.X / 2;
            if (_pointsItem != null)
            {
                ((RectTransform)_pointsItem.Transform).Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0), EventPointsItem.Size);
                _pointsItem.PrepareToAnimate();
            }
            // Steps from the centre of the points tile to the centre of the first reward: half of
            // one tile, the gap, then half of the other.
            x += EventPointsItem.Size.X / 2 + Gap + ClassRewardItem.Size.X / 2;
            foreach (var reward in shown)
            {
                if (_itemTemplate == null || _rewardsContent == null) break;
                var item = Instantiate(_itemTemplate.SceneObject, _rewardsContent).GetComponent<ClassRewardItem>()!;
                // The pattern is inactive and its clones start that way too, so each one has to be
                // switched on.
                item.SceneObject.SetActive(true);
                ((RectTransform)item.Transform).Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0), ClassRewardItem.Size);
                item.SetModel(reward);
                item.PrepareToAnimate();
                // The order of this list is the order in which Animation reveals the rewards.
                _items.Add(item);
                x += ClassRewardItem.Size.X + Gap;
            }
            InternalSetup(context, onClose);
            return this;
        }

        protected override IEnumerator Animation()
        {
            if (_pointsItem is { IsDestroyed: false }) yield return _pointsItem.Animate();
            // Each yield hands over one tile's animation, so the next tile starts when the one
            // before it has finished.
            foreach (var item in _items)
                if (item is { IsDestroyed: false }) yield return item.Animate();
        }

        /// <summary>
        /// Turns true through this hook of the base class, not at the end of Animation.
        /// </summary>
        protected override void OnOkShown() => IsAnimationDone = true;

        internal static BattleEventVictoryPopup BuildTemplate(string name)
        {
            var (_, panel) = BuildFrame<BattleEventVictoryPopup>(name, out var popup);
            var rewards = UIFactory.CreateRect("Rewards", panel, new Vector2(1100, 240)).Place(new Vector2(0.5f, 1f), new Vector2(0, -390), new Vector2(1100, 240));
            var item = ClassRewardItem.Build(rewards);
            item.SceneObject.SetActive(false);
            popup._rewardsContent = rewards;
            popup._itemTemplate = item;
            // Built inside the rewards container so that Setup can place points and rewards from
            // the same centre.
            popup._pointsItem = EventPointsItem.Build(rewards);
            return popup;
        }
    }
}
