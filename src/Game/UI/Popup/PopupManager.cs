using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Server;
using Server.Response;
using Services;

namespace UI.Popup
{
    /// <summary>
    /// The popup service for the whole run. So far it holds what the server communication needs: the loading overlay
    /// (shown while at least one caller holds it) and the standard dialogs of the request pipeline and the login
    /// (error, ok, update required, social-login error, account conflict), drawn as plain dialogs on a canvas kept
    /// across scene loads above every other layer.
    /// </summary>
    public sealed partial class PopupManager : Component
    {
        public const int CanvasSortOrder = 30000;
        public static readonly Vector2 ReferenceResolution = new(1280, 720);

        /// <summary>The screen behind a popup is dimmed to 60 %.</summary>
        public static readonly Color DimColor = new(0, 0, 0, 0.6f);

        public static readonly Color PanelFillColor = Color.FromBytes(0x1A, 0x22, 0x35);
        public static readonly Color PanelEdgeColor = Color.FromBytes(0x2E, 0x3A, 0x55);
        public const float PanelEdgeWidth = 2;

        [Inject] private Localizer? _localizer = null;
        [Inject] private DiContainer? _container = null;

        [NonSerialized] private readonly HashSet<object> _loadingCallers = new(ReferenceEqualityComparer.Instance);
        [NonSerialized] private readonly List<Popup> _opened = new();
        [NonSerialized] private Canvas? _canvas;
        [NonSerialized] private SceneObject? _loadingOverlay;

        /// <summary>Whether the loading overlay stands (some caller holds it).</summary>
        public bool IsLoadingShown => _loadingCallers.Count > 0;

        public IReadOnlyList<Popup> OpenedPopups => _opened.Where(p => !p.IsClosed).ToList();

        public void ShowLoading(object caller, bool silent)
        {
            ArgumentNullException.ThrowIfNull(caller);
            _loadingCallers.Add(caller);
            UpdateLoadingOverlay();
        }

        public void HideLoading(object caller, bool silent)
        {
            ArgumentNullException.ThrowIfNull(caller);
            _loadingCallers.Remove(caller);
            UpdateLoadingOverlay();
        }

        /// <summary>The error dialog: title, message and one button; <paramref name="onClose"/> runs when it closes. The back key does not close it.</summary>
        public Popup ShowErrorPopup(string title, string message, string buttonText, Action? onClose) =>
            Open(title, message, new (string, Action?)[] { (buttonText, onClose) }, onClose, backCloses: false);

        public Popup ShowOkPopup(string title, string message, string buttonText, Action? callback) =>
            Open(title, message, new (string, Action?)[] { (buttonText, callback) }, callback, backCloses: true);

        /// <summary>The dialog that sends the player to the game's store page; it stays until the game is updated.</summary>
        public Popup ShowUpdateRequiredPopup()
        {
            var popup = Open("%UPDATE_REQUIRED%", "%UPDATE_REQUIRED_MESSAGE%", Array.Empty<(string, Action?)>(), null, backCloses: false);
            AddButton(popup, "%UPDATE%", () =>
            {
                var url = Settings.Instance?.googlePlayRateURL;
                if (!string.IsNullOrEmpty(url)) Application.OpenUrl(url);
            }, keepOpen: true);
            return popup;
        }

        /// <summary>A social login failed: retry it, cancel (when allowed) or go on as a guest (when allowed).</summary>
        public Popup ShowSocialLoginErrorPopup(Action retryAction, SocialLoginArgs args)
        {
            ArgumentNullException.ThrowIfNull(retryAction);
            var buttons = new List<(string, Action?)> { ("%RETRY%", retryAction) };
            if (args.CancelOnError) buttons.Add(("%CANCEL%", null));
            if (args.GuestLoginOnError) buttons.Add(("%CONTINUE_AS_GUEST%", () => Resolve<LoginService>()?.GuestLogin(null, 0)));
            return Open("%SOCIAL_LOGIN_ERROR%", "%SOCIAL_LOGIN_ERROR_MESSAGE%", buttons, null, backCloses: false);
        }

        /// <summary>Two accounts match this login: the player picks one (or a new account) and a new login carries the choice.</summary>
        public Popup ShowLoginConflictPopup(AuthResult result)
        {
            ArgumentNullException.ThrowIfNull(result);
            var message = Text("%LOGIN_CONFLICT_MESSAGE%") + "\n" + Describe(result.FirstMatchPlayer) + "\n" + Describe(result.ConflictPlayer);
            void Choose(int code) => Resolve<LoginService>()?.Login(code);
            return Open("%LOGIN_CONFLICT%", message, new (string, Action?)[]
            {
                ("%LOGIN_CONFLICT_DEVICE%", () => Choose(AuthResult.DeviceOrSocialResolveCode)),
                ("%LOGIN_CONFLICT_GAME_SERVICE%", () => Choose(AuthResult.GameServiceAccountResolveCode)),
                ("%LOGIN_CONFLICT_NEW%", () => Choose(AuthResult.CreateNewAccountResolveConflict)),
            }, null, backCloses: false);
        }

