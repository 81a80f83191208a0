/*
 * Shows how much Rudevazid the rating earned and sends the request that collects it. BuildTemplate
 * creates the controls and fills the internal fields, Awake ties the take and close buttons to one
 * handler, and Start writes the amount held in the player data. OnCloseButtonClick is the shared
 * exit for both buttons and escape, and it sends the request before it closes the popup.
 */
using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Localization;
using RateGame;
using UI.Art;

namespace UI.Popup
{
    /// <summary>Thanks for the rating and the Rudevazid it earned; closing it in any way collects the reward.</summary>
    public class RateGameRewardPopup : Popup
    {
        public static readonly Vector2 PanelSize = new(1080, 560);

        internal Label? _rewardLabel;
        internal Button? _takeButton;
        internal Button? _closeButton;

        [Inject] [NonSerialized] private RateGameService _rateGameService = null!;
        [Inject] [NonSerialized] private PlayerData _playerData = null!;

        public string RewardText => _rewardLabel?.Text ?? "";

        protected override void Awake()
        {
            base.Awake();
            // Listeners are attached only to buttons already assigned, so the wiring done in
            // BuildTemplate has to be in place by now.
            _takeButton?.OnClick.AddListener(OnCloseButtonClick);
            _closeButton?.OnClick.AddListener(OnCloseButtonClick);
        }

        protected override void Start()
        {
            // The amount is read once, so a later change in the player data does not update an
            // open popup. A reward of 25 shows as "x25".
            if (_rewardLabel != null)
                _rewardLabel.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", _playerData.RateGameData.RudevazidReward);
        }

        public void OnCloseButtonClick()
        {
            // Once the popup counts as closed, a further press stops here and does not ask for the
            // reward again.
            if (IsClosed) return;
            _rateGameService.TakeRateGameReward();
            Close();
        }

        public override void OnEscapePressed() => OnCloseButtonClick();

        internal static RateGameRewardPopup BuildTemplate(string name)
        {
            var (popup, panel, close) = PopupTemplates.TitledPanel<RateGameRewardPopup>(name, PanelSize, "%RATE_GAME_REWARD%",
                "%RATE_GAME_REWARD_MESSAGE%", new Vector2(0, 120), new Vector2(960, 90), 32);
            popup._closeButton = close;
            var crystal = UIFactory.CreateImage("Icon", panel, ArtLoader.Get(ArtIds.Rudevazid, new Vector2(110, 110)), Color.White, new Vector2(110, 110));
            crystal.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(-70, -10), new Vector2(110, 110));
            crystal.RaycastTarget = false;
            var amount = UIFactory.CreateLabel("Amount", panel, "", 54, PopupTemplates.Primary, TextAnchor.MiddleLeft, new Vector2(260, 90));
            amount.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(130, -10), new Vector2(260, 90));
            amount.RaycastTarget = false;
            popup._rewardLabel = amount;
            popup._takeButton = PopupTemplates.PrimaryButton(panel, "TakeButton", "%RATE_GAME_TAKE%");
            return popup;
        }
    }
}
