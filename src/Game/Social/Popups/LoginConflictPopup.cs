/*
 * Lets the player settle a login that matches more than one account. SetAuthResult must be called
 * with the server's answer: it fills both panels and stores an action for each button, which the
 * handlers added in Awake invoke. An action usually goes through Confirm, whose popup calls back
 * on yes, and ends in Resolve. Resolve starts the login again with the code of the choice and
 * closes the popup.
 */
using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using GamesServices;
using Server;
using Server.Response;
using Services;
using UI.Buttons;

namespace UI.Popup
{
    /// <summary>
    /// Two accounts match this login: the popup shows them side by side and the player chooses one (or, for a games
    /// service that would change, a new account). Every choice but the new account is confirmed first; the choice
    /// starts a new login carrying it. It leaves only through a choice (plain buttons: it opens during the login).
    /// </summary>
    public sealed class LoginConflictPopup : Popup
    {
        public static readonly Vector2 PanelSize = new(1220, 600);
        private const float PanelScale = 0.85f;

        internal Label? _conflictDescription;
        internal PlayerInfoPanel? _firstVariantPlayerInfo;
        internal PlayerInfoPanel? _secondVariantPlayerInfo;
        internal Button? _firstVariantButton;
        internal Button? _secondVariantButton;

        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private LoginService _loginService = null!;
        /// <summary>
        /// Optional: without a games service the sign-out is skipped and the choice still goes
        /// through.
        /// </summary>
        [Inject(Optional = true)] [NonSerialized] private GamesServiceManager? _gamesServiceManager = null;

        /// <summary>
        /// Null until SetAuthResult stores a choice, so a press before that has no effect.
        /// </summary>
        [NonSerialized] private Action? _first;
        [NonSerialized] private Action? _second;

        public string Description => _conflictDescription?.Text ?? "";

        protected override void Awake()
        {
            // The back key must not dismiss the popup, since the login is waiting for a choice.
            BackButtonCloses = false;
            _firstVariantButton?.OnClick.AddListener(ChooseFirst);
            _secondVariantButton?.OnClick.AddListener(ChooseSecond);
        }

        /// <summary>The first panel's button: its account, after the confirmation.</summary>
        public void ChooseFirst() => _first?.Invoke();

        /// <summary>The second panel's button: its account after the confirmation, or a new account at once.</summary>
        public void ChooseSecond() => _second?.Invoke();

        public void SetAuthResult(AuthResult result)
        {
            ArgumentNullException.ThrowIfNull(result);
            // Clearing both first keeps an action that captured an earlier result from running
            // against the accounts now shown.
            _first = _second = null;
            switch (result.ConflictCode)
            {
                // Here and in the social case below, the first panel holds ConflictPlayer and the
                // second FirstMatchPlayer. Only the description keys differ; the actions are the
                // same.
                case AuthResult.PlayerIdAndGameServiceConflict or AuthResult.DeviceAndGameServiceConflict:
                    Show("%LOGIN_CONFLICT_WITH_DEVICE%", result.ConflictPlayer, "%LOGIN_CONFLICT_DEVICE_FIRST_VARIANT%", result.FirstMatchPlayer, "%LOGIN_CONFLICT_DEVICE_SECOND_VARIANT%");
                    // Taking the conflicting account keeps the games service signed in, while the
                    // second choice signs it out first.
                    _first = () => Confirm(result.ConflictPlayer, () => Resolve(AuthResult.GameServiceAccountResolveCode));
                    _second = () => Confirm(result.FirstMatchPlayer, SignOutAndTakeFirstMatch);
                    break;
                case AuthResult.SocialAndPlayerIdConflict or AuthResult.SocialAndGameServiceConflict:
                    Show("%LOGIN_CONFLICT_WITH_SOCIAL%", result.ConflictPlayer, "%LOGIN_CONFLICT_SOCIAL_FIRST_VARIANT%", result.FirstMatchPlayer, "%LOGIN_CONFLICT_SOCIAL_SECOND_VARIANT%");
                    _first = () => Confirm(result.ConflictPlayer, () => Resolve(AuthResult.GameServiceAccountResolveCode));
                    _second = () => Confirm(result.FirstMatchPlayer, SignOutAndTakeFirstMatch);
                    break;
                // Here FirstMatchPlayer moves to the first panel, and the second has no player,
                // only the text about creating a new one.
                case AuthResult.TryToChangeGameServiceConflict:
                    Show("%LOGIN_CONFLICT_WITH_SOCIAL%", result.FirstMatchPlayer, "%LOGIN_CONFLICT_SOCIAL_FIRST_VARIANT%", null, "%CREATE_NEW_PLAYER%");
                    _first = () => Confirm(result.FirstMatchPlayer, SignOutAndTakeFirstMatch);
                    // No account exists yet that a confirmation could show, so this goes straight
                    // to Resolve.
                    _second = () => Resolve(AuthResult.CreateNewAccountResolveConflict);
                    break;
                default:
                    // Another code offers no choice of its own: both accounts are shown, nothing more.
                    Panel(_firstVariantPlayerInfo, result.ConflictPlayer, null);
                    Panel(_secondVariantPlayerInfo, result.FirstMatchPlayer, null);
                    break;
            }
        }

