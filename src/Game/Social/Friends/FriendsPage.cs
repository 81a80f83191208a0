/*
 * Builds the friends page in code and hands its parts to the components that run it. Build creates
 * the claim panel, the invite button, the scrolling list and the inactive row templates, and
 * writes them into the fields of FriendsList. It then adds SocialNavigation to the root and gives
 * it both pages and both page buttons. Nothing here reacts to the player: the texts, lock state
 * and rows are filled later by FriendsList.Setup, which SocialNavigation runs when the friends
 * page is chosen. The private helpers make the repeated pieces, and the page is left hidden for
 * the navigation to show.
 */
using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;
using UI;
using UI.Art;
using UI.Buttons;
using Localization;

using Social;

namespace UI.Friends
{
    /// <summary>Builds the social tab's friends page and the switch between it and the leaderboard.</summary>
    public static class FriendsPage
    {
        private static readonly Color Text = Color.FromBytes(0xE6, 0xEA, 0xF2);
        private static readonly Color Muted = Color.FromBytes(0x9A, 0xA3, 0xB5);
        private static readonly Color RowFill = Color.FromBytes(0x1A, 0x22, 0x36);
        private static readonly Color PlayerFill = Color.FromBytes(0x3A, 0x32, 0x1C);
        /// <summary>
        /// Both row templates have this size, and the connect panel and the scroll view take their
        /// widths from it.
        /// </summary>
        private static readonly Vector2 RowSize = new(1240, 64);

