using System.Collections;
using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.UI;
using UI.Components;
using Utils;

namespace UI.Popup
{
    /// <summary>
    /// The popup service for the whole run. It owns a canvas per <see cref="CanvasLayer"/> (made on first use, kept
    /// with the service), a registry of popup templates by class for each screen orientation (each template made when
    /// its popup first opens), the list of open
    /// popups with <see cref="PopupShown"/> and <see cref="PopupClosed"/>, the popup end of the back key and the
    /// close-all operations. Popups register themselves when they become enabled and unregister when they become
    /// disabled, so a popup closed with <see cref="Popup.Close"/> stays in the list until the end of that frame.
    /// The loading overlays (<see cref="LoadingPopup"/>, <see cref="UI.Loading"/>) stand on the Loading layer.
    /// </summary>
    public sealed partial class PopupManager : Component, IEscapeHandler
    {
        /// <summary>The layout of every popup canvas: the landscape reference, scaled to the window.</summary>
        public static readonly Vector2 ReferenceResolution = new(1920, 1080);

        /// <summary>The screen behind a popup is dimmed to 60 %.</summary>
        public static readonly Color DimColor = new(0, 0, 0, 0.6f);

        public static readonly Color PanelFillColor = Color.FromBytes(0x1A, 0x22, 0x35);
        public static readonly Color PanelEdgeColor = Color.FromBytes(0x2E, 0x3A, 0x55);
        public const float PanelEdgeWidth = 3;

        /// <summary>Scene-object names the close-all operations spare.</summary>
        internal string[] alwaysActivePopups = { LoadingPopup.ObjectName };

        [Inject] private Localizer? _localizer = null;
        [Inject] private DiContainer? _container = null;
        [Inject] private Tooltips.TooltipManager _tooltips = null!;

        [NonSerialized] private readonly Dictionary<CanvasLayer, RectTransform> _layers = new();
        [NonSerialized] private readonly List<PopupTemplateSource> _popupTemplates = new();
        [NonSerialized] private readonly Dictionary<Type, PopupTemplateSource> _verticalPopups = new();
        [NonSerialized] private readonly Dictionary<Type, PopupTemplateSource> _horizontalPopups = new();
        [NonSerialized] private readonly List<IPopup?> _openedPopups = new();
        [NonSerialized] private SceneObject? _popupLayerTemplate;

        /// <summary>Raised when a popup registers as open, before its opener has configured it.</summary>
        public event Action<IPopup> PopupShown = static _ => { };

        /// <summary>Raised when a popup has unregistered (at the end of the frame of its closing).</summary>
        public event Action<IPopup> PopupClosed = static _ => { };

        /// <summary>The open popups that have not been asked to close, oldest first.</summary>
        public IReadOnlyList<Popup> OpenedPopups =>
            _openedPopups.OfType<Popup>().Where(p => !p.IsClosed && !p.IsDestroyed).ToList();

        bool IEscapeHandler.isActiveAndEnabled => IsActiveAndEnabled;

        /// <summary>The popup of class T from the registry of the current orientation, on the normal canvas or under <paramref name="parent"/>.</summary>
        public T? CreatePopup<T>(Transform? parent = null) where T : Popup
        {
            var registry = AppManager.IsVerticalOrientation() ? _verticalPopups : _horizontalPopups;
            // The template is made here the first time its popup opens.
            if (!registry.TryGetValue(typeof(T), out var source) || source.Template is not T template)
            {
                // A missing template is a fault of the build, not of the player: say so and open nothing.
                Log.Error($"PopupManager: no template for the popup {typeof(T).Name}; nothing is opened");
                return null;
            }
            return CreatePopup(template, parent);
        }

        /// <summary>A popup from the given template (none for a none template), on the normal canvas or under <paramref name="parent"/>.</summary>
        public T? CreatePopup<T>(T? template, Transform? parent = null) where T : Popup
        {
            if (template == null) return null;
            // A tooltip never stays over a new popup.
            _tooltips.HideAllTooltips();
            parent ??= GetCanvas(CanvasLayer.UIPopup).Transform;
            var instantiator = _container ?? throw new InvalidOperationException("PopupManager has no container to create popups with");
            var clone = instantiator.InstantiateTemplate(template.SceneObject, parent);
            var popup = clone.IsDestroyed ? null : clone.GetComponent<T>();
            if (popup == null)
            {
                Log.Error($"PopupManager: the template {template.SceneObject.Name} did not make a {typeof(T).Name}; nothing is opened");
                if (!clone.IsDestroyed) Destroy(clone);
                return null;
            }
            return popup;
        }

