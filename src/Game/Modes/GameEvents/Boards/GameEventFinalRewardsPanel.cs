/*
 * Lists the final rewards in a scroll view. Build creates the view and takes its content as the
 * container; Setup replaces the rows, stacks them downwards and fits the content height to them.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using GameEvents;

namespace UI
{
    /// <summary>An event's final rewards: one row per place range, in the order of the settings.</summary>
    public sealed class GameEventFinalRewardsPanel : Component
    {
        private const float Gap = 6;

        internal RectTransform? _container;
        internal float _rowWidth = 800;

        [NonSerialized] private readonly List<GameEventFinalRewardPanel> _rows = new();

        public IReadOnlyList<GameEventFinalRewardPanel> Rows => _rows;

        /// <summary>
        /// Accepts an empty list, which leaves no rows and a height of 0, but not a null one; null
        /// entries are skipped.
        /// </summary>
        public void Setup(List<FinalRewardSettings> finalRewards)
        {
            ArgumentNullException.ThrowIfNull(finalRewards);
            foreach (var row in _rows)
                if (row is { IsDestroyed: false }) Destroy(row.SceneObject);
            _rows.Clear();
            var y = 0f;
            foreach (var settings in finalRewards.Where(f => f != null))
            {
                if (_container == null) break;
                var row = GameEventFinalRewardPanel.Build(_container, _rowWidth);
                ((RectTransform)row.Transform).Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -y),
                    new Vector2(_rowWidth, GameEventFinalRewardPanel.Height));
                // A row takes 64 + 6 = 70 units, so the rows start at 0, -70, -140 and so on.
                y += GameEventFinalRewardPanel.Height + Gap;
                row.Setup(settings);
                _rows.Add(row);
            }
            // The content height sets how far the view scrolls: three rows give 210, the gap after
            // the last one included.
            if (_container != null) _container.SizeDelta = new Vector2(_container.SizeDelta.X, y);
        }

        internal static GameEventFinalRewardsPanel Build(RectTransform parent, Vector2 size)
        {
            var view = UIFactory.CreateScrollView("FinalRewards", parent, size);
            var panel = view.SceneObject.AddComponent<GameEventFinalRewardsPanel>();
            panel._container = view.Content;
            // Rows are 40 units narrower than the view, which leaves 20 on each side.
            panel._rowWidth = size.X - 40;
            return panel;
        }
    }
}
