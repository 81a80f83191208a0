/*
 * Draws the weapon reach of the ship under edit and filters it by two lists, the allowed module
 * keys and the allowed categories. BuildUi's ShipForEditShown event supplies the ship;
 * ShowAffectedAreas then fills the lists, builds a switch per module key, readies the view's own
 * camera and lets SwitchVisible swap the screens. Each later switch change edits one list and goes
 * through EnableAffectedArea, which passes both lists to the ship and reframes the camera.
 * HideAffectedAreas undoes the input lock, the hidden ships and the camera swap, and is reached
 * from the back button, the escape key and OnDisable alike.
 */
using ShipBuilding;
using System.Numerics;
using Engine;
using Engine.UI;
using Data;
using Engine.World;
using UI;
using UI.Buttons;
using Gun = ShipBuilding.Modules.Gun;

namespace UI.Editor
{
    /// <summary>
    /// The affected-areas view of the editor: the edited ship's weapons draw their firing areas, the other ships are
    /// hidden, a camera of the view's own frames the ship with every reach, and toggles filter the areas by weapon
    /// category and by module kind. The editor's input is locked meanwhile; the back key or the view's back button
    /// leaves it.
    /// </summary>
    public sealed class AffectedAreasController : Component, IEscapeHandler
    {
        public const string TitleKey = "%AFFECTED_AREAS%";
        public const string ModulesKey = "%AFFECTED_AREAS_MODULES%";
        public const float DisabledCategoryAlpha = 0.5f;

        /// <summary>The stored integer that is 1 once the view's explanation popup has been shown.</summary>
        public const string TutorialShownKey = "AffectedAreasTutorial";
        public static readonly Vector2 PanelSize = new(BuildTab.PickerWidth, 0);

        internal BuildUi? _buildUi;
        internal SceneObject? _affectedAreasGraphic;
        internal EnhancedToggle? _ballisticFilter;
        internal EnhancedToggle? _laserFilter;
        internal EnhancedToggle? _missileFilter;
        internal RectTransform? _modulesRoot;

        /// <summary>The drawer holding the weapon kinds' switches, with its own slide button.</summary>
        internal UI.Controls.SlidePanel? _modulesFilter;
        internal Button? _backButton;
        internal CanvasGroup? _editorSide;
        internal BuildArea? _buildArea;

        /// <summary>The editor's own controls over the ship (support tabs, variants, example, this view's button), hidden while the view shows.</summary>
        internal List<SceneObject> _editorControls = new();

        // The first view's explanation opens through the popups; editor worlds of the tests without popups skip it.
        [Engine.Injection.Inject(Optional = true)] [NonSerialized] private UI.Popup.PopupManager? _popupManager = null;

        /// <summary>
        /// While true, the category and module handlers return at once, so SwitchVisible can set
        /// the switches to match the lists without changing the lists.
        /// </summary>
        [NonSerialized] private bool _blockToggles;
        /// <summary>
        /// Set only by OnShipForEditShown; until that event has come, ShowAffectedAreas does
        /// nothing.
        /// </summary>
        [NonSerialized] private Ship? _currentShip;
        /// <summary>
        /// One entry per distinct module key: the first gun found with that key stands for the
        /// others, and its category decides when the row is shown.
        /// </summary>
        [NonSerialized] private readonly List<(Gun Gun, EnhancedToggle Toggle)> _modulesAndToggles = new();
        /// <summary>
        /// Keys of the modules switched on. A key stays here while its category is off, so
        /// switching the category back on restores the earlier choice of modules.
        /// </summary>
        [NonSerialized] private readonly List<string> _moduleIds = new();
        [NonSerialized] private readonly List<ModuleCategories> _moduleCategories = new();
        [NonSerialized] private AffectedAreasCamera? _affectedAreasCamera;
        [NonSerialized] private Camera? _originalCamera;
        /// <summary>
        /// Only the controls this view itself switched off, so that closing does not turn on one
        /// that was already inactive.
        /// </summary>
        [NonSerialized] private readonly List<SceneObject> _hiddenControls = new();

        public bool IsShown { get; private set; }

        public IReadOnlyList<string> ModuleIds => _moduleIds;

        public IReadOnlyList<ModuleCategories> Categories => _moduleCategories;

        public AffectedAreasCamera? AreasCamera => _affectedAreasCamera;

        public IReadOnlyList<EnhancedToggle> ModuleToggles => _modulesAndToggles.Select(m => m.Toggle).ToList();

        public bool isActiveAndEnabled => IsActiveAndEnabled;

