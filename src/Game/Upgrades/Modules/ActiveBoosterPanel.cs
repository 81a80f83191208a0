using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Services;
using UI.Art;
using UI.Popup;

namespace UI.Upgrades
{
    /// <summary>
    /// The boosters chosen for the overclock's next step, under the next-level area: the chance and credits slots, and
    /// the chips slots for an ordinary parameter or the gold-chips slots for a special one. It hides while upgrades are
    /// closed and for a parameter at its maximum.
    /// </summary>
    public sealed class ActiveBoosterPanel : Component
    {
        /// <summary>One pair of the strip: the currency's icon and the slots of the boosters that cut it.</summary>
        [Serializable]
        public sealed class Pair
        {
            public SceneObject? Icon;
            public ActiveBoosterSubpanel? ActiveBoosterSubpanel;

            public void SetActive(bool active)
            {
                Icon?.SetActive(active);
                ActiveBoosterSubpanel?.SceneObject.SetActive(active);
            }

            public bool IsActive => ActiveBoosterSubpanel?.SceneObject.ActiveSelf == true;
        }

        internal Pair _chipsPanel = new();
        internal Pair _goldChipsPanel = new();
        internal ModuleUpgradesPopup? _moduleUpgradesPopup;

        [Inject] [NonSerialized] private ModuleService _moduleService = null!;

        public bool IsShown => SceneObject.ActiveSelf;

        public bool IsChipsPairShown => _chipsPanel.IsActive;

        public bool IsGoldChipsPairShown => _goldChipsPanel.IsActive;

        public IEnumerable<ActiveBoosterSubpanel> Subpanels => GetComponentsInChildren<ActiveBoosterSubpanel>(true);

        protected override void Awake()
        {
            if (_moduleUpgradesPopup != null) _moduleUpgradesPopup.OnParameterClicked += OnParameterPicked;
            SceneObject.SetActive(_moduleService.CanUpgradeModules());
        }

        protected override void OnDestroy()
        {
            if (_moduleUpgradesPopup != null) _moduleUpgradesPopup.OnParameterClicked -= OnParameterPicked;
        }

        private void OnParameterPicked(ModuleParameterSettings settings, ParameterData data)
        {
            if (data.Level >= settings.GetMaxLevel() || !_moduleService.CanUpgradeModules())
            {
                SceneObject.SetActive(false);
                return;
            }
            SceneObject.SetActive(true);
            var special = settings.GetIsSpecial();
            _goldChipsPanel.SetActive(special);
            _chipsPanel.SetActive(!special);
        }

        /// <summary>
        /// The strip centred at <paramref name="offset"/> above the parent's bottom, laid out in a row: the caption,
        /// then each kind's currency icon and its slots (as many as the booster catalogue lets be chosen).
        /// </summary>
        internal static ActiveBoosterPanel Build(RectTransform parent, Vector2 offset, ModuleUpgradesPopup popup)
        {
            var root = UIFactory.CreateRect("ActiveBoosterPanel", parent);
            root.Place(new Vector2(0.5f, 0), offset, new Vector2(860, 64));
            var row = root.SceneObject.AddComponent<HorizontalLayoutGroup>();
            row.Spacing = 8;
            row.ChildAlignment = TextAnchor.MiddleCenter;
            row.ChildControlWidth = false;
            row.ChildControlHeight = false;
            row.ChildForceExpandWidth = false;
            row.ChildForceExpandHeight = false;
            var panel = root.SceneObject.AddComponent<ActiveBoosterPanel>();
            panel._moduleUpgradesPopup = popup;
            UpgradeWidgets.Label(root, "Caption", "%BOOSTERS%", 24, UpgradeWidgets.Secondary, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(130, 40),
                localized: true, bold: true);
            Kind(root, "Chance", ArtIds.BoosterIcon("booster_chance"), BoosterType.ModuleUpgradeProbability);
            Kind(root, "Credits", ArtIds.Credits, BoosterType.ModuleParameterUpgradeSoftPrice);
            panel._chipsPanel = Kind(root, "Chips", ArtIds.Chips, BoosterType.ModuleParameterUpgradeChipsPrice);
            // The gold-chips pair takes the chips pair's place in the row: one of them shows at a time.
            panel._goldChipsPanel = Kind(root, "GoldChips", ArtIds.GoldChips, BoosterType.ModuleParameterUpgradeChipsPrice);
            panel._goldChipsPanel.SetActive(false);
            return panel;
        }

        private static Pair Kind(RectTransform root, string name, string iconId, BoosterType type)
        {
            var icon = UpgradeWidgets.Picture(root, name + "Icon", iconId, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(40, 40));
            var slots = ActiveBoosterSubpanel.Build(root, name + "Boosters", type);
            return new Pair { Icon = icon.SceneObject, ActiveBoosterSubpanel = slots };
        }
    }
}