        /// <summary>Closes every open popup (the loading overlay is not a popup and stays).</summary>
        public void CloseAllOpenedPopups()
        {
            foreach (var popup in OpenedPopups) popup.Close();
        }

        public bool IsAnyPopupOpened(Func<Popup, bool> predicate) => OpenedPopups.Any(predicate);

        protected override void OnDestroy()
        {
            if (_canvas is { IsDestroyed: false }) Destroy(_canvas.SceneObject);
        }

        private Popup Open(string title, string message, IEnumerable<(string Text, Action? Action)> buttons, Action? onClose, bool backCloses)
        {
            var canvas = EnsureCanvas();
            var root = UIFactory.CreateRect("Popup", canvas.Transform, ReferenceResolution);
            root.Stretch();
            var dim = UIFactory.CreateImage("Dim", root, null, DimColor);
            dim.RectTransform!.Stretch();
            // Opaque: nothing behind the popup shows through its panel, only through the dimmed rest of the screen.
            var panel = UIFactory.CreateImage("Panel", root, null, PanelEdgeColor, new Vector2(640, 320));
            var fill = UIFactory.CreateImage("Fill", panel.Transform, null, PanelFillColor);
            fill.RectTransform!.Stretch(PanelEdgeWidth);
            fill.RaycastTarget = false;
            var titleLabel = UIFactory.CreateLabel("Title", panel.Transform, Text(title), 30, null, TextAnchor.MiddleCenter, new Vector2(600, 48));
            titleLabel.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(600, 48));
            var messageLabel = UIFactory.CreateLabel("Message", panel.Transform, Text(message), 22, null, TextAnchor.UpperCenter, new Vector2(580, 150));
            messageLabel.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(580, 150));
            var row = UIFactory.CreateRect("Buttons", panel.Transform, new Vector2(600, 60));
            row.Place(new Vector2(0.5f, 0f), new Vector2(0, 24), new Vector2(600, 60));

            var popup = root.SceneObject.AddComponent<Popup>();
            var list = buttons.ToList();
            popup.Setup(title, message, list, onClose);
            popup.BackButtonCloses = backCloses;
            for (var i = 0; i < list.Count; i++)
            {
                var index = i;
                CreateButton(row, list[i].Text, () => popup.Choose(index), i, list.Count);
            }
            popup.Closed += p => _opened.Remove(p);
            _opened.Add(popup);
            return popup;
        }

        private void AddButton(Popup popup, string text, Action action, bool keepOpen)
        {
            var row = popup.Transform.Find("Panel/Buttons") ?? popup.Transform;
            CreateButton(row, text, action, row.ChildCount, row.ChildCount + 1);
            popup.Setup(popup.Title, popup.Message, popup.Buttons.Select(b => (b, (Action?)null)).Append((text, keepOpen ? null : action)), null);
        }

        private void CreateButton(Transform row, string caption, Action onClick, int index, int count)
        {
            const float width = 180, gap = 16;
            var total = count * width + (count - 1) * gap;
            var button = UIFactory.CreateButton("Button " + caption, row, Text(caption), new Vector2(width, 52), onClick);
            button.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(-total / 2 + width / 2 + index * (width + gap), 0), new Vector2(width, 52));
        }

        private Canvas EnsureCanvas()
        {
            if (_canvas is { IsDestroyed: false }) return _canvas;
            _canvas = UIFactory.CreateCanvas("PopupCanvas", CanvasSortOrder, ReferenceResolution);
            SceneManager.DontDestroyOnLoad(_canvas.SceneObject);
            return _canvas;
        }

        private void UpdateLoadingOverlay()
        {
            if (_loadingCallers.Count == 0)
            {
                if (_loadingOverlay is { IsDestroyed: false }) _loadingOverlay.SetActive(false);
                return;
            }
            if (_loadingOverlay is not { IsDestroyed: false })
            {
                var root = UIFactory.CreateRect("Loading", EnsureCanvas().Transform, ReferenceResolution);
                root.Stretch();
                UIFactory.CreateImage("Dim", root, null, new Color(0, 0, 0, 0.35f)).RectTransform!.Stretch();
                UIFactory.CreateLabel("Text", root, Text("%LOADING%"), 28, null, TextAnchor.MiddleCenter, new Vector2(400, 48));
                _loadingOverlay = root.SceneObject;
            }
            _loadingOverlay.SetActive(true);
            _loadingOverlay.Transform.SetAsFirstSibling();
        }

        private string Text(string key) => _localizer != null ? _localizer.Convert(key) : key;

        private string Describe(PlayerInfo? player) =>
            player == null ? "" : string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} ({1} {2})",
                RichTextParser.Escape(player.Nickname ?? "#" + player.PlayerId), Text("%LEVEL%"), player.Level);

        private T? Resolve<T>() where T : class => _container != null && _container.TryResolve<T>(out var value) ? value : null;
    }
}