        protected override void Awake()
        {
            _ballisticFilter?.OnValueChanged.AddListener(SetBallisticEnabled);
            _laserFilter?.OnValueChanged.AddListener(SetLaserEnabled);
            _missileFilter?.OnValueChanged.AddListener(SetMissileEnabled);
            _backButton?.OnClick.AddListener(HideAffectedAreas);
            if (_buildUi != null) _buildUi.ShipForEditShown += OnShipForEditShown;
            _affectedAreasGraphic?.SetActive(false);
        }

        /// <summary>
        /// The view's camera lives on a scene object created separately by EnsureCamera, so it is
        /// destroyed here explicitly.
        /// </summary>
        protected override void OnDestroy()
        {
            if (_buildUi != null) _buildUi.ShipForEditShown -= OnShipForEditShown;
            if (_affectedAreasCamera is { IsDestroyed: false }) Destroy(_affectedAreasCamera.SceneObject);
        }

        /// <summary>
        /// Closing here gives back the input lock, the other ships and the editor's camera, which
        /// would otherwise stay taken while this component is off.
        /// </summary>
        protected override void OnDisable()
        {
            if (IsShown) HideAffectedAreas();
        }

        /// <summary>
        /// Returns true only when the press closed the view; a false result means the press was not
        /// used here.
        /// </summary>
        public bool OnEscapePressed()
        {
            if (!IsShown) return false;
            HideAffectedAreas();
            return true;
        }

        public void OnShipForEditShown(Ship ship)
        {
            // The ship being left stops drawing its areas before the reference to it is replaced.
            if (_currentShip is { IsDestroyed: false }) _currentShip.DisableAffectedAreas();
            _currentShip = ship;
        }

        /// <summary>
        /// Order matters: the lists and switches are filled first, then the camera gets its ship,
        /// and SwitchVisible comes last because it reads the lists and activates the camera, which
        /// needs a ship to frame.
        /// </summary>
        public void ShowAffectedAreas()
        {
            var ship = _currentShip;
            if (ship == null || ship.IsDestroyed || IsShown) return;
            IsShown = true;
            _moduleCategories.Clear();
            _moduleCategories.AddRange(new[] { ModuleCategories.Ballistic, ModuleCategories.Missile, ModuleCategories.Energy });
            _moduleIds.Clear();
            _modulesAndToggles.Clear();
            // The children are copied to a list first because destroying them changes the
            // collection being walked.
            if (_modulesRoot != null)
                foreach (var child in _modulesRoot.Children.ToList()) DestroyImmediate(child.SceneObject);
            foreach (var gun in ship.GetGuns())
            {
                // Two guns with the same key share one switch. Without a list root no key is
                // recorded, so _moduleIds stays empty and the ship gets null for the modules.
                if (_moduleIds.Contains(gun.ModuleKey) || _modulesRoot == null) continue;
                var toggle = StandardButtons.CreateSwitch("Module " + gun.ModuleKey, _modulesRoot, gun.ModuleName ?? gun.ModuleKey, true);
                var row = toggle.Transform.Parent!.GetComponent<RectTransform>()!;
                // The count is read before this row is added, so rows land at 0, -60, -120; each
                // is 48 high, which leaves a gap of 12, and the width leaves 24 free on either
                // side.
                row.Place(new Vector2(0, 1), new Vector2(24, -_modulesAndToggles.Count * 60), new Vector2(BuildTab.PickerWidth - 48, 48));
                var owner = gun;
                toggle.OnValueChanged.AddListener(on => OnModuleEnabled(on, owner));
                _moduleIds.Add(gun.ModuleKey);
                _modulesAndToggles.Add((gun, toggle));
            }

            var camera = EnsureCamera();
            camera.SetShip(ship);
            // EnableAffectedArea ends in a camera refresh. The lock holds that back, since the
            // camera does its full first refresh, ruler included, when SwitchVisible activates it.
            camera.LockRefresh = true;
            EnableAffectedArea();
            camera.LockRefresh = false;
            // The drawer may still be locked from an earlier view that ended with no module row
            // left, so it is unlocked before it opens.
            _modulesFilter?.Unlock();
            _modulesFilter?.Show(true);

            var handler = _buildUi?.GetComponent<ModuleUIHandler>();
            handler?.ResetSelectedModule();
            // The lock is taken in this controller's name and must be released with the same
            // object, as HideAffectedAreas does.
            ModuleUIHandler.Lock(this);
            ship.SetAffectedAreaGraphicOfCellsEnabled(true);
            SetOtherShipsActive(ship, false);
            SwitchVisible(true);
            // The first time the view opens, a popup explains it.
            if (_popupManager != null && KeyValueStore.GetInt(TutorialShownKey, 0) == 0)
            {
                // Stored before the popup opens, so later views skip the explanation however the
                // popup is closed.
                KeyValueStore.SetInt(TutorialShownKey, 1);
                _popupManager.ShowAffectedAreasTutorialPopup();
            }
        }

