/*
 * Wraps a scrolling GameEventLeaderBoardPanel in a titled popup. BuildTemplate creates the popup
 * and its board panel, Awake wires the close button, and Setup hands the event board to the panel,
 * which does the waiting, drawing and redrawing.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using GameEvents;

namespace UI.Popup
{
    /// <summary>The first hundred of an event board in a scrolling list, with the player's own row at the foot when he is not among them.</summary>
    public sealed class GameEventLeaderBoardTop100Popup : Popup
    {
        public const string TemplateName = nameof(GameEventLeaderBoardTop100Popup);
        public const string TitleKey = "%EVENT_BOARD_TOP%";
        public static readonly Vector2 PanelSize = new(900, 920);

        internal Button? _closeButton;
        internal GameEventLeaderBoardPanel? _board;

        public GameEventLeaderBoardPanel? BoardPanel => _board;

        protected override void Awake()
        {
            base.Awake();
            _closeButton?.OnClick.AddListener(Close);
        }

        public void Setup(GameEventLeaderBoard board)
        {
            // Checked here so that a null board fails even when the popup has no board panel.
            ArgumentNullException.ThrowIfNull(board);
            _board?.Setup(board);
        }

        internal static GameEventLeaderBoardTop100Popup BuildTemplate(string name)
        {
            var (popup, panel, _, close) = PopupTemplates.TitledPanel<GameEventLeaderBoardTop100Popup>(name, PanelSize, TitleKey);
            popup._closeButton = close;
            // Gives 820 by 770. The scrolling rows are then 760 wide, above the 560 limit, so they
            // show the short id.
            var size = new Vector2(PanelSize.X - 80, PanelSize.Y - 150);
            var board = GameEventLeaderBoardPanel.Build(panel, size, GameEventLeaderBoard.TopCount, true);
            board.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(0, 36), size);
            popup._board = board;
            return popup;
        }
    }
}
