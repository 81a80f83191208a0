using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Events;
using Server;
using Server.Request;
using Server.Response;
using ShipBuilding;
using Utils;

namespace Services
{
    /// <summary>
    /// The hangar's rules about ships: the new-ship marker, whether a slot may take a ship, the server's ship lists and
    /// timers laid into the slot containers, skins, ships on sale, build statistics and placing a ship into a UI
    /// rectangle. It is the source of the player's modification masks, and holds the ship upgrade rules.
    /// </summary>
    public sealed partial class ShipService : IShipModMaskSource, IDisposable
    {
        public const string NewShipKey = "NewShip";

        private readonly PlayerData _playerData;
        private readonly BlueprintDatabase _blueprintDatabase;
        private readonly ModuleDatabase _moduleDatabase;
        private readonly Settings _settings;
        private readonly DiContainer _container;
        private readonly Localizer _localizer;
        private readonly IShipPopups _popups;
        private readonly SchemeService _schemeService;
        private readonly ShipModifierService _shipModifierService;
        private readonly IServerManager _serverManager;
        private Shipyard? _shipyard;
        private bool _subscribed;

        [Inject] private ICurtain _curtain = null!;

        public ShipService(PlayerData playerData, BlueprintDatabase blueprintDatabase, ModuleDatabase moduleDatabase, Settings settings,
            DiContainer container, Localizer localizer, IShipPopups popups, SchemeService schemeService,
            ShipModifierService shipModifierService, IServerManager serverManager)
        {
            _playerData = playerData ?? throw new ArgumentNullException(nameof(playerData));
            _blueprintDatabase = blueprintDatabase ?? throw new ArgumentNullException(nameof(blueprintDatabase));
            _moduleDatabase = moduleDatabase ?? throw new ArgumentNullException(nameof(moduleDatabase));
            _settings = settings;
            _container = container;
            _localizer = localizer;
            _popups = popups;
            _schemeService = schemeService;
            _shipModifierService = shipModifierService;
            _serverManager = serverManager;
        }

        /// <summary>Raised whenever the new-ship marker is set or cleared.</summary>
        public event Action NewShipChanged = delegate { };

        /// <summary>Whether the hangar's new-ship notice may show its tooltip.</summary>
        public static bool AllowNewShipTooltip { get; set; } = true;

        static ShipService() => EngineLoop.ResetHooks += static () => AllowNewShipTooltip = true;

        /// <summary>The shipyard, found in the container on first use (it is made after this service).</summary>
        public Shipyard? Shipyard
        {
            get
            {
                if (_shipyard is { IsDestroyed: false }) return _shipyard;
                if (_container.TryResolve<Shipyard>(out var found)) _shipyard = found;
                return _shipyard;
            }
            set => _shipyard = value;
        }

        private Settings? CurrentSettings => _settings;

        /// <summary>Subscribes to level changes and scene changes (the container calls it after injection).</summary>
        [Inject]
        public void PostInject()
        {
            if (_subscribed) return;
            _subscribed = true;
            // A run starts in the main menu, where the note may show, whatever an earlier run in this process left.
            AllowNewShipTooltip = true;
            _playerData.PlayerLevelChanged += OnLevelChanged;
            SceneManager.ActiveSceneChanged += OnActiveSceneChanged;
        }

        public void Dispose()
        {
            if (!_subscribed) return;
            _subscribed = false;
            _playerData.PlayerLevelChanged -= OnLevelChanged;
            SceneManager.ActiveSceneChanged -= OnActiveSceneChanged;
        }

        // New-ship marker.

        public string GetNewShip() => KeyValueStore.GetString(NewShipKey, "");

        public bool HasNewShip() => !string.IsNullOrEmpty(GetNewShip());

        public void SetNewShip(string? ship)
        {
            AllowNewShipTooltip = true;
            KeyValueStore.SetString(NewShipKey, ship ?? "");
            KeyValueStore.Save();
            NewShipChanged();
        }

        public void ClearNewShip() => SetNewShip("");

        // Slot checks.

        public CheckSlotResult CheckSlot(int slot, string? shipTrialId)
        {
            if (slot >= (Shipyard?.HangarSlots.SlotsOpen ?? 0)) return CheckSlotResult.Locked;
            var ship = Shipyard.ShipyardUI?.GetShip(slot);
            if (ship == null) return CheckSlotResult.Empty;
            if (ship.IsTrial)
                return !string.IsNullOrEmpty(shipTrialId) && shipTrialId == ship.ShipTrialId ? CheckSlotResult.Obtainable : CheckSlotResult.NonReplaceable;
            return CheckSlotResult.Replaceable;
        }

        public CheckSlotResult CheckCurrentSlot() => CheckSlot(Shipyard.ShipyardUI?.CurrentSlotIndex ?? 0, null);