        public T? CreatePopup<T>(CanvasLayer layer) where T : Popup => CreatePopup<T>(GetCanvas(layer).Transform);

        public T? CreatePopup<T>(T? template, CanvasLayer layer) where T : Popup => CreatePopup(template, GetCanvas(layer).Transform);

        /// <summary>The canvas of a layer, made once on first use under the service's own object.</summary>
        public RectTransform GetCanvas(CanvasLayer layer)
        {
            if (_layers.TryGetValue(layer, out var rect) && !rect.IsDestroyed) return rect;
            CanvasSorter.GetSortOrder(layer);
            var clone = Instantiate(PopupLayerTemplate.GetComponent<PopupLayer>()!, Transform);
            clone.Setup(layer);
            rect = clone.RectTransform;
            _layers[layer] = rect;
            return rect;
        }

        /// <summary>Moves a component's object under the normal canvas, keeping its place in the world.</summary>
        public void AttachToCanvas(Component component)
        {
            ArgumentNullException.ThrowIfNull(component);
            component.Transform.SetParent(GetCanvas(CanvasLayer.UIPopup).Transform, true);
        }

        /// <summary>Called by a popup when it becomes enabled.</summary>
        public void OnPopupShown(IPopup popup)
        {
            _openedPopups.Add(popup);
            PopupShown(popup);
        }

        /// <summary>Called by a popup when it becomes disabled.</summary>
        public void OnPopupClosed(IPopup? popup)
        {
            if (popup == null) return;
            _openedPopups.Remove(popup);
            PopupClosed(popup);
        }

        public bool IsAnyPopupOpened() => _openedPopups.Count > 0;

        public bool IsAnyPopupOpened(Func<IPopup, bool> predicate) => _openedPopups.Any(p => p != null && predicate(p));

        public bool IsOpen<T>() where T : class, IPopup => _openedPopups.Any(p => p is T);

        public IPopup? GetFirstOrDefault(Func<IPopup, bool> predicate) => _openedPopups.FirstOrDefault(p => p != null && predicate(p));

        /// <summary>
        /// The back key: the loading popup takes it when it is open, else the most recently opened popup (which may
        /// ignore it, the key is used all the same); false when no popup is open.
        /// </summary>
        public bool OnEscapePressed()
        {
            if (_loadingPopup is { IsDestroyed: false, IsOpened: true })
            {
                _loadingPopup.OnEscapePressed();
                return true;
            }
            while (_openedPopups.Count > 0)
            {
                var last = _openedPopups[^1];
                if (last != null)
                {
                    last.OnEscapePressed();
                    return true;
                }
                _openedPopups.RemoveAll(p => p == null);
            }
            return false;
        }

        /// <summary>
        /// A routine step that ends once a popup of class T (named <paramref name="popupName"/>, when given) is open: at
        /// once when one already is, else when one is shown. It also ends when the scene that was active when it started
        /// is unloaded; <see cref="PopupWait.Happened"/> and <see cref="PopupWait.SceneLeft"/> say which it was.
        /// </summary>
        public PopupWait WaitForPopupOpen<T>(string? popupName = null) where T : class, IPopup
        {
            var what = (typeof(T).Name + " " + popupName).Trim();
            if (_openedPopups.Any(p => Matches<T>(p, popupName))) return new PopupWait(what);
            return new PopupWait(this, p => Matches<T>(p, popupName), opening: true, what);
        }

        /// <summary>A routine step that ends when the next popup of class T (named <paramref name="popupName"/>, when given) closes, or its scene is unloaded; it says which.</summary>
        public PopupWait WaitForPopupHide<T>(string? popupName = null) where T : class, IPopup =>
            new(this, p => Matches<T>(p, popupName), opening: false, (typeof(T).Name + " " + popupName).Trim());

        /// <summary>Closes one active popup of class T wherever it is parented; false when there is none.</summary>
        public bool ClosePopup<T>() where T : Popup
        {
            var popup = SceneObject.FindObjectOfType<T>();
            if (popup == null) return false;
            popup.Close();
            return true;
        }

