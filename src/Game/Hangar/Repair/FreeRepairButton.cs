using Engine;
using Engine.Injection;
using Engine.UI;
using Purchases;
using Services;

namespace UI
{
    /// <summary>
    /// Ends the current ship's repair with one of the free repairs that come with purchased chests. Shown only while
    /// some chest that still lasts has free repairs left; its caption counts them ("Chest bonus 1/3").
    /// </summary>
    public sealed class FreeRepairButton : Component
    {
        public const string BonusKey = "%SHOP_BUNDLE_BONUS%";

        internal Label? _text;
        internal Button? _button;

        [Inject] [NonSerialized] private Shipyard _shipyard = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private PurchasesService _purchasesService = null!;

        public string Text => _text?.Text ?? "";

        public void Refresh()
        {
            var left = 0;
            var total = 0;
            foreach (var chest in _purchasesService.GetNotExpiredChests())
            {
                left += Math.Max(0, chest.FreeRepairsCountLeft);
                total += _purchasesService.GetChestSettings(chest)?.FreeRepairsCount ?? 0;
            }
            var available = left > 0;
            SceneObject.SetActive(available);
            if (_button != null) _button.Interactable = available;
            if (_text != null) _text.Text = string.Format("{0} {1}/{2}", _localizer.Convert(BonusKey), left, total);
        }

        /// <summary>Asks for the chest repair of the current slot once: the button stays off until the answer refreshes it.</summary>
        public void Repair()
        {
            if (_button != null) _button.Interactable = false;
            _shipyard.HangarSlots.RepairShipForChest();
        }

        protected override void Awake()
        {
            _button ??= SceneObject.GetComponent<Button>();
            _button?.OnClick.AddListener(Repair);
            _purchasesService.ChestsAvailable += OnChestsAvailable;
        }

        protected override void OnEnable() => Refresh();

        protected override void OnDestroy() => _purchasesService.ChestsAvailable -= OnChestsAvailable;

        private void OnChestsAvailable(List<string> bundles) => Refresh();
    }
}