        public void CheckReplace(string? replaceByShipId, Action replaceAction, int trialDurability)
        {
            switch (CheckCurrentSlot())
            {
                case CheckSlotResult.Locked:
                    ShowLockedSlotPopup(null);
                    break;
                case CheckSlotResult.Empty:
                    replaceAction?.Invoke();
                    break;
                case CheckSlotResult.Replaceable:
                    ShowReplacePopup(replaceByShipId, replaceAction, trialDurability, null);
                    break;
                case CheckSlotResult.NonReplaceable:
                case CheckSlotResult.Obtainable:
                    ShowNonReplaceablePopup(null);
                    break;
                default:
                    throw new ArgumentOutOfRangeException();
            }
        }

        /// <summary>Runs the purchase at once for an empty or obtainable current slot (true); otherwise warns or asks first (false).</summary>
        public bool CheckBuy(string? replaceByShipId, Action buyAction, string? bundleId)
        {
            var slot = Shipyard.ShipyardUI?.CurrentSlotIndex ?? 0;
            switch (CheckSlot(slot, bundleId))
            {
                case CheckSlotResult.Locked:
                    ShowLockedSlotPopup(null);
                    return false;
                case CheckSlotResult.Replaceable:
                    ShowReplacePopup(replaceByShipId, () => RecheckSlot(slot, buyAction), 0, null);
                    return false;
                case CheckSlotResult.NonReplaceable:
                    ShowNonReplaceablePopup(null);
                    return false;
                case CheckSlotResult.Empty:
                case CheckSlotResult.Obtainable:
                    buyAction?.Invoke();
                    return true;
                default:
                    throw new ArgumentOutOfRangeException();
            }
        }

        /// <summary>Runs the action only when the hangar still shows the slot it was asked for.</summary>
        public void RecheckSlot(int initialSlot, Action? onSuccess)
        {
            if (onSuccess != null && Shipyard.ShipyardUI?.CurrentSlotIndex == initialSlot) onSuccess();
        }

        public void ShowReplacePopup(string? replaceByShipId, Action yesCallback, int trialDurability, Action? noCallback)
        {
            var ship = Shipyard.ShipyardUI?.GetCurrentShip();
            if (ship == null) return;
            var shipId = ship.BlueprintId;
            if (trialDurability > 0) _popups.ShowReplaceByTrialPopup(shipId, trialDurability, yesCallback);
            else if (string.IsNullOrEmpty(replaceByShipId)) _popups.ShowReplaceWarningPopup(shipId, yesCallback, noCallback);
            else _popups.ShowReplacePopup(replaceByShipId, Shipyard?.HangarSlots.CurrentActiveSlot ?? 0, yesCallback, noCallback);
        }

        public void ShowNonReplaceablePopup(Action? onClose) =>
            ShowWarning("%NON_REPLACEBLE_SLOT_POPUP_TITLE%", "%NON_REPLACEBLE_SLOT_POPUP_MESSAGE%", onClose);

        public void ShowLockedSlotPopup(Action? onClose) => ShowWarning("%LOCKED_SLOT_POPUP_TITLE%", "%LOCKED_SLOT_POPUP_MESSAGE%", onClose);

        // Server answers.

        /// <summary>
        /// The ship list from the server: the hangar records are replaced, the current slots optionally reset,
        /// <see cref="ShipsLoadedEvent"/> is sent and the main menu scene is loaded.
        /// </summary>
        public void SetShips(List<SlotData>? ships, bool resetCurrentSlot)
        {
            var shipyard = Shipyard ?? throw new InvalidOperationException("The ship list arrived before the shipyard exists");
            shipyard.HangarSlots.SetShips(ships);
            if (resetCurrentSlot) shipyard.ResetCurrentSlot();
            EventManager.Send(new ShipsLoadedEvent());
            ChangeToPlayerMenu();
        }

        public void SetBattleEventShip(string eventId, SlotData ship, bool resetCurrentSlot)
        {
            var shipyard = Shipyard ?? throw new InvalidOperationException("The event ship arrived before the shipyard exists");
            shipyard.BattleEventSlots.SetShips(eventId, ship);
            if (resetCurrentSlot) shipyard.ResetCurrentSlot();
            EventManager.Send(new BattleEventShipsLoadedEvent());
        }

        public void SetTimers(GetTimersResponse? response)
        {
            if (response == null) return;
            _playerData.ServerTime = response.ServerTime;
            Shipyard?.HangarSlots.SetTimerAndDurability(response.RepairTime, response.Durability);
            EventManager.Send(new TimersLoadedEvent { Timers = response.RepairTime?.ToList() ?? new List<int>() });
        }

        // Skins.

