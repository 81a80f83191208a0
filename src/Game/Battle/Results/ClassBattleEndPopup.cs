using System.Collections;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.Tweens;
using Engine.UI;
using UI.Icons;
using Utils;

namespace UI.Popup
{
    /// <summary>
    /// The end of a class battle: both players with their ships face each other under the result. The content grows
    /// in, then the outcome's own part plays, and the continue button fades in last; the button, the cross and the
    /// back key leave the battle at any time.
    /// </summary>
    public abstract class ClassBattleEndPopup : Popup
    {
        public const float PartsDuration = 0.5f;
        public const Ease Easing = Ease.InOutSine;
        public const string ContinueKey = "%BATTLE_CONTINUE%";
        public static readonly Vector2 PanelSize = new(1200, 800);
        public static readonly Vector2 ShipSize = new(220, 150);

        internal Label? _titleText;
        internal Label? _playerName;
        internal Label? _playerShipName;
        internal Image? _playerShipImage;
        internal Label? _enemyName;
        internal Label? _enemyShipName;
        internal Image? _enemyShipImage;
        internal Button? _closeButton;
        internal Button? _crossButton;
        internal CanvasGroup? _okGroup;
        internal RectTransform? _popupContent;
        internal CanvasGroup? _contentGroup;

        [Inject] [NonSerialized] protected Localizer _localizer = null!;
        [Inject] [NonSerialized] protected PlayerData _player = null!;
        [Inject] [NonSerialized] protected Settings _settings = null!;
        [Inject] [NonSerialized] private IRandom _random = null!;

        /// <summary>The text keys the continue button picks one of at random; "Continue" without any.</summary>
        protected virtual IReadOnlyList<string> CloseButtonTexts => Array.Empty<string>();

        public string ContinueText => _closeButton == null ? "" : PopupTemplates.Caption(_closeButton).Text;

        [NonSerialized] private Action? _onClose;

        public BattleEndContext Context { get; private set; }

        public string PlayerNameText => _playerName?.Text ?? "";

        public string EnemyNameText => _enemyName?.Text ?? "";

        /// <summary>Whether the continue button takes clicks yet (it fades in when the animation has ended).</summary>
        public bool IsOkShown => _okGroup is { Interactable: true };

        protected override void Awake()
        {
            base.Awake();
            _closeButton?.OnClick.AddListener(Close);
            _crossButton?.OnClick.AddListener(Close);
        }

        /// <summary>Fills both sides and starts the animation; <paramref name="onClose"/> (the way out of the battle) runs once on closing.</summary>
        protected void InternalSetup(BattleEndContext context, Action? onClose)
        {
            Context = context;
            _onClose = onClose;
            if (_playerName != null) _playerName.Text = Engine.Text.RichTextParser.Escape((_player.Nickname + " " + _player.PlayerFormattedShortId).Trim());
            if (_enemyName != null) _enemyName.Text = Engine.Text.RichTextParser.Escape((context.EnemyName + " " + context.EnemyFormattedShortId).Trim());
            ShowShip(context.PlayerShip, _playerShipName, _playerShipImage);
            ShowShip(context.EnemyShip, _enemyShipName, _enemyShipImage);
            var texts = CloseButtonTexts.Where(t => !string.IsNullOrEmpty(t)).ToList();
            if (_closeButton != null) PopupTemplates.Caption(_closeButton).Text = _localizer.Convert(texts.Count > 0 ? texts[_random.Range(0, texts.Count)] : ContinueKey);
            if (_okGroup != null)
            {
                _okGroup.Alpha = 0;
                _okGroup.Interactable = false;
                _okGroup.BlocksRaycasts = false;
            }
            StartRoutine(Run());
        }

        public override void Close()
        {
            if (IsClosed) return;
            var onClose = _onClose;
            _onClose = null;
            base.Close();
            onClose?.Invoke();
        }

        /// <summary>The outcome's own part, after the content has grown in.</summary>
        protected abstract IEnumerator Animation();

