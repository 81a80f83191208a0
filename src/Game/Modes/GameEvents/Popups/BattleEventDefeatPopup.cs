/*
 * Presents a lost event battle together with the points it still brought. BuildTemplate lays out
 * the shared frame and one points tile; Setup fills in the title and points, hides the tile and
 * passes the rest to InternalSetup. Animation, the override the base class asks for, then reveals
 * the tile.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

namespace UI.Popup
{
    /// <summary>A lost event battle: both sides and the event points the defeat still brought, which grow in once the popup is shown.</summary>
    public sealed class BattleEventDefeatPopup : ClassBattleEndPopup
    {
        protected override IReadOnlyList<string> CloseButtonTexts => _settings.defeatTexts;

        public const string DefeatKey = "%BATTLE_DEFEAT%";

        internal EventPointsItem? _pointsItem;

        public EventPointsItem? PointsItem => _pointsItem;

        public string PointsText => _pointsItem?.AmountText ?? "";

        public BattleEventDefeatPopup Setup(BattleEndContext context, int eventPoints, Action? onClose)
        {
            if (_titleText != null)
            {
                _titleText.Text = _localizer.Convert(DefeatKey);
                _titleText.Color = BattleResultPopup.DefeatColor;
            }
            _pointsItem?.SetPoints(eventPoints);
            // Must come before InternalSetup hands the popup over, or the tile could be seen at
            // full size before it grows in.
            _pointsItem?.PrepareToAnimate();
            InternalSetup(context, onClose);
            return this;
        }

        protected override IEnumerator Animation()
        {
            // A tile that was never built or is already destroyed is skipped, and the sequence
            // ends without waiting.
            if (_pointsItem is { IsDestroyed: false }) yield return _pointsItem.Animate();
        }

        internal static BattleEventDefeatPopup BuildTemplate(string name)
        {
            var (_, panel) = BuildFrame<BattleEventDefeatPopup>(name, out var popup);
            var block = UIFactory.CreateRect("Points", panel, new Vector2(1100, 240)).Place(new Vector2(0.5f, 1f), new Vector2(0, -390), new Vector2(1100, 240));
            popup._pointsItem = EventPointsItem.Build(block);
            ((RectTransform)popup._pointsItem.Transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, EventPointsItem.Size);
            return popup;
        }
    }
}