        /// <summary>Sends the skin choice; on success every record of that hull in every build of the slot takes the skin.</summary>
        public void SetSkinForShips(int slot, string blueprintId, string skinId)
        {
            var server = _serverManager;
            server.Send(new SetSkinForShipsRequest(slot, blueprintId, skinId, () =>
            {
                var record = Shipyard?.HangarSlots.GetSlotData(slot);
                if (record == null) return;
                foreach (var ship in record.GetAllShipDataSafe())
                    if (ship.Blueprint == blueprintId) ship.SkinId = skinId ?? ShipData.DefaultSkinId;
            }));
        }

        // Ships on sale and hull facts.

        public List<Blueprint> GetVisibleForPurchaseBlueprints(ShipClass? classConstraint, bool order)
        {
            IEnumerable<Blueprint> list = _blueprintDatabase.VisibleForPurchaseBlueprints;
            if (classConstraint != null) list = list.Where(b => b.Class == classConstraint);
            if (order) list = list.OrderBy(b => b.requiredLevel);
            return list.ToList();
        }

        public List<string> GetVisibleForPurchaseShips(ShipClass? classConstraint, bool order) =>
            GetVisibleForPurchaseBlueprints(classConstraint, order).Select(b => b.Name).ToList();

        /// <summary>The level at which the next ship becomes available; 1000 when none is left.</summary>
        public int CalculateShipLevelHard()
        {
            var level = _playerData.PlayerLevel;
            var next = _blueprintDatabase.VisibleForPurchaseBlueprints.Where(b => b.requiredLevel > level).Select(b => b.requiredLevel).DefaultIfEmpty(1000).Min();
            return next;
        }

        /// <summary>Whether ships may be bought with Rudevazid: the conversion filters of the settings pass for the player.</summary>
        public bool IsBuyingWithHardAllowed() => CurrentSettings?.ShipsHardSell?.Check(_playerData.ConversionData) ?? false;

        public bool IsFreeShip(Blueprint blueprint) => (blueprint ?? throw new ArgumentNullException(nameof(blueprint))).durability == 0;

        public long GetSchemesCountForShip(string shipId) =>
            _playerData.ShipSchemes?.Schemes?.FirstOrDefault(s => s != null && s.ShipId == shipId)?.Count ?? 0;

        public long GetSchemesMaxCountForShip(string shipId) => _blueprintDatabase.GetBlueprint(shipId).SchemeCost;

        /// <summary>
        /// Whether the player holds enough schemes to research the hull: at least its scheme cost, the same test as
        /// the research state's <c>IsEnough</c>, so the two never disagree on the exact amount.
        /// </summary>
        public bool CheckSchemesForShip(string shipId) => GetSchemesCountForShip(shipId) >= GetSchemesMaxCountForShip(shipId);

        public string GetColoredTitle(Blueprint bp)
        {
            ArgumentNullException.ThrowIfNull(bp);
            var visual = _blueprintDatabase.VisualSettings;
            var className = StringUtil.GetColoredString(bp.GetLocalizedClassName(false), visual.ClassColor);
            var name = StringUtil.GetColoredString(bp.GetLocalizedFullName(" ", false), visual.NameColor);
            return className + " - " + name;
        }

        public ShipBuildData GetEmptyBuildData(Blueprint? blueprint)
        {
            if (blueprint == null) throw new ArgumentNullException(nameof(blueprint));
            return ShipBuildData.CreateEmpty(blueprint.Name, blueprint.SupportId, 1);
        }

        // Build statistics.

        /// <summary>Modules per id: the main ship's once each; a single support record counts once per support ship of the hull.</summary>
        public Dictionary<string, long> GetModulesCount(ShipBuildData build)
        {
            ArgumentNullException.ThrowIfNull(build);
            var result = new Dictionary<string, long>(StringComparer.Ordinal);
            void Add(ShipData? ship, long times)
            {
                if (ship?.Cells == null) return;
                foreach (var cell in ship.Cells)
                    if (cell?.Module != null) result[cell.Module] = result.GetValueOrDefault(cell.Module) + times;
            }
            Add(build.Main, 1);
            if (build.FirstSupport == null) return result;
            var n = _blueprintDatabase.FindBlueprint(build.Main?.Blueprint)?.supportShipCount ?? 0;
            if (n > 0 && build.Supports!.Count == 1) Add(build.Supports[0], n);
            else foreach (var support in build.Supports!) Add(support, 1);
            return result;
        }