        /// <summary>The friends page beside the leaderboard page, and the two page buttons at the left.</summary>
        public static SocialNavigation Build(RectTransform root, SceneObject leaderBoardPage)
        {
            var page = UIFactory.CreateRect("Friends", root).Stretch();
            var list = page.SceneObject.AddComponent<FriendsList>();
            Localized(Label(page, "Title", "%FRIENDS%", 36, Text, new Vector2(40, -24), new Vector2(460, 60), TextAnchor.MiddleLeft)).FontStyle = FontStyle.Bold;

            var claim = UIFactory.CreateImage("Claim", page, null, RowFill, new Vector2(460, 330));
            var claimRect = claim.RectTransform!;
            // Anchors and pivot all sit at the top left corner, so offsets run right and down, and
            // a lower position has a more negative y.
            claimRect.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(40, -100), new Vector2(460, 330));
            Localized(Label(claimRect, "Heading", "%FRIENDS_REWARD%", 28, Text, new Vector2(20, -16), new Vector2(420, 44), TextAnchor.MiddleLeft));
            var icon = UIFactory.CreateImage("Icon", claim.Transform, ArtLoader.Get(ArtIds.Rudevazid, 48f), Color.White, new Vector2(48, 48));
            icon.RectTransform!.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(20, -72), new Vector2(48, 48));
            // The texts given to the reward and count labels are only starting values; FriendsList
            // overwrites them whenever it is set up.
            list._rewardAmount = Label(claimRect, "Reward", "0", 34, Text, new Vector2(80, -72), new Vector2(200, 48), TextAnchor.MiddleLeft);
            list._rewardAmount.FontStyle = FontStyle.Bold;
            var bar = UIFactory.CreateImage("Bar", claim.Transform, null, Color.FromBytes(0x0B, 0x10, 0x20), new Vector2(420, 20));
            bar.RectTransform!.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(20, -140), new Vector2(420, 20));
            var fill = UIFactory.CreateImage("Fill", bar.Transform, null, UI.Popup.PopupTemplates.Primary);
            // The fill starts with its left and right anchors together and no size of its own, so
            // it has no width. FriendsList then moves the right anchor to the share reached, which
            // makes the fill follow the bar's width.
            fill.RectTransform!.Place(Vector2.Zero, new Vector2(0, 1), Vector2.Zero, Vector2.Zero, Vector2.Zero);
            list._fill = fill;
            list._friendCount = Label(claimRect, "Count", "1", 26, Text, new Vector2(20, -168), new Vector2(60, 36), TextAnchor.MiddleLeft);
            Label(claimRect, "Of", "/", 26, Muted, new Vector2(80, -168), new Vector2(20, 36), TextAnchor.MiddleCenter);
            list._maxCount = Label(claimRect, "Max", "1", 26, Muted, new Vector2(100, -168), new Vector2(80, 36), TextAnchor.MiddleLeft);

            // The two state objects cover the whole panel, and FriendsList shows one of them at a
            // time.
            var unlocked = UIFactory.CreateRect("Unlocked", claim.Transform).Stretch();
            list._unlockedState = unlocked.SceneObject;
            // The button hangs on the panel and not on the unlocked state, so it stays visible
            // during a lock and is only made non-interactable.
            var claimButton = StandardButtons.Create<EnhancedButton>("ClaimButton", claim.Transform, ButtonStyle.Primary, "%CLAIM%");
            claimButton.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(0, 24), StandardButtons.SmallSize);
            list._claimButton = claimButton;
            var locked = UIFactory.CreateRect("Locked", claim.Transform).Stretch();
            list._lockedState = locked.SceneObject;
            // The countdown belongs to the locked state and disappears together with it.
            list._lockCountdown = Label(locked, "Countdown", "", 28, Muted, new Vector2(20, -214), new Vector2(420, 40), TextAnchor.MiddleCenter);

            var invite = StandardButtons.Create<EnhancedButton>("InviteButton", page, ButtonStyle.Secondary, "%INVITE_FRIENDS%");
            invite.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(40, -450), new Vector2(460, 64));
            // This component looks for the Button on its own object and wires itself to it, so it
            // must be added to the button's object.
            invite.SceneObject.AddComponent<InviteFriendsButton>();

            // The view is 60 units wider than a row: 1240 + 60 = 1300.
            var size = new Vector2(RowSize.X + 60, 820);
            var scroll = UIFactory.CreateScrollView("Rows", page, size);
            scroll.GetComponent<RectTransform>()!.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-40, 0), size);
            var content = scroll.Content!;
            var layout = content.SceneObject.AddComponent<VerticalLayoutGroup>();
            layout.Spacing = 8;
            // Children keep their own heights, so the 64-unit rows and the 220-unit connect panel
            // can use the same list.
            layout.ChildControlHeight = false;
            layout.ChildForceExpandHeight = false;
            // The content grows with its rows, which is what gives the view something to scroll.
            // Apart from any padding, 11 rows need 11 * 64 + 10 * 8 = 784 units and fit in 820,
            // while 12 need 856 and scroll.
            content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
            list._rows = content;
            // The templates hang on the page and not in the list's content, because
            // FriendsList.Setup destroys everything in the content before it makes new rows.
            list._friendRowTemplate = RowTemplate(page, "FriendRow", RowFill);
            list._playerRowTemplate = RowTemplate(page, "PlayerRow", PlayerFill);
            list._connectTemplate = ConnectTemplate(page);

            // The navigation sits on the root, which stays active when the friends page is hidden.
            // Its fields are filled only after it has been added, so its code must bear being
            // enabled before they are set.
            var navigation = root.SceneObject.AddComponent<SocialNavigation>();
            navigation._leaderBoardPage = leaderBoardPage;
            navigation._friendsList = list;
            (navigation._leaderBoardButton, navigation._leaderBoardImage) = PageButton(root, "LeaderBoardButton", "%LEADERBOARD%", 40);
            (navigation._friendsButton, navigation._friendsImage) = PageButton(root, "FriendsButton", "%FRIENDS%", 280);
            navigation._activeColor = UI.Popup.PopupTemplates.Primary;
            navigation._inactiveColor = Muted;
            // The page is hidden until SocialNavigation switches to it.
            page.SceneObject.SetActive(false);
            return navigation;
        }

        /// <summary>
        /// Makes a button at the lower left and the thin bar on it that SocialNavigation colours to
        /// mark the chosen page. The buttons are 220 wide, so offsets of 40 and 280 leave a gap of
        /// 20 between them.
        /// </summary>
        private static (Button, Image) PageButton(RectTransform root, string name, string key, float x)
        {
            var button = StandardButtons.Create<EnhancedButton>(name, root, ButtonStyle.Secondary, key);
            button.GetComponent<RectTransform>()!.Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 0), new Vector2(x, 40), new Vector2(220, 56));
            var mark = UIFactory.CreateImage("Mark", button.Transform, null, Muted, new Vector2(180, 4));
            mark.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(180, 4));
            // The bar lies on top of the button and must not take its clicks.
            mark.RaycastTarget = false;
            return (button, mark);
        }

        /// <summary>
        /// Makes an inactive row for FriendsList to copy; each copy is switched on after it is
        /// made. The nickname spans 24 to 924 and the rating 960 to 1200, so the two cannot overlap
        /// within the 1240 units.
        /// </summary>
        private static SceneObject RowTemplate(RectTransform page, string name, Color fill)
        {
            var row = UIFactory.CreateImage(name, page, null, fill, RowSize);
            var component = row.SceneObject.AddComponent<FriendsLeaderboardRow>();
            component._nickname = Label(row.RectTransform!, "Nickname", "", 28, Text, new Vector2(24, -10), new Vector2(900, 44), TextAnchor.MiddleLeft);
            component._rating = Label(row.RectTransform!, "Rating", "", 28, Text, new Vector2(960, -10), new Vector2(240, 44), TextAnchor.MiddleRight);
            row.SceneObject.SetActive(false);
            return row.SceneObject;
        }

        /// <summary>
        /// Makes the inactive panel shown in place of rows when there are no friends. FriendsList
        /// attaches the login to the first Button it finds in the copy, so a button added ahead of
        /// this one would take its place.
        /// </summary>
        private static SceneObject ConnectTemplate(RectTransform page)
        {
            var root = UIFactory.CreateImage("Connect", page, null, RowFill, new Vector2(RowSize.X, 220));
            var message = Localized(Label(root.RectTransform!, "Message", "%FRIENDS_CONNECT_MESSAGE%", 28, Text, new Vector2(40, -24), new Vector2(1160, 90), TextAnchor.MiddleCenter));
            message.HorizontalOverflow = HorizontalWrapMode.Wrap;
            var connect = StandardButtons.Create<EnhancedButton>("ConnectButton", root.Transform, ButtonStyle.Primary, "%CONNECT_FACEBOOK%");
            connect.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(0, 24), StandardButtons.DefaultSize);
            root.SceneObject.SetActive(false);
            return root.SceneObject;
        }

        /// <summary>
        /// Places a label by its offset from the parent's top left corner, with a negative y going
        /// down. Labels take no clicks, so they do not block what lies under them.
        /// </summary>
        private static Label Label(RectTransform parent, string name, string text, float size, Color color, Vector2 topLeft, Vector2 box, TextAnchor anchor)
        {
            var label = UIFactory.CreateLabel(name, parent, text, size, color, anchor, box);
            label.RectTransform!.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), topLeft, box);
            label.RaycastTarget = false;
            return label;
        }

        /// <summary>
        /// For labels whose text is a %KEY%; those that FriendsList writes, such as numbers and the
        /// countdown, do without it. It returns the same label so that calls can be chained.
        /// </summary>
        private static Label Localized(Label label)
        {
            label.SceneObject.AddComponent<TextLocalizer>();
            return label;
        }
    }
}