        public void HideAffectedAreas()
        {
            if (!IsShown) return;
            // Cleared first, so that a further call arriving during the teardown, such as from
            // OnDisable, stops at the check above.
            IsShown = false;
            _moduleIds.Clear();
            _moduleCategories.Clear();
            var ship = _currentShip;
            // A ship destroyed meanwhile is skipped, but the drawer, the input lock and the
            // cameras are still put back below.
            if (ship is { IsDestroyed: false })
            {
                ship.DisableAffectedAreas();
                ship.SetAffectedAreaGraphicOfCellsEnabled(false);
                SetOtherShipsActive(ship, true);
            }
            _modulesFilter?.Hide(true);
            ModuleUIHandler.Unlock(this);
            SwitchVisible(false);
        }

        public void SetBallisticEnabled(bool on) => OnCategoryToggle(on, ModuleCategories.Ballistic, _ballisticFilter);

        public void SetLaserEnabled(bool on) => OnCategoryToggle(on, ModuleCategories.Energy, _laserFilter);

        public void SetMissileEnabled(bool on) => OnCategoryToggle(on, ModuleCategories.Missile, _missileFilter);

        private void OnCategoryToggle(bool on, ModuleCategories category, EnhancedToggle? toggle)
        {
            if (_blockToggles) return;
            SetCheckAlpha(toggle, on);
            // Nothing to do when the list already agrees with the switch; this also keeps a
            // category from being added twice.
            if (on == _moduleCategories.Contains(category)) return;
            if (on) _moduleCategories.Add(category);
            else _moduleCategories.Remove(category);
            // Hides or shows the rows of this category's modules but leaves their keys in
            // _moduleIds untouched.
            foreach (var (gun, moduleToggle) in _modulesAndToggles)
                if (gun.Category == category) moduleToggle.Transform.Parent!.SceneObject.SetActive(on);
            LayOutModuleToggles();
            EnableAffectedArea();
        }

        /// <summary>
        /// Flips the key's presence in the list and does not read the switch's value, so each call
        /// must stand for a real change of the switch. Setting switches from code therefore needs
        /// _blockToggles.
        /// </summary>
        private void OnModuleEnabled(bool on, Gun gun)
        {
            if (_blockToggles) return;
            if (_moduleIds.Contains(gun.ModuleKey)) _moduleIds.Remove(gun.ModuleKey);
            else _moduleIds.Add(gun.ModuleKey);
            EnableAffectedArea();
        }

        private void EnableAffectedArea()
        {
            var ship = _currentShip;
            if (ship == null || ship.IsDestroyed) return;
            // The ship gets copies, so later edits of the lists here do not reach it, and an empty
            // list is handed over as null.
            ship.EnableAffectedAreasOfWeapons(_moduleIds.Count == 0 ? null : _moduleIds.ToList(), _moduleCategories.Count == 0 ? null : _moduleCategories.ToList());
            // False reframes the reach without marking the ruler again; the call has no effect
            // while the camera's LockRefresh is set.
            _affectedAreasCamera?.Refresh(false);
        }

        /// <summary>
        /// Swaps the editor's screen for the view's and back. The part after the early return runs
        /// only on opening and brings the switches into line with the lists.
        /// </summary>
        private void SwitchVisible(bool visible)
        {
            _affectedAreasGraphic?.SetActive(visible);
            // Activating the object runs the camera's OnEnable, which moves it to the ship and
            // starts the glide to the whole reach.
            if (_affectedAreasCamera != null) _affectedAreasCamera.SceneObject.SetActive(visible);
            if (_originalCamera != null) _originalCamera.SceneObject.SetActive(!visible);
            if (visible)
            {
                _hiddenControls.Clear();
                foreach (var control in _editorControls)
                {
                    if (control is not { IsDestroyed: false, ActiveSelf: true }) continue;
                    control.SetActive(false);
                    _hiddenControls.Add(control);
                }
            }
            else
            {
                foreach (var control in _hiddenControls)
                    if (!control.IsDestroyed) control.SetActive(true);
                _hiddenControls.Clear();
            }
            if (_editorSide != null)
            {
                _editorSide.Interactable = !visible;
                _editorSide.BlocksRaycasts = !visible;
                _editorSide.Alpha = visible ? 0.35f : 1f;
            }
            if (!visible) return;
            // Assigning IsOn can call the listeners, and OnModuleEnabled would then flip keys out
            // of the list, so the handlers are blocked until the switches are set.
            _blockToggles = true;
            var present = new HashSet<ModuleCategories>();
            foreach (var (gun, toggle) in _modulesAndToggles)
            {
                toggle.IsOn = _moduleIds.Contains(gun.ModuleKey);
                if (gun.Category is ModuleCategories.Missile or ModuleCategories.Energy or ModuleCategories.Ballistic) present.Add(gun.Category);
            }
            ModulesPanel?.SetActive(present.Count > 0);
            Category(_ballisticFilter, ModuleCategories.Ballistic, present);
            Category(_laserFilter, ModuleCategories.Energy, present);
            Category(_missileFilter, ModuleCategories.Missile, present);
            _blockToggles = false;
        }

