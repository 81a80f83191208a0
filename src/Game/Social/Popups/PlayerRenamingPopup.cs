/*
 * Lets the player change the nickname for a price. BuildTemplate creates the panel and stores its
 * controls in the internal fields; Awake then hooks the buttons and fills in the current name.
 * Rename hands the typed text to NicknameService with two callbacks: Close for success and OnError
 * for a refusal, which goes either to the not-enough popup or to the toast. The price row
 * refreshes itself through its own PlayerRenamingCostPanel.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Localization;
using Services;
using UI.Art;
using UI.Buttons;
using UI.Controls.Base;
using UI.Panels;
using UI.TweenCreators.Panels;

namespace UI.Popup
{
    /// <summary>
    /// A paid change of nickname: the field starts with the current name; the rename button asks the nickname service
    /// (Rudevazid, then the name rules, then the server). Success closes the popup; too few Rudevazid opens the
    /// not-enough popup; any other refusal is shown in the toast under the field.
    /// </summary>
    public class PlayerRenamingPopup : Popup
    {
        public static readonly Vector2 PanelSize = new(1080, 640);

        internal Button? _renameButton;
        internal InputField? _nicknameInputField;
        internal Toast? _errorToast;
        internal Button? _closeButton;

        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private NicknameService _nicknameService = null!;

        public string Nickname
        {
            get => _nicknameInputField?.Text ?? "";
            set
            {
                // A null value is stored as an empty text, and without a field the assignment is
                // dropped, matching the getter's empty result.
                if (_nicknameInputField != null) _nicknameInputField.Text = value ?? "";
            }
        }

        /// <summary>The text the toast showed last.</summary>
        public string? LastError { get; private set; }

        protected override void Awake()
        {
            base.Awake();
            if (_renameButton != null) _renameButton.OnClick.AddListener(Rename);
            if (_closeButton != null) _closeButton.OnClick.AddListener(Close);
            Nickname = _playerData.Nickname ?? "";
        }

        public void Rename()
        {
            // A press that arrives once the popup is closed must not start another paid request.
            if (IsClosed) return;
            _nicknameService.RenamePlayer(Nickname, Close, OnError);
        }

        private void OnError(NicknameValidationError error)
        {
            // The service holds this callback while the request runs, so the refusal may arrive
            // when the popup is already gone; its toast must not be touched then.
            if (IsClosed || IsDestroyed) return;
            // A shortage of currency leaves LastError and the toast as they were, and this popup
            // stays open with the typed name.
            if (error.Type == NicknameValidationErrorType.NotEnoughCurrency)
            {
                _popupManager?.ShowNotEnoughHard(null);
                return;
            }
            LastError = error.Message;
            _errorToast?.Show(error.Message);
        }

        internal static PlayerRenamingPopup BuildTemplate(string name)
        {
            var (popup, panel, close) = PopupTemplates.TitledPanel<PlayerRenamingPopup>(name, PanelSize, "%RENAME_PLAYER%", "%RENAME_PLAYER_MESSAGE%",
                new Vector2(0, 140), new Vector2(960, 90), 30);
            // Awake hooks Close to this button, so the template has to store it here.
            popup._closeButton = close;
            popup._nicknameInputField = NicknameControls.Field(panel, new Vector2(620, 76), new Vector2(0, 40), 28);
            BuildCostPanel(panel);
            popup._renameButton = PopupTemplates.PrimaryButton(panel, "RenameButton", "%RENAME%");
            popup._errorToast = NicknameControls.RefusalToast(panel, new Vector2(960, 60), new Vector2(0.5f, 0f), new Vector2(0, 150), 26);
            return popup;
        }

        // The price of the renaming: a Rudevazid crystal and the amount, or the word "free".
        private static void BuildCostPanel(RectTransform panel)
        {
            var root = UIFactory.CreateRect("Cost", panel, new Vector2(620, 64));
            root.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(620, 64));
            var cost = UIFactory.CreateRect("Price", root, new Vector2(620, 64));
            // Price and Free both stretch over the same root and share its space, which works
            // because the cost panel shows just one of them at a time.
            cost.Stretch();
            var caption = UIFactory.CreateLabel("Caption", cost, "%RENAME_PRICE%", 30, PopupTemplates.SecondaryText, TextAnchor.MiddleRight, new Vector2(380, 60));
            caption.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(-230, 0), new Vector2(380, 60));
            caption.SceneObject.AddComponent<TextLocalizer>();
            caption.RaycastTarget = false;
            var icon = UIFactory.CreateImage("Icon", cost, ArtLoader.Get(ArtIds.Rudevazid, new Vector2(56, 56)), Color.White, new Vector2(56, 56));
            icon.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56, 56));
            icon.RaycastTarget = false;
            // The "0" stands only until the cost panel's Start writes the real price. Unlike the
            // caption and the free label, the amount gets no TextLocalizer, because Refresh sets
            // its text directly.
            var amount = UIFactory.CreateLabel("Amount", cost, "0", 34, PopupTemplates.TextColor, TextAnchor.MiddleLeft, new Vector2(160, 60));
            amount.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(120, 0), new Vector2(160, 60));
            amount.RaycastTarget = false;
            var free = UIFactory.CreateLabel("Free", root, "%RENAME_FREE%", 32, Color.FromBytes(0x3F, 0xB9, 0x6B), TextAnchor.MiddleCenter, new Vector2(620, 60));
            free.RectTransform!.Stretch();
            free.SceneObject.AddComponent<TextLocalizer>();
            free.RaycastTarget = false;
            // The component sits on the root, not on Price or Free, so hiding either of them never
            // deactivates the object that does the switching.
            var panelComponent = root.SceneObject.AddComponent<PlayerRenamingCostPanel>();
            panelComponent._costPanel = cost.SceneObject;
            panelComponent._freeLabel = free.SceneObject;
            panelComponent._costLabel = amount;
        }
    }
}
