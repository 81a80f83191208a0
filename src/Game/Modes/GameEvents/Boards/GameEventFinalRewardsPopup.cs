/*
 * Shows the final rewards of one leader board in a titled popup. BuildTemplate creates the window
 * with its note and scrolling list, Awake connects the close button, and Setup passes the board's
 * rewards to the list.
 */
using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;
using GameEvents;

namespace UI.Popup
{
    /// <summary>What an event pays by place when it ends (the reward arrives by mail).</summary>
    public sealed class GameEventFinalRewardsPopup : Popup
    {
        public const string TemplateName = nameof(GameEventFinalRewardsPopup);
        public const string TitleKey = "%EVENT_FINAL_REWARDS%";
        public const string NoteKey = "%EVENT_FINAL_REWARDS_NOTE%";
        public static readonly Vector2 PanelSize = new(1000, 760);

        internal Button? _closeButton;
        internal GameEventFinalRewardsPanel? _panel;

        public GameEventFinalRewardsPanel? Panel => _panel;

        protected override void Awake()
        {
            base.Awake();
            _closeButton?.OnClick.AddListener(Close);
        }

        /// <summary>
        /// Rejects a null board; the list panel in turn rejects a null reward list.
        /// </summary>
        public void Setup(GameEventLeaderBoard leaderBoard)
        {
            ArgumentNullException.ThrowIfNull(leaderBoard);
            _panel?.Setup(leaderBoard.FinalRewards);
        }

        internal static GameEventFinalRewardsPopup BuildTemplate(string name)
        {
            var (popup, panel, _, close) = PopupTemplates.TitledPanel<GameEventFinalRewardsPopup>(name, PanelSize, TitleKey);
            popup._closeButton = close;
            // The label starts with the key, which the TextLocalizer added below is there to
            // translate.
            var note = UIFactory.CreateLabel("Note", panel, NoteKey, 22, PopupTemplates.SecondaryText, TextAnchor.MiddleCenter, new Vector2(PanelSize.X - 100, 60));
            note.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(PanelSize.X - 100, 60));
            note.HorizontalOverflow = HorizontalWrapMode.Wrap;
            note.RaycastTarget = false;
            note.SceneObject.AddComponent<Localization.TextLocalizer>();
            // Gives 920 by 540. Placed 40 above the bottom, the list reaches up to 580, while the
            // note ends at 760 - 110 - 60 = 590, so 10 units stay free between them.
            var size = new Vector2(PanelSize.X - 80, PanelSize.Y - 220);
            var rewards = GameEventFinalRewardsPanel.Build(panel, size);
            rewards.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(0, 40), size);
            popup._panel = rewards;
            return popup;
        }
    }
}
