/*
 * Builds the social tab's objects under the given root and hands back the leaderboard panel. Build
 * first makes the page, with the season header, title and two buttons down the left and the
 * scrolling rows on the right, then two hidden notices, and only then adds the LeaderBoardPanel
 * and gives it references to those objects. The friends page comes last because it takes the
 * leaderboard page as an argument. The class keeps no state between calls, so a second call builds
 * a second set.
 */
using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;

namespace UI
{
    /// <summary>
    /// The main menu's social tab: the league leaderboard (the season's heading, the way to the player's row and the
    /// league's chips tournament at the left, the rows at the right) and the friends page, switched by the two page
    /// buttons at the bottom left.
    /// </summary>
    public static class SocialTab
    {
        public static readonly Vector2 HeaderSize = new(460, 300);
        public const float RowWidth = 1240;

        public static LeaderBoardPanel Build(RectTransform root)
        {
            var page = UIFactory.CreateRect("LeaderBoard", root).Stretch();
            var group = page.SceneObject.AddComponent<CanvasGroup>();
            var header = MasterLeagueSeasonHeader.Build(page, HeaderSize);
            // The left column hangs from the page's top left corner with y counting down: the
            // header spans 100 to 400, the row finder 430 to 494 and the tournament button starts
            // at 520. The 400 wide buttons start at x 70, which centres them under the 460 wide
            // header at x 40.
            header.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(40, -100), HeaderSize);
            var title = UIFactory.CreateLabel("Title", page, "%LEADERBOARD%", 36, Color.FromBytes(0xE6, 0xEA, 0xF2), TextAnchor.MiddleLeft, new Vector2(460, 60));
            title.RectTransform!.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(40, -24), new Vector2(460, 60));
            title.FontStyle = FontStyle.Bold;
            title.RaycastTarget = false;
            title.SceneObject.AddComponent<Localization.TextLocalizer>();

            var size = new Vector2(RowWidth + 60, 820);
            var scroll = UIFactory.CreateScrollView("Rows", page, size);
            scroll.GetComponent<RectTransform>()!.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-40, 0), size);
            // Made after the scroll view because it takes that view as an argument.
            var findMe = LeaderBoardScrollButton.Build(page, scroll, new Vector2(400, 64));
            findMe.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(70, -430), new Vector2(400, 64));
            var tournament = UI.Buttons.StandardButtons.Create<UI.Buttons.EnhancedButton>("TournamentButton", page, UI.Buttons.ButtonStyle.Secondary,
                TournamentTableButton.CaptionKey, new Vector2(400, 64));
            tournament.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(70, -520), new Vector2(400, 64));
            tournament.SceneObject.AddComponent<TournamentTableButton>()._button = tournament;

            var notAvailable = UIFactory.CreateLabel("NotAvailable", page, "%LEADERBOARD_NOT_AVAILABLE%", 28, Color.FromBytes(0x9A, 0xA3, 0xB5), TextAnchor.MiddleCenter,
                new Vector2(900, 80));
            // Both notices share this place, over the middle of the rows: their centre lies 250 +
            // 450 = 700 from the right edge, the rows' centre 40 + 650 = 690.
            notAvailable.RectTransform!.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-250, 0), new Vector2(900, 80));
            notAvailable.SceneObject.AddComponent<Localization.TextLocalizer>();
            notAvailable.SceneObject.SetActive(false);
            var updating = UIFactory.CreateLabel("Updating", page, "%LEADERBOARD_UPDATING%", 28, Color.FromBytes(0x9A, 0xA3, 0xB5), TextAnchor.MiddleCenter,
                new Vector2(900, 80));
            updating.RectTransform!.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-250, 0), new Vector2(900, 80));
            updating.SceneObject.AddComponent<Localization.TextLocalizer>();
            updating.SceneObject.SetActive(false);

            // The panel's references are set after it is added, so code that runs while it is
            // being added finds them still empty.
            var panel = page.SceneObject.AddComponent<LeaderBoardPanel>();
            panel._rowContainer = scroll.Content;
            panel._scroll = scroll;
            panel._seasonHeader = header;
            panel._canvasGroup = group;
            panel._scrollButton = findMe;
            panel._notAvailable = notAvailable.SceneObject;
            panel._updating = updating.SceneObject;
            panel._rowWidth = RowWidth;
            // The friends page beside it, with the switch between the two and the reward's lock announcements.
            global::UI.Friends.FriendsPage.Build(root, page.SceneObject);
            // Sits on the root and not on the leaderboard page, so it does not hang on that page
            // being active.
            root.SceneObject.AddComponent<global::UI.Friends.FriendsClaimMonitor>();
            return panel;
        }
    }
}