        /// <summary>
        /// Shares of the opponent's weapon and defence categories: ballistic, missile, energy and armour cells over the
        /// five-category total, shields weighted by 5. A build without any of the five gives all zero shares.
        /// </summary>
        public Dictionary<ModuleCategories, float> CalculateModuleCategoryProgress(OpponentData opponentData)
        {
            ArgumentNullException.ThrowIfNull(opponentData);
            var build = opponentData.Ship ?? throw new ArgumentNullException(nameof(opponentData), "The opponent has no build");
            var cells = build.GetModuleDistributionData(_moduleDatabase, _blueprintDatabase);
            float Get(ModuleCategories c) => cells.GetValueOrDefault(c);
            var total = Get(ModuleCategories.Ballistic) + Get(ModuleCategories.Missile) + Get(ModuleCategories.Energy)
                        + Get(ModuleCategories.Armor) + Get(ModuleCategories.Shield);
            float Share(float value) => total > 0 ? value / total : 0f;
            return new Dictionary<ModuleCategories, float>
            {
                [ModuleCategories.Ballistic] = Share(Get(ModuleCategories.Ballistic)),
                [ModuleCategories.Missile] = Share(Get(ModuleCategories.Missile)),
                [ModuleCategories.Energy] = Share(Get(ModuleCategories.Energy)),
                [ModuleCategories.Armor] = Share(Get(ModuleCategories.Armor)),
                [ModuleCategories.Shield] = Share(5 * Get(ModuleCategories.Shield)),
            };
        }

        // Placing a live ship into a UI rectangle.

        public void PlaceShipIntoRectTransform(Ship ship, RectTransform targeTransform, Engine.World.Camera camera, float gridSizePadding)
        {
            ArgumentNullException.ThrowIfNull(ship);
            ArgumentNullException.ThrowIfNull(targeTransform);
            ArgumentNullException.ThrowIfNull(camera);
            ship.Transform.Position = targeTransform.GetWorldCenter();
            var grid = ship.GridSize;
            var rect = targeTransform.Rect.Size;
            var h = (float)Screen.Height;
            var m = Math.Max((grid.Y + gridSizePadding) * h / rect.Y, (grid.X + gridSizePadding) * h / rect.X);
            Scale(ship.Transform, targeTransform, camera, m);
        }

        public void PlaceShipIntoRectTransform(Transform shipTransform, Vector2 shipGridSize, RectTransform targeTransform, Engine.World.Camera camera,
            float gridSizePadding, bool fillRect)
        {
            ArgumentNullException.ThrowIfNull(shipTransform);
            ArgumentNullException.ThrowIfNull(targeTransform);
            ArgumentNullException.ThrowIfNull(camera);
            shipTransform.Position = targeTransform.GetWorldCenter();
            if (!fillRect) return;
            var rect = targeTransform.Rect.Size;
            var m = Math.Max((shipGridSize.Y + gridSizePadding) * Screen.Height / rect.Y, (shipGridSize.X + gridSizePadding) * Screen.Width / rect.X);
            Scale(shipTransform, targeTransform, camera, m);
        }

        private static void Scale(Transform ship, RectTransform target, Engine.World.Camera camera, float m)
        {
            if (!(m > 0) || float.IsInfinity(m)) return;
            var canvas = target.SceneObject.GetComponentInParent<Canvas>();
            var s = canvas?.ScaleFactor ?? 1f;
            var scale = s * camera.OrthographicSize / (m * 0.5f);
            ship.LocalScale = new Vector3(scale, scale, scale);
        }

        private void ShowWarning(string title, string message, Action? onClose)
        {
            _popups.ShowWarningPopup(title, message, "OK", onClose);
        }

        private void OnLevelChanged()
        {
            var level = _playerData.PlayerLevel;
            var hull = _blueprintDatabase.VisibleForPurchaseBlueprints.LastOrDefault(b => b.requiredLevel == level);
            if (hull == null) return;
            var owned = Shipyard?.HangarSlots.GetShipIds() ?? new List<string>();
            if (owned.Contains(hull.Name)) ClearNewShip();
            else SetNewShip(hull.Name);
        }

        private static void OnActiveSceneChanged(Scene oldScene, Scene newScene)
        {
            if (oldScene != null && SceneUtils.IsSameScene(oldScene, SceneName.PlayerMenu)) AllowNewShipTooltip = false;
        }

        /// <summary>
        /// Changes to the main menu through the curtain, which loads the variant of the current screen orientation.
        /// Without a curtain (a test world) the scene is loaded directly.
        /// </summary>
        private void ChangeToPlayerMenu()
        {
            if (_curtain.IsPresent)
            {
                _curtain.CloseAndChangeScene(SceneName.PlayerMenu, null);
                return;
            }
            var name = nameof(SceneName.PlayerMenu);
            var variant = name + (UI.DeviceOrientationManager.IsVerticalOrientation ? VariantUtils.Vertical : VariantUtils.Horizontal);
            if (SceneManager.IsRegistered(variant)) SceneManager.LoadScene(variant);
            else if (SceneManager.IsRegistered(name)) SceneManager.LoadScene(name);
            else Log.Warning("The main menu scene is not registered; the ship list stays on the current scene");
        }
    }
}
