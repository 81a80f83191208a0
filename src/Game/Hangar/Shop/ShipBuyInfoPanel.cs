/*
 * Presents a hull's description, base values, perks and upgrade parameters, and switches its own
 * object on or off by whether upgrades are available. Setup supplies the content: perk rows are
 * reused between hulls, while the parameter container is cleared and filled again. Visibility runs
 * separately from content, through Awake and the level change event, both ending in RefreshActive.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Localization;
using Services;

namespace UI
{
    /// <summary>
    /// The shop's description of a hull for players who can upgrade ships: its description, its upgradable parameters
    /// and its perks. It shows only from the level that opens upgrades, checked again on every level change.
    /// </summary>
    public sealed class ShipBuyInfoPanel : Component
    {
        public const float PerkHeight = 40;

        internal ShipBaseValuesPanel? _shipBaseValuesPanel;
        internal PerkPanel? _perkTemplate;
        internal RectTransform? _perkContainer;
        internal SceneObject? _perksTitle;
        internal ShipParametersContainer? _parametersContainer;
        internal Label? _shipDescription;

        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private ShipService _shipService = null!;
        [Inject] [NonSerialized] private DiContainer _instantiator = null!;

        /// <summary>
        /// Row i shows perk i of the last hull set up; the rows are kept and reused for the next
        /// hull.
        /// </summary>
        [NonSerialized] private readonly List<PerkPanel> _perkPanels = new();
        [NonSerialized] private ShipUpgradeSettings? _upgradeSettings;
        [NonSerialized] private bool _subscribed;

        public IReadOnlyList<PerkPanel> PerkPanels => _perkPanels;

        public string Description => _shipDescription?.Text ?? "";

        protected override void Awake()
        {
            if (!_subscribed)
            {
                _subscribed = true;
                _playerData.PlayerLevelChanged += RefreshActive;
            }
            RefreshActive();
        }

        /// <summary>
        /// The handler is removed here and not on disable, because RefreshActive disables this very
        /// object: it must still hear the level change that makes it visible again.
        /// </summary>
        protected override void OnDestroy()
        {
            if (!_subscribed) return;
            _subscribed = false;
            _playerData.PlayerLevelChanged -= RefreshActive;
        }

        public void Setup(ShipInfo shipInfo)
        {
            ArgumentNullException.ThrowIfNull(shipInfo);
            var hull = shipInfo.Blueprint;
            // A hull without upgrade settings is treated as one with empty settings, so the rows
            // of the hull shown before are still removed.
            _upgradeSettings = hull.UpgradeSettings ?? new ShipUpgradeSettings();
            _shipBaseValuesPanel?.Setup(shipInfo);
            if (_shipDescription != null) _shipDescription.Text = string.IsNullOrEmpty(hull.bpDescription) ? "" : _localizer.Convert(hull.bpDescription);
            SetupPerks(_upgradeSettings.Perks ?? new List<PerkSettings>());
            if (_parametersContainer == null) return;
            _parametersContainer.Clear();
            foreach (var parameter in _upgradeSettings.Parameters ?? new List<ShipParameterSettings>())
                if (parameter != null) _parametersContainer.CreateAndSetup(parameter);
        }

        /// <summary>As many perk rows as perks: the extra ones go from the front, the missing ones are added; row i shows perk i.</summary>
        private void SetupPerks(IReadOnlyList<PerkSettings> perks)
        {
            while (_perkPanels.Count > perks.Count)
            {
                // A row destroyed elsewhere is only dropped from the list. Which rows go does not
                // matter, since all that remain are renamed, placed and filled again below.
                if (!_perkPanels[0].IsDestroyed) DestroyImmediate(_perkPanels[0].SceneObject);
                _perkPanels.RemoveAt(0);
            }
            // Without a template or container no rows can be added, so there may be fewer rows
            // than perks. The loop below therefore runs over the rows, which keeps perks[i] in
            // range.
            if (_perkTemplate != null && _perkContainer != null)
                while (_perkPanels.Count < perks.Count)
                    _perkPanels.Add(_instantiator.InstantiateTemplate(_perkTemplate.SceneObject, _perkContainer).GetComponent<PerkPanel>()!);
            for (var i = 0; i < _perkPanels.Count; i++)
            {
                _perkPanels[i].SceneObject.Name = "Perk" + i;
                // Rows span the container's width and stack downwards by PerkHeight: 0, -40, -80
                // and so on.
                _perkPanels[i].GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -i * PerkHeight),
                    new Vector2(0, PerkHeight));
                _perkPanels[i].Setup(perks[i]);
            }
            _perksTitle?.SetActive(_perkPanels.Count > 0);
        }

        private void RefreshActive()
        {
            var available = _shipService.UpgradesAvailable;
            // The object is switched only when its state really differs.
            if (SceneObject.ActiveSelf != available) SceneObject.SetActive(available);
        }
    }
}
