/*
 * Asks for a star rating and reports the answer through RateGameService. BuildTemplate creates the
 * panel and fills the internal fields, which Awake needs to attach its click listeners. Setup
 * hands over the triggers and the reward amount, and Start gives each star its number and
 * SelectRateValue as callback. The chosen value lives in _rateValue, which the send button, the
 * icons and the final request share. Both buttons and escape end in OnCloseButtonClick.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Localization;
using RateGame;
using UI.Art;

namespace UI.Popup
{
    /// <summary>
    /// The rating prompt: five stars, the reward the rating brings and the send button, pressable once a star is
    /// chosen. Closing it in any way sends the rating, or, without a star, that the prompt was skipped.
    /// </summary>
    public class RateGamePopup : Popup
    {
        public static readonly Vector2 PanelSize = new(1080, 620);
        public const int Stars = 5;
        public const float StarSize = 120;

        internal List<RateGameIcon> _rateIcons = new();
        internal RateGameButton? _rateButton;
        internal Label? _rewardLabel;
        internal Button? _closeButton;

        [Inject] [NonSerialized] private RateGameService _rateGameService = null!;

        [NonSerialized] private List<RateGameTriggerType> _triggers = new();
        /// <summary>
        /// Zero means that no star is chosen; the stars carry 1 and up, so a positive value is a
        /// real rating.
        /// </summary>
        [NonSerialized] private int _rateValue;

        public int RateValue => _rateValue;

        public IReadOnlyList<RateGameTriggerType> Triggers => _triggers;

        public string RewardText => _rewardLabel?.Text ?? "";

        public IReadOnlyList<RateGameIcon> Icons => _rateIcons;

        public bool IsRateButtonActive => _rateButton?.Button is { Interactable: true };

        protected override void Awake()
        {
            base.Awake();
            // A field still null here gets no listener and is not tried again, so the template
            // must be wired before Awake runs.
            _rateButton?.Button?.OnClick.AddListener(OnCloseButtonClick);
            _closeButton?.OnClick.AddListener(OnCloseButtonClick);
        }

        public void Setup(List<RateGameTriggerType>? triggers, int rudevazidReward)
        {
            // The list is copied, so later changes by the caller do not alter what is sent; null
            // becomes an empty list.
            _triggers = triggers?.ToList() ?? new List<RateGameTriggerType>();
            if (_rewardLabel != null) _rewardLabel.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", rudevazidReward);
        }

        protected override void Start()
        {
            RefreshRateButton();
            // Index 0 gets the value 1 and index 4 gets 5. Passing _rateValue hands on a choice
            // made before Start.
            for (var i = 0; i < _rateIcons.Count; i++) _rateIcons[i].Setup(i + 1, SelectRateValue, _rateValue);
        }

        public void SelectRateValue(int value)
        {
            // The field is written first because both refreshes below read it; choosing 4 after 2
            // simply replaces the 2.
            _rateValue = value;
            RefreshRateButton();
            foreach (var icon in _rateIcons) icon.RefreshSelectionState(_rateValue);
        }

        private void RefreshRateButton() => _rateButton?.SetActiveState(_rateValue > 0);

        public void OnCloseButtonClick()
        {
            // A press after closing must not send another request, so this guard comes before the
            // send.
            if (IsClosed) return;
            if (_rateValue <= 0) _rateGameService.SkipRateGame(_triggers);
            else _rateGameService.RateGame(_triggers, _rateValue);
            Close();
        }

        public override void OnEscapePressed() => OnCloseButtonClick();

        internal static RateGamePopup BuildTemplate(string name)
        {
            var (popup, panel, close) = PopupTemplates.TitledPanel<RateGamePopup>(name, PanelSize, "%RATE_GAME%", "%RATE_GAME_MESSAGE%",
                new Vector2(0, 150), new Vector2(960, 90), 32);
            popup._closeButton = close;

            var row = UIFactory.CreateRect("Stars", panel, new Vector2(Stars * (StarSize + 24), StarSize));
            row.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(Stars * (StarSize + 24), StarSize));
            for (var i = 0; i < Stars; i++)
            {
                var size = new Vector2(StarSize, StarSize);
                var face = UIFactory.CreateImage("Star" + (i + 1), row, ArtLoader.Get(ArtIds.RateStarEmpty, size), Color.White, size);
                // Offsets are centred on the middle star: i = 0 gives (0 - 2) * 144 = -288, i = 2
                // gives 0 and i = 4 gives 288. Dividing by 2f keeps the half step that an even
                // star count would need.
                face.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2((i - (Stars - 1) / 2f) * (StarSize + 24), 0), size);
                var button = face.SceneObject.AddComponent<Button>();
                button.TargetGraphic = face;
                face.SceneObject.AddComponent<Audio.AudioEventTrigger>();
                var lit = UIFactory.CreateImage("Selected", face.Transform, ArtLoader.Get(ArtIds.RateStar, size), Color.White, size);
                lit.RectTransform!.Stretch();
                // The lit star covers the face, so it must not be a pointer target over the
                // button; it starts hidden because no rating is chosen yet.
                lit.RaycastTarget = false;
                lit.SceneObject.SetActive(false);
                var icon = face.SceneObject.AddComponent<RateGameIcon>();
                icon._button = button;
                icon._selectedIcon = lit.SceneObject;
                // The order of adding matters, because Start derives a star's value from its
                // position in this list.
                popup._rateIcons.Add(icon);
            }

            var reward = UIFactory.CreateRect("Reward", panel, new Vector2(400, 64));
            reward.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -110), new Vector2(400, 64));
            var crystal = UIFactory.CreateImage("Icon", reward, ArtLoader.Get(ArtIds.Rudevazid, new Vector2(60, 60)), Color.White, new Vector2(60, 60));
            crystal.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(-50, 0), new Vector2(60, 60));
            crystal.RaycastTarget = false;
            var amount = UIFactory.CreateLabel("Amount", reward, "", 40, PopupTemplates.Primary, TextAnchor.MiddleLeft, new Vector2(200, 60));
            amount.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(90, 0), new Vector2(200, 60));
            amount.RaycastTarget = false;
            popup._rewardLabel = amount;

            var send = PopupTemplates.PrimaryButton(panel, "RateButton", "%RATE_GAME_SEND%");
            var rate = send.SceneObject.AddComponent<RateGameButton>();
            rate._button = send;
            rate._background = send.GetComponent<Image>();
            rate._titleLabel = PopupTemplates.Caption(send);
            popup._rateButton = rate;
            return popup;
        }
    }
}
