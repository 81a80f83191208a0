/*
 * Keeps a price label and a "free" label in step with PlayerData.PlayerRenamingCost.
 * PlayerRenamingPopup.BuildCostPanel fills the three fields; Awake subscribes Refresh to the price
 * change, Start paints the first value and OnDestroy unsubscribes.
 */
using System.Globalization;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;

namespace UI.Popup
{
    /// <summary>The price of the next renaming in Rudevazid, or "free" while it costs nothing; follows the price the server sets.</summary>
    public sealed class PlayerRenamingCostPanel : Component
    {
        internal SceneObject? _costPanel;
        internal SceneObject? _freeLabel;
        internal Label? _costLabel;

        [Inject] private PlayerData _playerData = null!;

        public bool IsCostShown => _costPanel is { ActiveSelf: true };

        public bool IsFreeShown => _freeLabel is { ActiveSelf: true };

        public string CostText => _costLabel?.Text ?? "";

        protected override void Awake() => _playerData.PlayerRenamingCostChanged += Refresh;

        protected override void Start() => Refresh();

        protected override void OnDestroy() => _playerData.PlayerRenamingCostChanged -= Refresh;

        private void Refresh()
        {
            var cost = _playerData.PlayerRenamingCost;
            if (_costLabel != null) _costLabel.Text = cost.ToString(CultureInfo.InvariantCulture);
            // The two tests are opposites, so one side shows and the other hides: a cost of 50
            // shows the price, 0 the free label.
            _costPanel?.SetActive(cost > 0);
            _freeLabel?.SetActive(cost <= 0);
        }
    }
}
