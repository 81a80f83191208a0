using System.Globalization;
using Engine;
using Engine.Injection;
using Engine.UI;
using GameEvents;

namespace UI.Popup
{
    /// <summary>One action of a grind-time event and the points it pays in the player's league.</summary>
    public sealed class GrindTimeEventInfoRewardPanel : Component
    {
        internal Label? _actionName;
        internal Label? _points;

        [Inject] private Localizer _localizer = null!;

        public GrindActionSettings? Action { get; private set; }

        public string ActionText => _actionName?.Text ?? "";

        public string PointsText => _points?.Text ?? "";

        /// <summary>The key of an action's name: BattleArenaWin is %BATTLEARENAWIN_ACTION_TYPE%.</summary>
        public static string ActionKey(GrindActionType type) => "%" + type.ToString().ToUpperInvariant() + "_ACTION_TYPE%";

        /// <summary>The points of an action in a league: rounded up, so 7 points at x1.5 pay 11.</summary>
        public static long Points(int rewardPoints, float modifier) => (long)Math.Ceiling(rewardPoints * (double)modifier);

        public void Setup(GrindActionSettings action, float modifier)
        {
            ArgumentNullException.ThrowIfNull(action);
            Action = action;
            if (_actionName != null) _actionName.Text = _localizer.Convert(ActionKey(action.Type));
            ApplyModifier(modifier);
        }

        public void ApplyModifier(float modifier)
        {
            if (Action == null || _points == null) return;
            _points.Text = Points(Action.RewardPoints, modifier).ToString("N0", CultureInfo.InvariantCulture);
        }
    }
}
