using System.Numerics;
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
    /// level panel, one selectable row per upgradable parameter, and for the selected one its current and next value,
    /// its chance and its price. The price button runs the chain check, pay, request (under the overlay), result; the
    /// screen redraws from the player model only after the player has tapped the result away. What differs between
    /// modules and ships comes from the concrete popup through the abstract members.
    /// </summary>
    public abstract partial class AbstractUpgradesPopup<TUpgradeSettings, TParameterSettings, TParameterData, TUpgradableObject, TPrice> : UI.Popup.Popup
        where TUpgradeSettings : class, IUpgradeSettings
        where TParameterSettings : AbstractParameterSettings
        where TParameterData : AbstractParameterData
        where TUpgradableObject : class
    {
        public static readonly Color LockedLevelColor = Color.FromBytes(213, 49, 49);

        [Inject] [NonSerialized] protected Localizer Localizer = null!;
        [Inject] [NonSerialized] protected PlayerData PlayerData = null!;
        [Inject] [NonSerialized] protected PopupManager PopupManager = null!;
        [Inject] [NonSerialized] private IMessageViewer _messageViewer = null!;

        [NonSerialized] private readonly List<ParameterInfo> _instantiated = new();
        [NonSerialized] private int? _selectedParameterId;
        [NonSerialized] private bool _returnToInfo;

        /// <summary>Raised with the settings and data of a parameter when the selection moves to it.</summary>
        public event Action<TParameterSettings, TParameterData>? OnParameterClicked;

        public TUpgradableObject? UpgradableObject { get; private set; }

        public TUpgradeSettings? UpgradeSettings { get; private set; }

        public int? SelectedParameterId => _selectedParameterId;

        public ParameterUpgradeAnimation? UpgradeAnimation => _upgradeAnimation;

        public bool ReturnToInfo => _returnToInfo;

        public bool IsLocked => _lockedByLevel?.ActiveSelf == true;

        public string LockText => _lockedByLevelText?.Text ?? "";

        /// <summary>The rows in their order: parameter id, whether it is recommended, and the level text.</summary>
        public IReadOnlyList<(int Id, bool Recommended, string Level)> Rows =>
            _instantiated.Select(p => (p.Id, p.Row.Recommended, p.Row.LevelText)).ToList();

        public string CurrentValueText => _currentValue?.Text ?? "";

        public string NextValueText => _nextValue?.Text ?? "";

        public string ChanceText => _chance?.SceneObject.ActiveInHierarchy == true ? _chance.Text : "";

        public bool IsUpgradeButtonShown => _upgradeButton?.SceneObject.ActiveInHierarchy == true;

        public string PriceText => _upgradeButton?.CostText ?? "";

        protected abstract bool UpgradesAvailable { get; }

        protected abstract bool IsFullyUpgraded { get; }

        protected abstract bool IsAllParametersAreUpgraded { get; }

        protected abstract int UpgradesLevelLock { get; }

        protected abstract string TitleKey { get; }

        protected abstract string GetLockMessage();

        /// <summary>Reads the object's upgrade state from the player model again (called in Setup and after every upgrade).</summary>
        protected abstract void RefreshUpgradeData();

        protected abstract TUpgradeSettings GetUpgradeSettings();

        protected abstract TParameterData GetParameterData(int parameterId);

        protected abstract List<int> GetRecommendedParameters();

        protected abstract List<TParameterSettings> GetUpgradableParameters();

        /// <summary>The level panel's name, level, picture and its (points, requirement).</summary>
        protected abstract (string Name, int Level, string? ArtId, int Points, int Requirement) GetLevelPanelData();

        protected abstract string GetParameterTitle(TParameterSettings settings);

        protected abstract string GetCurrentValue(TParameterSettings settings, TParameterData data);

        protected abstract string GetNextValue(TParameterSettings settings, TParameterData data);

        /// <summary>The next step's chance in percent.</summary>
        protected abstract int GetProbability(TParameterSettings settings, TParameterData data);

        protected abstract TPrice GetPrice(TParameterSettings settings, TParameterData data);

        /// <summary>The currency part of a price, shown on the price button.</summary>
        protected abstract Price ToCurrencyPrice(TPrice price);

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
            _levelPanelButton?.OnClick.AddListener(OpenShipInfo);
            if (_upgradeButton != null) _upgradeButton.Clicked += OnUpgradeClick;
            UI.Editor.ModuleUIHandler.Lock(this);
        }

        protected override void OnDestroy()
        {
            UI.Editor.ModuleUIHandler.Unlock(this);
            if (_upgradeButton != null) _upgradeButton.Clicked -= OnUpgradeClick;
        }

        public virtual void Setup(TUpgradableObject upgradableObject, bool returnToInfo)
        {
            ArgumentNullException.ThrowIfNull(upgradableObject, nameof(upgradableObject));
            if (_title != null) _title.Text = Localizer.Convert(TitleKey);
            var available = UpgradesAvailable;
            UpgradableObject = upgradableObject;
            _returnToInfo = returnToInfo;
            UpgradeSettings = GetUpgradeSettings();
            RefreshUpgradeData();
            if (available) _lockedByLevel?.SetActive(false);
            else SetupUpgradesNotAvailable();
            RefreshLevelPanel();

            foreach (var info in _instantiated) Destroy(info.Row.SceneObject);
            _instantiated.Clear();
            var index = 0;
            foreach (var settings in GetUpgradableParameters())
            {
                var id = settings.GetId();
                var row = UpgradableParameterRow.Build(_parametersContainer!, index++, RowName(settings));
                row.Clicked += () => OnParameterClick(id);
                _instantiated.RemoveAll(p => p.Id == id);
                _instantiated.Add(new ParameterInfo(id, settings, row));
                RefreshRow(_instantiated[^1]);
            }
            UpdateRecommended();
            if (available)
            {
                var first = _instantiated
                    .OrderBy(p => p.Row.Recommended ? 0 : 1)
                    .ThenBy(p => GetParameterData(p.Id).GetLevel() < p.Settings.GetMaxLevel() ? 0 : 1)
                    .FirstOrDefault();
                if (first != null) OnParameterClick(first.Id);
            }
            else
            {
                foreach (var info in _instantiated) info.Row.SetRecommended(false);
            }
        }

        /// <summary>The level panel's picture: the art of that id, 150 reference pixels wide.</summary>
        protected virtual void DrawLevelIcon(Image icon, string? artId) => UpgradeWidgets.SetArt(icon, artId, 150f);

        /// <summary>The scene-object name of a parameter's row, for the tutorial to find.</summary>
        protected virtual string RowName(TParameterSettings settings) => "UpgradeParameterButton" + settings.GetId().ToString(System.Globalization.CultureInfo.InvariantCulture);

        private void SetupUpgradesNotAvailable()
        {
            _lockedByLevel?.SetActive(true);
            if (_lockedByLevelText != null)
                _lockedByLevelText.Text = Localizer.Convert(GetLockMessage(),
                    ModuleParameterDataFormatter.Colored(UpgradesLevelLock.ToString(System.Globalization.CultureInfo.InvariantCulture), LockedLevelColor));
            _nextLevelArea?.SetActive(false);
        }

        private void RefreshLevelPanel()
        {
            var (name, level, art, points, requirement) = GetLevelPanelData();
            if (_levelName != null) _levelName.Text = name;
            if (_levelText != null) _levelText.Text = Localizer.Convert("%LEVEL%") + " " + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (_levelIcon != null) DrawLevelIcon(_levelIcon, art);
            _levelBar?.SetPoints(points, requirement, UpgradesAvailable && !IsFullyUpgraded);
        }

        private void RefreshRow(ParameterInfo info)
        {
            var data = GetParameterData(info.Id);
            info.Row.SetTexts(GetParameterTitle(info.Settings),
                data.GetLevel().ToString(System.Globalization.CultureInfo.InvariantCulture) + " / " +
                info.Settings.GetMaxLevel().ToString(System.Globalization.CultureInfo.InvariantCulture), info.Settings.GetIsSpecial());
        }

        private void UpdateRecommended()
        {
            var recommended = GetRecommendedParameters();
            foreach (var info in _instantiated) info.Row.SetRecommended(recommended.Contains(info.Id));
        }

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
            foreach (var other in _instantiated) other.Row.SetSelected(other == info);
            var data = GetParameterData(id);
            if (_parameterTitle != null) _parameterTitle.Text = GetParameterTitle(info.Settings);
            var atMax = data.GetLevel() >= info.Settings.GetMaxLevel();
            if (_currentValue != null) _currentValue.Text = GetCurrentValue(info.Settings, data);
            _nextValue?.SceneObject.SetActive(!atMax);
            _arrow?.SetActive(!atMax);
            if (_nextValue != null) _nextValue.Text = atMax ? "" : GetNextValue(info.Settings, data);
            _upgradablePart?.SetActive(!atMax);
            _maxedText?.SceneObject.SetActive(atMax);
            if (!atMax)
            {
                RefreshChance();
                RefreshPrice();
            }
            SetNextLevelAreaDataInternal(info.Settings, data);
        }

        protected void RefreshChance()
        {
            if (_selectedParameterId is not { } id || _chance == null) return;
            var info = _instantiated.First(p => p.Id == id);
            _chance.Text = Localizer.Convert("%CHANCE%", GetProbability(info.Settings, GetParameterData(id)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%");
        }

        protected void RefreshPrice()
        {
            if (_selectedParameterId is not { } id || _upgradeButton == null) return;
            var info = _instantiated.First(p => p.Id == id);
            _upgradeButton.Configure(ToCurrencyPrice(GetPrice(info.Settings, GetParameterData(id))));
            _upgradeButton.SetExtra(ExtraCost(GetPrice(info.Settings, GetParameterData(id))));
        }

        /// <summary>A cost beside the currencies (a ship's schemes), as its picture and amount; none by default.</summary>
        protected virtual (string ArtId, long Amount, long Held)? ExtraCost(TPrice price) => null;

        /// <summary>The upgrade button: the checks, then the payment, then the request under the overlay.</summary>
        public void OnUpgradeClick()
        {
            if (UpgradableObject == null || _selectedParameterId is not { } id) return;
            if (_upgradeAnimation is { IsRunning: true }) return;
            if (!CheckUpgradePossibility(id, out var errors))
            {
                _messageViewer.ShowMessage(string.Join(Environment.NewLine, errors), 1.5f);
                return;
            }
            var info = _instantiated.First(p => p.Id == id);
            TryBuyWithExchanges(GetPrice(info.Settings, GetParameterData(id)), () => StartParameterUpgradeAnimation(id));
        }

        private void StartParameterUpgradeAnimation(int parameterId)
        {
            if (_upgradeAnimation == null || IsDestroyed) return;
            _upgradeAnimation.Run(onComplete => StartUpgradeRequest(parameterId, onComplete, _upgradeAnimation.OnRequestError), _ => AfterUpgrade());
        }

        /// <summary>After the result was tapped away: everything is redrawn from the player model.</summary>
        private void AfterUpgrade()
        {
            if (IsDestroyed) return;
            RefreshUpgradeData();
            RefreshLevelPanel();
            foreach (var info in _instantiated) RefreshRow(info);
            UpdateRecommended();
            UpdateNextLevelArea();
            OnAfterUpgrade();
        }

        protected virtual void OnAfterUpgrade()
        {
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

        private sealed record ParameterInfo(int Id, TParameterSettings Settings, UpgradableParameterRow Row);
    }
}
