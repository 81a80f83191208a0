using System.Globalization;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Localization;
using UI.Messages;
using UI.Popup;

namespace UI.Upgrades
{
    /// <summary>
    /// The one screen behind both parameter upgrades (a module's overclocking and a ship's upgrades): the object's
    /// level panel, one selectable panel per upgradable parameter sorted into attack, defense and support, and the
    /// next-level area for the selected one. The price button runs the chain check, pay, request (under the overlay),
    /// result; the panels redraw from the player model only after the player has tapped the result away, the upgraded
    /// one sending its "+N" to the level panel. What differs between modules and ships comes from the concrete popup
    /// and its panels.
    /// </summary>
    public abstract partial class AbstractUpgradesPopup<TUpgradeData, TUpgradeSettings, TParameterData, TParameterSettings, TUpgradableObject,
        TParameterPanel, TParametersContainer, TLevelPanel, TPrice, TPriceButton, TParameterNextLevelPanel, TParameterUpgradePanel> : UI.Popup.Popup
        where TUpgradeData : class, IUpgradeData
        where TUpgradeSettings : class, IUpgradeSettings
        where TParameterData : AbstractParameterData
        where TParameterSettings : AbstractParameterSettings
        where TUpgradableObject : class
        where TParameterPanel : AbstractUpgradableParameterPanel<TParameterSettings, TParameterData, TUpgradeData>
        where TParametersContainer : AbstractParametersContainer<TParameterSettings, TParameterPanel>, new()
        where TLevelPanel : AbstractLevelPanel<TUpgradeSettings, TUpgradeData>, new()
        where TPriceButton : AbstractPriceButton<TPrice>
        where TParameterNextLevelPanel : AbstractParameterNextLevelPanel<TParameterSettings, TUpgradableObject>
        where TParameterUpgradePanel : AbstractParameterUpgradePanel<TUpgradableObject, TParameterSettings, TParameterNextLevelPanel, TPriceButton, TPrice>
    {
        public static readonly Color LockedLevelColor = Color.FromBytes(213, 49, 49);

        [Inject] [NonSerialized] protected Localizer Localizer = null!;
        [Inject] [NonSerialized] protected PlayerData PlayerData = null!;
        [Inject] [NonSerialized] protected PopupManager PopupManager = null!;
        [Inject] [NonSerialized] private IMessageViewer _messageViewer = null!;

        [NonSerialized] private readonly List<ParameterInfo> _instantiated = new();
        [NonSerialized] private int? _selectedParameterId;
        [NonSerialized] private bool _returnToInfo;

        /// <summary>Raised with the settings and data of a parameter when the selection moves to it, before the next-level area is refilled.</summary>
        public event Action<TParameterSettings, TParameterData>? OnParameterClicked;

        public TUpgradableObject? UpgradableObject { get; private set; }

        public TUpgradeSettings? UpgradeSettings { get; private set; }

        public TUpgradeData? UpgradeData { get; private set; }

        public int? SelectedParameterId => _selectedParameterId;

        public ParameterUpgradeAnimation? UpgradeAnimation => _upgradeAnimation;

        public TLevelPanel? LevelPanel => _shipLevel;

        public TParametersContainer? ParametersContainer => _parametersContainer;

        public TParameterUpgradePanel? ParameterUpgradePanel => _parameterUpgradePanel;

        public bool ReturnToInfo => _returnToInfo;

        public bool IsLocked => _lockedByLevel?.ActiveSelf == true;

        public string LockText => _lockedByLevelText?.Text ?? "";

        /// <summary>The parameter panels in their order: parameter id, whether it is recommended, and the level text.</summary>
        public IReadOnlyList<(int Id, bool Recommended, string Level)> Rows =>
            _instantiated.Select(p => (p.Id, p.Panel.IsRecommended, p.Panel.LevelText)).ToList();

        public string CurrentValueText => _parameterUpgradePanel?.NextLevelPanel?.CurrentValueText ?? "";

        public string NextValueText => _parameterUpgradePanel?.NextLevelPanel?.NextValueText ?? "";

        public string ChanceText => _parameterUpgradePanel?.ChanceText ?? "";

        public bool IsUpgradeButtonShown => _parameterUpgradePanel?.PriceButton?.SceneObject.ActiveInHierarchy == true;

        /// <summary>The amounts the price button holds, largest currency part first as the button shows them.</summary>
        public string PriceText => _parameterUpgradePanel?.PriceButton is { } button ? DescribePrice(button.Price) : "";

        protected abstract bool UpgradesAvailable { get; }

        protected abstract bool IsFullyUpgraded { get; }

        protected abstract bool IsAllParametersAreUpgraded { get; }

        protected abstract int UpgradesLevelLock { get; }

        protected abstract string TitleKey { get; }

        protected abstract string GetLockMessage();

        /// <summary>The object's upgrade state as the player model holds it now (read in Setup and after every upgrade).</summary>
        protected abstract TUpgradeData GetUpgradeData();

        protected abstract TUpgradeSettings GetUpgradeSettings();

        protected abstract TParameterData GetParameterData(int parameterId);

        protected abstract List<int> GetRecommendedParameters();

        protected abstract List<TParameterSettings> GetUpgradableParameters();

        /// <summary>Sets the level panel up for the object; its tap leads to the object's card (<see cref="OpenShipInfo"/>).</summary>
        protected abstract void SetupLevelPanel(TLevelPanel levelPanel);

        /// <summary>The amounts of a price in the order its button shows them, for reading the screen.</summary>
        protected abstract string DescribePrice(TPrice price);

        protected abstract void TryBuyWithExchanges(TPrice price, Action onConfirmed);

        protected abstract bool CheckUpgradePossibility(int parameterId, out List<string> errors);

        protected abstract void ShowInfoPopup();

        /// <summary>Sends the upgrade of one parameter; <paramref name="onComplete"/> hears whether the server granted it.</summary>
        protected abstract void StartUpgradeRequest(int parameterId, Action<bool> onComplete, Action onError);

        /// <summary>Run after the next-level area has been filled for the selected parameter.</summary>
        protected virtual void SetNextLevelAreaDataInternal(TParameterSettings settings, TParameterData data)
        {
        }

        protected override void Awake()
        {
            _closeButton?.OnClick.AddListener(Close);
            UI.Editor.ModuleUIHandler.Lock(this);
        }

        protected override void OnDestroy() => UI.Editor.ModuleUIHandler.Unlock(this);

        public virtual void Setup(TUpgradableObject upgradableObject, bool returnToInfo)
        {
            ArgumentNullException.ThrowIfNull(upgradableObject, nameof(upgradableObject));
            if (_title != null) _title.Text = Localizer.Convert(TitleKey);
            var available = UpgradesAvailable;
            if (available) _lockedByLevel?.SetActive(false);
            else SetupUpgradesNotAvailable();
            UpgradableObject = upgradableObject;
            _returnToInfo = returnToInfo;
            UpgradeSettings = GetUpgradeSettings();
            UpgradeData = GetUpgradeData();
            if (_shipLevel != null)
            {
                SetupLevelPanel(_shipLevel);
                _shipLevel.SetData(UpgradeData, available && !IsFullyUpgraded);
            }

            foreach (var info in _instantiated)
                if (!info.Panel.IsDestroyed) Destroy(info.Panel.SceneObject);
            _instantiated.Clear();
            _parametersContainer?.Clear(false);
            foreach (var settings in GetUpgradableParameters())
            {
                if (_parametersContainer == null) break;
                var id = settings.GetId();
                var panel = _parametersContainer.CreateAndSetup(settings);
                panel.SetupAction(OnParameterClick, _parametersGroup);
                panel.SetData(GetParameterData(id));
                _instantiated.RemoveAll(p => p.Id == id);
                _instantiated.Add(new ParameterInfo(id, settings, panel));
            }
            UpdateRecommended();
            if (available)
            {
                var first = _instantiated
                    .OrderBy(p => p.Panel.IsRecommended ? 0 : 1)
                    .ThenBy(p => GetParameterData(p.Id).GetLevel() < p.Settings.GetMaxLevel() ? 0 : 1)
                    .FirstOrDefault();
                first?.Panel.Select();
            }
            else
            {
                foreach (var info in _instantiated) info.Panel.SetRecommended(false);
            }
            _parameterUpgradePanel?.SetClickCallback(OnUpgradeClick);
        }

        private void SetupUpgradesNotAvailable()
        {
            _lockedByLevel?.SetActive(true);
            if (_lockedByLevelText != null)
                _lockedByLevelText.Text = Localizer.Convert(GetLockMessage(),
                    ModuleParameterDataFormatter.Colored(UpgradesLevelLock.ToString(CultureInfo.InvariantCulture), LockedLevelColor));
            _parameterUpgradePanel?.SceneObject.SetActive(false);
        }

        private void UpdateRecommended()
        {
            var recommended = GetRecommendedParameters();
            foreach (var info in _instantiated) info.Panel.SetRecommended(recommended.Contains(info.Id));
        }

        /// <summary>A parameter panel switched on: the next-level area follows it.</summary>
        public void OnParameterClick(int parameterId)
        {
            if (_selectedParameterId == parameterId) return;
            var info = _instantiated.FirstOrDefault(p => p.Id == parameterId);
            if (info == null) return;
            OnParameterClicked?.Invoke(info.Settings, GetParameterData(parameterId));
            _selectedParameterId = parameterId;
            UpdateNextLevelArea();
        }

        private void UpdateNextLevelArea()
        {
            if (_selectedParameterId is not { } id) return;
            var info = _instantiated.FirstOrDefault(p => p.Id == id);
            if (info == null) return;
            info.Panel.Select();
            var data = GetParameterData(id);
            if (_parameterUpgradePanel != null && UpgradableObject != null)
            {
                _parameterUpgradePanel.Setup(UpgradableObject, info.Settings);
                _parameterUpgradePanel.SetData(data, IsFullyUpgraded, IsAllParametersAreUpgraded);
            }
            SetNextLevelAreaDataInternal(info.Settings, data);
        }

        /// <summary>The price button: the checks, then the payment, then the request under the overlay.</summary>
        public void OnUpgradeClick(TPrice price)
        {
            if (UpgradableObject == null || _selectedParameterId is not { } id) return;
            if (_upgradeAnimation is { IsRunning: true }) return;
            if (!CheckUpgradePossibility(id, out var errors))
            {
                _messageViewer.ShowMessage(string.Join(Environment.NewLine, errors), 1.5f);
                return;
            }
            TryBuyWithExchanges(price, () => StartParameterUpgradeAnimation(id));
        }

        private void StartParameterUpgradeAnimation(int parameterId)
        {
            if (_upgradeAnimation == null || IsDestroyed) return;
            foreach (var info in _instantiated) info.Panel.PauseFlights();
            _upgradeAnimation.Run(onComplete => StartUpgradeRequest(parameterId, onComplete, _upgradeAnimation.OnRequestError), _ =>
            {
                AnimateParameterLevelUp(parameterId);
                foreach (var info in _instantiated) info.Panel.ContinueFlights();
            });
        }

        /// <summary>After the result was tapped away: every panel from the player model, the upgraded one with its flight to the level panel.</summary>
        private void AnimateParameterLevelUp(int animateParameterId)
        {
            if (IsDestroyed) return;
            UpgradeData = GetUpgradeData();
            foreach (var info in _instantiated)
            {
                var data = GetParameterData(info.Id);
                if (info.Id == animateParameterId && _shipLevel?.ArrowTransform is { } arrow && _flyingTextContainer != null)
                    info.Panel.SetDataAnimated(data, UpgradeData, arrow, _flyingTextContainer, UpdateNextLevelArea, d => _shipLevel.SetDataAnimated(d));
                else
                    info.Panel.SetData(data);
            }
            if (_shipLevel?.ArrowTransform == null || _flyingTextContainer == null) UpdateNextLevelArea();
            UpdateRecommended();
        }

        /// <summary>The level panel's tap: the object's card, without coming back here on its own.</summary>
        public void OpenShipInfo()
        {
            if (_upgradeAnimation is { IsRunning: true }) return;
            base.Close();
            ShowInfoPopup();
        }

        public override void Close()
        {
            if (_upgradeAnimation is { IsRunning: true }) return;
            base.Close();
            if (_returnToInfo) ShowInfoPopup();
        }

        public override void OnEscapePressed()
        {
            if (_upgradeAnimation != null && _upgradeAnimation.OnEscapePressed()) return;
            base.OnEscapePressed();
        }

        /// <summary>The amounts of a currency price, credits, Rudevazid, chips, gold chips, the ones that are not 0.</summary>
        protected static string DescribeAmounts(Price price, long? first = null)
        {
            var parts = new List<long>();
            if (first is > 0) parts.Add(first.Value);
            parts.AddRange(new long[] { price.Soft, price.Hard, price.Chips, price.GoldChips }.Where(a => a > 0));
            return string.Join(" ", parts.Select(a => a.ToString("#,##0", CultureInfo.InvariantCulture)));
        }

        private sealed record ParameterInfo(int Id, TParameterSettings Settings, TParameterPanel Panel);
    }
}