        /// <summary>
        /// A category without a gun on the ship is off, dimmed and not clickable. With missile guns
        /// alone, the missile switch is on at full alpha, and the ballistic and laser ones are off
        /// at 0.5.
        /// </summary>
        private void Category(EnhancedToggle? toggle, ModuleCategories category, HashSet<ModuleCategories> present)
        {
            if (toggle == null) return;
            var has = present.Contains(category);
            toggle.IsOn = has && _moduleCategories.Contains(category);
            toggle.Interactable = has;
            SetCheckAlpha(toggle, has && toggle.IsOn);
        }

        /// <summary>
        /// The alpha is set on the CanvasGroup of the switch's parent, so the whole row fades;
        /// without a parent or group nothing happens.
        /// </summary>
        private static void SetCheckAlpha(EnhancedToggle? toggle, bool on)
        {
            if (toggle?.Transform.Parent?.GetComponent<CanvasGroup>() is { } group) group.Alpha = on ? 1f : DisabledCategoryAlpha;
        }

        /// <summary>The panel of the weapon kinds: the drawer's own object, else the list's parent.</summary>
        private SceneObject? ModulesPanel => _modulesFilter != null ? _modulesFilter.SceneObject : _modulesRoot?.Transform.Parent?.SceneObject;

        /// <summary>
        /// The shown module toggles one under the other; with none left the drawer closes at once and loses its slide
        /// button, with some it opens at once and gets it back.
        /// </summary>
        private void LayOutModuleToggles()
        {
            var row = 0;
            foreach (var (_, toggle) in _modulesAndToggles)
            {
                var rect = toggle.Transform.Parent!.GetComponent<RectTransform>()!;
                // Hidden rows take no place: with the second of three hidden, the first sits at 0
                // and the third at -60. ActiveSelf reads the row's own state, so a hidden parent
                // does not count.
                if (!rect.SceneObject.ActiveSelf) continue;
                rect.AnchoredPosition = new Vector2(24, -row++ * 60);
            }
            if (_modulesFilter == null)
            {
                // Without a drawer the whole panel is shown or hidden instead.
                ModulesPanel?.SetActive(row > 0);
                return;
            }
            if (row > 0)
            {
                _modulesFilter.Show(true);
                _modulesFilter.Unlock();
            }
            else
            {
                _modulesFilter.Hide(true);
                _modulesFilter.Lock();
            }
        }

        /// <summary>
        /// Goes through the shipyard screen when there is one, else through the edited slot. The
        /// shipyard is given the ship to leave out only when hiding; the slot gets it both times.
        /// </summary>
        private void SetOtherShipsActive(Ship edited, bool active)
        {
            if (_buildUi?.ShipyardUI != null)
            {
                _buildUi.ShipyardUI.SetShipsActive(active, active ? null : edited);
                return;
            }
            if (_buildUi?.EditedSlot is { } slot) slot.SetShipsActive(active, edited);
        }

        /// <summary>The view's camera, made on first use beside the editor's camera with the same look.</summary>
        private AffectedAreasCamera EnsureCamera()
        {
            // Looked up once and kept: the build camera if there is one, else the main camera.
            // This happens before SwitchVisible turns that camera off.
            _originalCamera ??= _buildUi?._buildCamera?._camera ?? Camera.Main;
            if (_affectedAreasCamera is { IsDestroyed: false }) return _affectedAreasCamera;
            var obj = new SceneObject("AffectedAreasCamera");
            // Kept inactive while being assembled, so the camera's OnEnable waits for
            // SwitchVisible, when its ship and ruler are set.
            obj.SetActive(false);
            var view = obj.AddComponent<Camera>();
            if (_originalCamera != null)
            {
                view.BackgroundColor = _originalCamera.BackgroundColor;
                view.CullingMask = _originalCamera.CullingMask;
                // The copied depth matters: SetShip takes X and Y from the ship but keeps this Z.
                obj.Transform.Position = _originalCamera.Transform.Position;
            }
            var camera = obj.AddComponent<AffectedAreasCamera>();
            // Must be set before SetShip, which reads the Camera property, and that throws while
            // this field is null.
            camera._camera = view;
            camera._buildArea = _buildArea;
            camera._rulerBeside = _affectedAreasGraphic?.GetComponent<RectTransform>();
            camera.Init(ScalePanel.Build(obj.Transform, view));
            _affectedAreasCamera = camera;
            return camera;
        }
    }
}
