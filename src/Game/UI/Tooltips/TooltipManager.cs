using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.UI;

namespace UI.Tooltips
{
    /// <summary>
    /// The one tooltip service of the run. It keeps its own canvas on the tooltip layer (over the popups), opens
    /// every tooltip in one container there, and keeps the open ones on a stack, newest on top. Opening a tooltip
    /// closes the previous one first, so one shows at a time (the old one fades out while the new one fades in);
    /// the back key, a scene change and a new popup close it too.
    /// </summary>
    public sealed partial class TooltipManager : Component, IEscapeHandler
    {
        [Inject] private Localizer _localizer = null!;
        [Inject] private IInstantiator _instantiator = null!;

        [NonSerialized] private readonly Stack<BaseTooltip> _openedTooltips = new();
        [NonSerialized] private Canvas? _canvas;
        [NonSerialized] private RectTransform? _tooltipContainer;
        [NonSerialized] private Tooltip? _tooltip;

        bool IEscapeHandler.isActiveAndEnabled => IsActiveAndEnabled;

        /// <summary>Where the tooltips are parented: fills the tooltip canvas.</summary>
        public RectTransform Container => _tooltipContainer ?? throw new InvalidOperationException("TooltipManager has not woken yet");

        /// <summary>The newest tooltip that is open and not closing, or null.</summary>
        public BaseTooltip? Current => _openedTooltips.FirstOrDefault(t => !t.IsDestroyed && !t.IsClosing);

        public void ShowTooltip(TooltipType type, Vector2 pos)
        {
            var (title, message) = type switch
            {
                TooltipType.None => (null, null),
                TooltipType.Credits => ("%RESOURCE_CREDITS%", "%TOOLTIP_MESSAGE_CREDITS%"),
                TooltipType.Rudevazid => ("%RESOURCE_RUDEVAZID%", "%TOOLTIP_MESSAGE_RUDEVAZID%"),
                TooltipType.Chips => ("%RESOURCE_CHIP%", "%TOOLTIP_MESSAGE_CHIP%"),
                TooltipType.GoldChips => ("%RESOURCE_GOLD_CHIP%", "%TOOLTIP_MESSAGE_GOLD_CHIP%"),
                TooltipType.Experience => ("%EXPERIENCE%", "%EXPERIENCE_TOOLTIP%"),
                _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
            };
            if (title == null || message == null) return;
            ShowTooltip(title, message, pos, true);
        }

        public void ShowTooltip(TooltipParams parameters)
        {
            ArgumentNullException.ThrowIfNull(parameters);
            ShowTooltip(parameters.Title, parameters.Message, parameters.Position, parameters.Localize);
        }

        /// <summary>The plain tooltip at a tap (screen pixels); a message that is empty (after localizing) shows nothing.</summary>
        public Tooltip? ShowTooltip(string? title, string? message, Vector2 clickPos, bool localize)
        {
            OnEscapePressed();
            if (localize)
            {
                title = _localizer.Convert(title);
                message = _localizer.Convert(message);
            }
            if (string.IsNullOrEmpty(message)) return null;
            var tooltip = CreateTooltip();
            _openedTooltips.Push(tooltip);
            tooltip.Init(title ?? "", message, clickPos, ScaleFactor);
            return tooltip;
        }

        /// <summary>Closes the newest open tooltip, if any.</summary>
        public void HideAllTooltips() => OnEscapePressed();

        /// <summary>Closes the newest tooltip still open; false when there is none, so the back key goes on down the chain.</summary>
        public bool OnEscapePressed()
        {
            while (_openedTooltips.Count > 0)
            {
                var tooltip = _openedTooltips.Pop();
                if (tooltip is { IsDestroyed: false } && tooltip.Close()) return true;
            }
            return false;
        }

        public Tooltip CreateTooltip()
        {
            var template = _tooltip ??= Tooltip.BuildTemplate(nameof(Tooltip));
            var copy = _instantiator.InstantiateTemplate(template.SceneObject, Container);
            return copy.GetComponent<Tooltip>()!;
        }

        private float ScaleFactor => _canvas is { IsDestroyed: false } canvas ? canvas.ScaleFactor : 1f;

        protected override void Awake()
        {
            if (Transform.Parent == null) SceneManager.DontDestroyOnLoad(SceneObject);
            var canvasObject = new SceneObject("TooltipCanvas", Transform);
            _canvas = UIFactory.AddCanvas(canvasObject, CanvasSorter.GetSortOrder(CanvasLayer.Tooltip), CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
            canvasObject.AddComponent<CanvasSorter>().MoveToCanvasLayer(CanvasLayer.Tooltip);
            _tooltipContainer = UIFactory.CreateRect("Tooltips", canvasObject.Transform).Stretch();
            EventManager.Attach<BeginSceneChangingEvent>(OnSceneChanging);
            EventManager.Attach<EndSceneChangingEvent>(OnSceneChanging);
        }

        protected override void OnDestroy()
        {
            EventManager.Detach<BeginSceneChangingEvent>(OnSceneChanging);
            EventManager.Detach<EndSceneChangingEvent>(OnSceneChanging);
            if (_tooltip is { IsDestroyed: false }) Destroy(_tooltip.SceneObject);
            DestroyRewardTemplates();
        }

        private void OnSceneChanging() => OnEscapePressed();
    }
}