        private IEnumerator Run()
        {
            if (_popupContent != null)
            {
                var content = _popupContent;
                content.LocalScale = Vector3.Zero;
                content.TweenScale(Vector3.One, PartsDuration).SetEase(Easing).SetLink(SceneObject);
                if (_contentGroup != null)
                {
                    var group = _contentGroup;
                    group.Alpha = 0;
                    Tweening.To(() => group.Alpha, a => group.Alpha = a, 1f, PartsDuration).SetEase(Easing).SetLink(SceneObject);
                }
                yield return new WaitForSeconds(PartsDuration);
                content.LocalScale = Vector3.One;
                if (_contentGroup != null) _contentGroup.Alpha = 1;
            }
            yield return Animation();
            if (_okGroup != null)
            {
                var ok = _okGroup;
                ok.Interactable = true;
                ok.BlocksRaycasts = true;
                Tweening.To(() => ok.Alpha, a => ok.Alpha = a, 1f, PartsDuration).SetEase(Easing).SetLink(SceneObject);
            }
            OnOkShown();
        }

        /// <summary>Runs once the continue button has started to fade in.</summary>
        protected virtual void OnOkShown()
        {
        }

        private void ShowShip(Blueprint? ship, Label? name, Image? image)
        {
            if (ship == null) return;
            if (name != null)
            {
                try
                {
                    name.Text = ship.GetLocalizedFullName("\n", true);
                }
                catch (Exception e) when (e is NullReferenceException or InvalidOperationException or KeyNotFoundException)
                {
                    // A hull outside a database has no localized name; its asset name still tells which ship it was.
                    name.Text = ship.Name;
                }
            }
            if (image != null) image.Sprite = ShipIcon.PictureOf(ship, ShipSize.Y);
        }

        /// <summary>
        /// The shared frame: the title strip, the two sides with "VS" between them, the continue button in its own
        /// group; <paramref name="content"/> is the content that grows in.
        /// </summary>
        protected static (SceneObject Template, RectTransform Panel) BuildFrame<T>(string name, out T popup) where T : ClassBattleEndPopup, new()
        {
            var (template, panel) = PopupTemplates.Panel(name, PanelSize);
            popup = template.AddComponent<T>();
            popup._popupContent = panel;
            popup._contentGroup = panel.SceneObject.AddComponent<CanvasGroup>();
            var title = PopupTemplates.Title(panel);
            title.FontSize = 56;
            popup._titleText = title;
            popup._crossButton = PopupTemplates.CloseCross(panel);
            (popup._playerName, popup._playerShipName, popup._playerShipImage) = Side(panel, "Player", -1);
            (popup._enemyName, popup._enemyShipName, popup._enemyShipImage) = Side(panel, "Enemy", 1);
            var versus = UIFactory.CreateLabel("Versus", panel, "VS", 48, PopupTemplates.Primary, TextAnchor.MiddleCenter, new Vector2(140, 80));
            versus.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -200), new Vector2(140, 80));
            versus.FontStyle = FontStyle.Bold;
            versus.RaycastTarget = false;
            var okRect = UIFactory.CreateRect("Ok", panel, new Vector2(PanelSize.X, 120)).Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(PanelSize.X, 120));
            popup._okGroup = okRect.SceneObject.AddComponent<CanvasGroup>();
            var button = PopupTemplates.Button(okRect, "ContinueButton", PopupTemplates.Primary, 0, 1);
            popup._closeButton = button;
            return (template, panel);
        }

        /// <summary>One side: name at the top, the ship's picture, the ship's name under it.</summary>
        private static (Label Name, Label ShipName, Image ShipImage) Side(RectTransform panel, string name, int side)
        {
            var rect = UIFactory.CreateRect(name, panel, new Vector2(440, 250)).Place(new Vector2(0.5f, 1f), new Vector2(side * 300, -120), new Vector2(440, 250));
            var player = UIFactory.CreateLabel("Name", rect, "", 30, PopupTemplates.TextColor, TextAnchor.MiddleCenter, new Vector2(440, 40));
            player.RectTransform!.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(440, 40));
            player.RaycastTarget = false;
            var image = UIFactory.CreateImage("Ship", rect, null, Color.White, ShipSize);
            image.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -44), ShipSize);
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            var ship = UIFactory.CreateLabel("ShipName", rect, "", 24, PopupTemplates.SecondaryText, TextAnchor.UpperCenter, new Vector2(440, 60));
            ship.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -196), new Vector2(440, 60));
            ship.SupportRichText = true;
            ship.RaycastTarget = false;
            return (player, ship, image);
        }
    }
}
