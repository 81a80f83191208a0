using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;
using UI.Messages;

namespace UI
{
    /// <summary>
    /// Floating messages at a screen position (an invalid placement in the build editor, destroyed modules and critical
    /// ships in battle), one template per kind, on their own canvas above the popups; and the warning line of the
    /// screen's warning viewer, when the screen has placed one.
    /// </summary>
    public sealed class MessageManager : Component, IMessageViewer, ITimeoutMessageViewer
    {
        internal AbstractMessageViewerMono? _warningMessageViewer;
        internal List<TimeoutMessage> _timeoutMessages = new();
        internal MessageLayer? _timeoutMessageLayer;

        [NonSerialized] private readonly Dictionary<TimeoutMessageType, TimeoutMessage> _timeoutMessagesDictionary = new();
        [NonSerialized] private readonly List<(TimeoutMessage Message, Vector2 At, float Until)> _shown = new();

        /// <summary>The height of one line of floating text at the reference height (1080).</summary>
        public const float LineSpacing = 52f;

        /// <summary>How far apart two floating texts must start sideways to be left where they are, at the reference width.</summary>
        public const float SideSpacing = 420f;

        public IMessageViewer? WarningMessageViewer => _warningMessageViewer;

        public MessageLayer? Layer => _timeoutMessageLayer;

        /// <summary>The screen that shows warnings sets its viewer here.</summary>
        public void SetWarningMessageViewer(AbstractMessageViewerMono? viewer) => _warningMessageViewer = viewer;

        public void ShowMessage(string text, float time = 1.5f)
        {
            if (_warningMessageViewer is { IsDestroyed: false }) _warningMessageViewer.ShowMessage(text, time);
            else Log.Warning("MessageManager: no warning viewer on this screen for: " + text);
        }

        /// <summary>A floating message of that kind at a screen position, in the sub-layer given (higher numbers drawn on top).</summary>
        public TimeoutMessage ShowTimeoutMessage(string text, Vector2 position, TimeoutMessageType type, int subLayer = 0)
        {
            if (!_timeoutMessagesDictionary.TryGetValue(type, out var template))
                throw new KeyNotFoundException("No floating message template of the type " + type);
            var layer = _timeoutMessageLayer ?? throw new InvalidOperationException("MessageManager has no message layer");
            var message = layer.Instantiate(template, subLayer);
            message.SceneObject.SetActive(true);
            position = ClearOfShown(position);
            message.ShowMessage(text, position);
            _shown.Add((message, position, Time.UnscaledTime + TimeoutMessage.DurationOf(type)));
            return message;
        }

        /// <summary>
        /// A start a line above every floating text still shown near it, so texts given at one place at the same time
        /// ("All guns lost!" and the weapon that went with it) stack instead of covering each other; everything rises,
        /// and a later text never rises slower than the lasting ship texts, so the stack only opens up.
        /// </summary>
        public Vector2 ClearOfShown(Vector2 position)
        {
            var now = Time.UnscaledTime;
            _shown.RemoveAll(s => s.Message is null or { IsDestroyed: true } || s.Until <= now);
            var scale = Screen.Height > 0 ? Screen.Height / 1080f : 1f;
            var line = LineSpacing * scale;
            var side = SideSpacing * scale;
            // Each move goes a line above one of the shown texts, so after as many passes as there are texts it is
            // clear of all of them (a hair's tolerance keeps a rounding from moving it twice for the same text).
            for (var pass = 0; pass <= _shown.Count; pass++)
            {
                var moved = false;
                foreach (var (_, at, _) in _shown)
                {
                    if (Math.Abs(at.X - position.X) >= side || Math.Abs(at.Y - position.Y) >= line - 0.5f) continue;
                    position = position with { Y = at.Y + line };
                    moved = true;
                }
                if (!moved) break;
            }
            return position;
        }

        protected override void Awake()
        {
            if (Transform.Parent == null) SceneManager.DontDestroyOnLoad(SceneObject);
            if (_timeoutMessageLayer == null) Build();
            foreach (var template in _timeoutMessages)
                _timeoutMessagesDictionary.Add(template.Type, template);
        }

        protected override void OnDestroy()
        {
            foreach (var template in _timeoutMessages)
                if (template is { IsDestroyed: false } && template.SceneObject.IsTemplate) Destroy(template.SceneObject);
        }

        /// <summary>The canvas with its message layer and a template per kind: amber for placement hints, blue-cyan for the player's side, red-orange for the enemy's.</summary>
        private void Build()
        {
            UIFactory.AddCanvas(SceneObject, CanvasSorter.GetSortOrder(CanvasLayer.Notification) + 1, Popup.PopupManager.ReferenceResolution);
            var root = GetComponent<RectTransform>()!;
            var container = UIFactory.CreateRect("Messages", root, Popup.PopupManager.ReferenceResolution);
            container.Stretch();
            var layer = container.SceneObject.AddComponent<MessageLayer>();
            layer._subLayerContainer = container;
            _timeoutMessageLayer = layer;
            _timeoutMessages = new List<TimeoutMessage>
            {
                Template(TimeoutMessageType.InvalidModulePlacement, Color.FromBytes(0xE8, 0xC5, 0x47)),
                Template(TimeoutMessageType.ModuleDestroyedPlayer, Color.FromBytes(0x5C, 0xC8, 0xF0)),
                Template(TimeoutMessageType.ModuleDestroyedEnemy, Color.FromBytes(0xF0, 0x7A, 0x45)),
                Template(TimeoutMessageType.ShipCriticalPlayer, Color.FromBytes(0x5C, 0xC8, 0xF0)),
                Template(TimeoutMessageType.ShipCriticalEnemy, Color.FromBytes(0xF0, 0x7A, 0x45)),
            };
        }

        private static TimeoutMessage Template(TimeoutMessageType type, Color color)
        {
            var template = SceneObject.CreateTemplate("TimeoutMessage " + type);
            var rect = template.AddComponent<RectTransform>();
            rect.SizeDelta = new Vector2(900, 60);
            var group = template.AddComponent<CanvasGroup>();
            group.BlocksRaycasts = false;
            var label = UIFactory.CreateLabel("Text", rect, "", 36, color, TextAnchor.MiddleCenter, new Vector2(900, 60));
            label.RectTransform!.Stretch();
            label.SupportRichText = true;
            label.RaycastTarget = false;
            var message = template.AddComponent<TimeoutMessage>();
            message._type = type;
            message._text = label;
            message._canvasGroup = group;
            return message;
        }
    }
}
