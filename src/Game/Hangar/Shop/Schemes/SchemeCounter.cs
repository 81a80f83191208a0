using System.Globalization;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Services;
using UI.Icons;

namespace UI
{
    /// <summary>How many schemes of one hull the player holds, kept up to date.</summary>
    public sealed class SchemeCounter : Component
    {
        internal Label? _value;
        internal ShipSchemeIcon? _schemeIcon;

        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private SchemeService _schemeService = null!;

        [NonSerialized] private string? _shipId;
        [NonSerialized] private bool _subscribed;

        public string Value => _value?.Text ?? "";

        public void SetModel(string shipId)
        {
            if (string.IsNullOrEmpty(shipId)) throw new ArgumentException("Ship id is null or empty", nameof(shipId));
            _shipId = shipId;
            _schemeIcon?.SetBlueprint(shipId);
            Subscribe();
            Refresh();
        }

        protected override void OnEnable()
        {
            if (_shipId != null) Subscribe();
        }

        protected override void OnDisable()
        {
            if (!_subscribed) return;
            _subscribed = false;
            _playerData.ShipSchemesDataChanged -= OnSchemesChanged;
        }

        private void Subscribe()
        {
            if (_subscribed) return;
            _subscribed = true;
            _playerData.ShipSchemesDataChanged += OnSchemesChanged;
        }

        private void OnSchemesChanged(ShipSchemesData data) => Refresh();

        private void Refresh()
        {
            if (_value != null && _shipId != null) _value.Text = _schemeService.GetSchemeCount(_shipId).ToString(CultureInfo.InvariantCulture);
        }
    }
}