        /// <summary>Closes every active popup of class T wherever it is parented; false when there is none.</summary>
        public bool CloseAllPopups<T>() where T : Popup
        {
            var popups = SceneObject.FindObjectsOfType<T>();
            if (popups.Length == 0) return false;
            foreach (var popup in popups)
                if (!popup.IsDestroyed) popup.Close();
            return true;
        }

        /// <summary>Closes every active popup on the service's canvases through its own closing, sparing <see cref="alwaysActivePopups"/> (the loading popup).</summary>
        public void CloseAllOpenedPopups()
        {
            foreach (var popup in OwnPopups()) popup.Close();
        }

        /// <summary>As <see cref="CloseAllOpenedPopups"/>, but destroys the popups without their own closing.</summary>
        public void CloseAllOpenedPopupsImmediate()
        {
            foreach (var popup in OwnPopups()) Destroy(popup.SceneObject);
        }

        /// <summary>Adds popup templates and builds the registries again (a later template of a class and orientation replaces an earlier one).</summary>
        internal void RegisterTemplates(IEnumerable<Popup> templates) =>
            RegisterTemplates(templates.Where(t => t != null).Select(PopupTemplateSource.FromTemplate));

        /// <summary>As above, for entries whose templates are made when their popups first open.</summary>
        internal void RegisterTemplates(IEnumerable<PopupTemplateSource> templates)
        {
            _popupTemplates.AddRange(templates.Where(t => t != null));
            BuildRegistries();
        }

        /// <summary>The registry's entries in the order they were added, made or not.</summary>
        internal IReadOnlyList<PopupTemplateSource> TemplateSources => _popupTemplates;

        protected override void Awake()
        {
            if (Transform.Parent == null) SceneManager.DontDestroyOnLoad(SceneObject);
            foreach (var layer in new[] { CanvasLayer.UIPopup, CanvasLayer.UIPopupWithLight, CanvasLayer.Notification, CanvasLayer.Compensation, CanvasLayer.Error })
                GetCanvas(layer);
            RegisterTemplates(BuiltInTemplates().Concat(ScreenTemplates()).Concat(OfferTemplates()).Concat(Catalogue3Templates()).Concat(QuestTemplates()).Concat(MailTemplates()).Concat(AccountTemplates()).Concat(CheatTemplates()).Concat(ShopPopupTemplates()));
            BuildLoadingOverlay();
            EventManager.Attach<ConfigOutdated>(OnConfigOutdated);
        }

        protected override void OnDestroy()
        {
            EventManager.Detach<ConfigOutdated>(OnConfigOutdated);
            if (_popupLayerTemplate is { IsDestroyed: false }) Destroy(_popupLayerTemplate);
            DestroyScreenTemplateFields();
            DestroyCatalogue3TemplateFields();
            foreach (var source in _popupTemplates)
                if (source.MadeTemplate is { IsDestroyed: false } template && template.SceneObject.IsTemplate) Destroy(template.SceneObject);
        }

        private SceneObject PopupLayerTemplate => _popupLayerTemplate is { IsDestroyed: false }
            ? _popupLayerTemplate
            : _popupLayerTemplate = BuildPopupLayerTemplate();

        private void BuildRegistries()
        {
            _verticalPopups.Clear();
            _horizontalPopups.Clear();
            foreach (var source in _popupTemplates)
            {
                var registry = VariantUtils.IsHorizontal(source.Name) ? _horizontalPopups : _verticalPopups;
                registry[source.Type] = source;
            }
            CopyMissing(_horizontalPopups, _verticalPopups);
            CopyMissing(_verticalPopups, _horizontalPopups);
        }

        private static void CopyMissing(Dictionary<Type, PopupTemplateSource> from, Dictionary<Type, PopupTemplateSource> to)
        {
            foreach (var (type, template) in from)
                to.TryAdd(type, template);
        }

        private List<Popup> OwnPopups() =>
            GetComponentsInChildren<Popup>().Where(p => !alwaysActivePopups.Contains(p.SceneObject.Name, StringComparer.Ordinal)).ToList();

        private static bool Matches<T>(IPopup? popup, string? popupName) where T : class, IPopup =>
            popup is T && (popupName == null || popup.sceneObject.IsSameName(popupName));

        private string Text(string key) => _localizer != null ? _localizer.Convert(key) : key;

        private T? Resolve<T>() where T : class => _container != null && _container.TryResolve<T>(out var value) ? value : null;
    }
}