        private void Show(string description, PlayerInfo? first, string firstKey, PlayerInfo? second, string secondKey)
        {
            if (_conflictDescription != null) _conflictDescription.Text = _localizer.Convert(description);
            Panel(_firstVariantPlayerInfo, first, firstKey);
            Panel(_secondVariantPlayerInfo, second, secondKey);
        }

        /// <summary>
        /// The player and the description are switched separately, and each is set only when
        /// present. For a new account the player is null and the key is not, so the panel hides the
        /// player's details and still shows its text.
        /// </summary>
        private void Panel(PlayerInfoPanel? panel, PlayerInfo? player, string? descriptionKey)
        {
            if (panel == null) return;
            panel.SetPlayerInfoEnabled(player != null);
            if (player != null) panel.SetPlayerInfo(player);
            panel.SetDescriptionEnabled(descriptionKey != null);
            if (descriptionKey != null) panel.SetDescription(_localizer.Convert(descriptionKey));
        }

        private void Confirm(PlayerInfo? player, Action onYes)
        {
            // The confirmation needs a player to show; without one the press does nothing and the
            // popup stays open.
            if (player == null) return;
            // The choice takes effect only when the confirmation calls onYes, so until then no
            // login has been started.
            _popupManager?.ShowLoginConfirmPopup(player, onYes);
        }

        private void SignOutAndTakeFirstMatch()
        {
            // The sign-out comes before the new login, so that the login does not start with the
            // games service account the player has just turned down still signed in.
            _gamesServiceManager?.Logout();
            Resolve(AuthResult.DeviceOrSocialResolveCode);
        }

        /// <summary>
        /// Shared end of every choice: the code tells the login service which account the player
        /// took.
        /// </summary>
        private void Resolve(int code)
        {
            _loginService.Login(code);
            // The doors are closed only if they exist and stand open; otherwise this step is
            // skipped.
            if (Doors.Instance is { IsOpen: true } doors) doors.Close(null);
            Close();
        }

        internal static LoginConflictPopup BuildTemplate(string name)
        {
            var (popup, panel, _, close) = PopupTemplates.TitledPanel<LoginConflictPopup>(name, PanelSize, "%LOGIN_CONFLICT%");
            // The shared titled panel comes with a close button, hidden here because the popup
            // should be left through a choice.
            close.SceneObject.SetActive(false);
            var description = PopupTemplates.Message(panel, new Vector2(0, 140), new Vector2(1100, 80), 30);
            description.HorizontalOverflow = HorizontalWrapMode.Wrap;
            popup._conflictDescription = description;
            // Panels and buttons use the same offsets, -300 and 300, so each button stands below
            // the account it chooses.
            popup._firstVariantPlayerInfo = Side(panel, -300);
            popup._secondVariantPlayerInfo = Side(panel, 300);
            popup._firstVariantButton = ChoiceButton(panel, "FirstVariant", -300);
            popup._secondVariantButton = ChoiceButton(panel, "SecondVariant", 300);
            return popup;
        }

        private static PlayerInfoPanel Side(RectTransform panel, float x)
        {
            var info = PlayerInfoPanel.Build(panel, new Vector2(x, -20));
            // Only width and height are scaled; depth stays at 1.
            info.Transform.LocalScale = new Vector3(PanelScale, PanelScale, 1);
            return info;
        }

        private static Button ChoiceButton(RectTransform panel, string name, float x)
        {
            var button = UIFactory.CreateButton(name, panel, "%CHOOSE%", StandardButtons.DefaultSize, null, PopupTemplates.Primary);
            button.SceneObject.AddComponent<Audio.AudioEventTrigger>();
            ((RectTransform)button.Transform).Place(new Vector2(0.5f, 0), new Vector2(x, 44), StandardButtons.DefaultSize);
            // The caption is registered under its key as well; this relies on the button having a
            // child named "Text" with a Label.
            PopupTemplates.Localized(button.Transform.Find("Text")!.SceneObject.GetComponent<Label>()!, "%CHOOSE%");
            return button;
        }
    }
}
