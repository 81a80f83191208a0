/*
 * Keeps three currency labels in step with PlayerData, and its own object active only while a
 * module is set. Awake writes the present balances and then subscribes to the change events, whose
 * handlers pass each new figure on with animation; OnDestroy removes the same subscriptions.
 * SetModule and ModuleChanged both end in Refresh, which switches the visibility. Build adds the
 * component to an inactive object, so the labels are assigned before activation runs Awake.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Services;
using UI.Art;

namespace UI.Upgrades
{
    /// <summary>
    /// What the overclock spends: the player's credits, chips and gold chips, each counting to its new figure as the
    /// server's answers change it. It shows while it has a module.
    /// </summary>
    public sealed class ModuleUpgradeResourcePanel : Component
    {
        internal ResourceLabel? _softLabel;
        internal ResourceLabel? _chipLabel;
        internal ResourceLabel? _goldChipLabel;
        /// <summary>
        /// True lets the first figures count up from zero, false writes them at once. Awake alone
        /// reads it, so a later change has no effect.
        /// </summary>
        internal bool _animateValuesOnStart = true;

        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private ModuleService _moduleService = null!;

        [NonSerialized] private IModule? _module;

        public ResourceLabel? Soft => _softLabel;

        public ResourceLabel? Chips => _chipLabel;

        public ResourceLabel? GoldChips => _goldChipLabel;

        protected override void Awake()
        {
            var instant = !_animateValuesOnStart;
            SetSoft(_playerData.SoftCurrency, instant);
            SetChips(_playerData.Chips, instant);
            SetGoldChips(_playerData.GoldChips, instant);
            _playerData.ChipsChanged += OnChips;
            _playerData.GoldChipsChanged += OnGoldChips;
            _playerData.SoftCurrencyChanged += OnSoft;
            _moduleService.ModuleChanged += OnModuleChanged;
            // If something other than SetModule activated the object, _module is still null here
            // and this switches the object off again.
            Refresh();
        }

        protected override void OnDestroy()
        {
            // Mirrors the subscriptions in Awake. The player data and the service would otherwise
            // keep a reference to the destroyed panel and go on calling it.
            _playerData.ChipsChanged -= OnChips;
            _playerData.GoldChipsChanged -= OnGoldChips;
            _playerData.SoftCurrencyChanged -= OnSoft;
            _moduleService.ModuleChanged -= OnModuleChanged;
        }

        public void SetModule(IModule? module)
        {
            if (ReferenceEquals(module, _module)) return;
            // Stored before Refresh, because the first activation runs Awake, which calls Refresh
            // itself and reads this field.
            _module = module;
            Refresh();
        }

        public void SetSoft(long value, bool instant) => _softLabel?.SetCurrency(value, instant);

        public void SetChips(long value, bool instant) => _chipLabel?.SetCurrency(value, instant);

        public void SetGoldChips(long value, bool instant) => _goldChipLabel?.SetCurrency(value, instant);

        private void OnSoft(long value) => SetSoft(value, false);

        private void OnChips(long value) => SetChips(value, false);

        private void OnGoldChips(long value) => SetGoldChips(value, false);

        private void OnModuleChanged(string moduleKey)
        {
            // Keys are compared exactly, case included, and changes to other modules are ignored.
            if (_module != null && string.Equals(_module.ModuleKey, moduleKey, StringComparison.Ordinal)) Refresh();
        }

        private void Refresh() => SceneObject.SetActive(_module != null);

        /// <summary>The strip at <paramref name="offset"/> from the parent's lower left: each currency's icon and amount.</summary>
        internal static ModuleUpgradeResourcePanel Build(RectTransform parent, Vector2 offset, float width)
        {
            var root = UIFactory.CreateRect("ModuleUpgradeResourcePanel", parent);
            root.Place(new Vector2(0, 0), offset, new Vector2(width, 48));
            // Built inactive: it shows once it has a module.
            root.SceneObject.SetActive(false);
            var panel = root.SceneObject.AddComponent<ModuleUpgradeResourcePanel>();
            var slot = width / 3;
            panel._softLabel = Entry(root, "Soft", ArtIds.Credits, 0, slot);
            panel._chipLabel = Entry(root, "Chips", ArtIds.Chips, 1, slot);
            panel._goldChipLabel = Entry(root, "GoldChips", ArtIds.GoldChips, 2, slot);
            return panel;
        }

        private static ResourceLabel Entry(RectTransform root, string name, string iconId, int index, float slot)
        {
            var entry = UIFactory.CreateRect(name, root);
            // With a width of 600 each slot is 200: the entries start at 0, 200 and 400 and are
            // 188 wide, which leaves gaps of 12.
            entry.Place(new Vector2(0, 0.5f), new Vector2(index * slot, 0), new Vector2(slot - 12, 48));
            UpgradeWidgets.Picture(entry, "Icon", iconId, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(40, 40));
            // The amount starts at 50, 10 past the icon's 40, and its width of slot - 62 ends it
            // at the entry's right edge: for a slot of 200, 50 + 138 = 188.
            var text = UpgradeWidgets.Label(entry, "Amount", "0", 26, UpgradeWidgets.Text, new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(slot - 62, 40), bold: true);
            var label = entry.SceneObject.AddComponent<ResourceLabel>();
            label._text = text;
            return label;
        }
    }
}
