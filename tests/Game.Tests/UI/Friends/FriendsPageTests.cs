/*
 * Builds the social tab in a bare scene and checks the friends page as a player meets it: the
 * reward count and bar, the lock, the order of the rows and the claim. Tests put levels, ratings
 * and friends into the shared PlayerData and FriendService first, then call OpenTab, switch to the
 * friends page and step once so that it shows them. The claim test also queues a server reply
 * before it clicks. The invite popup is tested without the tab.
 */
using Data;
using Engine;
using Engine.UI;
using Game.Tests.UI.Support;
using Social;
using UI.Friends;
using UI;
using UI.Popup;

namespace Game.Tests.UI.Friends;

/// <summary>The social tab's friends page: the reward's figures and lock, the rows, the claim through the server, the invite popup.</summary>
public sealed class FriendsPageTests : ScreenTest
{
    /// <summary>
    /// Both paths end in a slash so that child names can be appended; Page.TrimEnd('/') gives the
    /// path of the page object itself.
    /// </summary>
    private const string Root = "Menu/Social/";
    private const string Page = Root + "Friends/";

    private PlayerData Player => Services.Resolve<PlayerData>();

    private FriendService Friends => Services.Resolve<FriendService>();

    /// <summary>
    /// Call this after the player and friends are set up, so the page is built from them. The
    /// backdrop is created first and so lies behind the tab. The step lets the new components start
    /// before the navigation is returned; the caller still has to switch to the friends page.
    /// </summary>
    private SocialNavigation OpenTab()
    {
        OpenScene("FriendsScene", _ =>
        {
            new SceneObject("SceneContext").AddComponent<Engine.Injection.SceneContext>();
            var canvas = UIFactory.CreateCanvas("Menu", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
            canvas.SceneObject.AddComponent<CanvasScalerHorizontalOrientation>();
            UIFactory.CreatePanel("Backdrop", canvas.Transform, Color.FromBytes(0x0B, 0x10, 0x20)).RectTransform!.Stretch();
            var root = UIFactory.CreateRect("Social", canvas.Transform).Stretch();
            var leaderBoard = UIFactory.CreateRect("LeaderBoard", root).Stretch();
            FriendsPage.Build(root, leaderBoard.SceneObject);
            root.SceneObject.AddComponent<FriendsClaimMonitor>();
        });
        Step();
        return Find<SocialNavigation>("Menu/Social");
    }

    /// <summary>
    /// The player counts as one and the level is the cap. Level 10 with 3 friends gives 3 + 1 = 4
    /// and a bar of 4/10 = 0.4; level 3 with 12 friends gives 13, cut to 3, a full bar; level 5
    /// with no friends gives 1 and 1/5 = 0.2.
    /// </summary>
    [Theory]
    // level, friends, rewarding friends, fill
    [InlineData(10, 3, 4, 0.4f)]
    [InlineData(3, 12, 3, 1f)]
    [InlineData(5, 0, 1, 0.2f)]
    public void The_reward_counts_the_player_as_one_beside_the_friends_up_to_the_level(int level, int friends, int rewarding, float fill)
    {
        Player.PlayerLevel = level;
        Friends.SetFriends(Enumerable.Range(0, friends).Select(i => new FriendData { Nickname = "F" + i, Rating = i }).ToList());
        // Fixes the price of one rewarding friend, so the first row expects 4 * 5 = 20.
        Services.Resolve<Settings>().ClaimHardPerFriend = 5;

        Assert.Equal((rewarding, rewarding * 5, level), (Friends.RewardingFriends, Friends.HardReward, Friends.MaxRewardingFriends));
        var navigation = OpenTab();
        navigation.Switch(SocialNavigation.State.Friends);
        Step();
        Assert.Equal(rewarding.ToString(System.Globalization.CultureInfo.InvariantCulture), Find<Label>(Page + "Claim/Count").Text);
        // The bar is filled by moving the right anchor of its rectangle, so that anchor is the
        // fraction. It is compared to three decimals because it is a float.
        Assert.Equal(fill, Find<Image>(Page + "Claim/Bar/Fill").RectTransform!.AnchorMax.X, 3);
    }

    [Fact]
    public void Below_the_claim_level_the_friends_button_mark_hides_and_the_claim_stays_locked()
    {
        // Level 2 is too low to claim; the claim test below finds the reward unlocked at level 5.
        Player.PlayerLevel = 2;
        var navigation = OpenTab();
        // Goes through the button and not Switch, so the button's own wiring is tested as well.
        Click(Root + "FriendsButton");
        Step();

        Assert.Equal(SocialNavigation.State.Friends, navigation.Current);
        Assert.False(Find(Root + "FriendsButton/Mark").ActiveSelf);
        Assert.True(Find<FriendsList>(Page.TrimEnd('/')).IsLocked);
        Assert.False(Find<Button>(Page + "Claim/ClaimButton").Interactable);
        // No friends: the way to connect a social account shows instead of rows.
        Assert.True(IsShown(Page + "Rows/Viewport/Content/Connect(Clone)/ConnectButton"));
    }

    [Fact]
    public void The_rows_list_the_player_among_the_friends_by_rating_highest_first()
    {
        Player.Nickname = "Kestrel";
        Player.SetRatingSilently(1500, 1500);
        // The last friend shares the player's nickname but has rating 900, which tells the two
        // Kestrels apart by place.
        Friends.SetFriends(new List<FriendData> { new() { Nickname = "Orrin", Rating = 1200 }, new() { Nickname = "Vexa", Rating = 1800 }, new() { Nickname = "Kestrel", Rating = 900 } });
        var navigation = OpenTab();
        navigation.Switch(SocialNavigation.State.Friends);
        Step();

        var rows = Find<FriendsList>(Page.TrimEnd('/')).Rows;
        // By rating this is 1800, 1500, 1200, 900: the player is the second row, and the friend of
        // the same name is the last.
        Assert.Equal(new[] { "Vexa", "Kestrel", "Orrin", "Kestrel" }, rows.Select(r => r.NicknameText));
        // A friend with the player's nickname gets the player's row too.
        Assert.Equal(new[] { "FriendRow(Clone)", "PlayerRow(Clone)", "FriendRow(Clone)", "PlayerRow(Clone)" }, rows.Select(r => r.SceneObject.Name));
    }

    [Fact]
    public void A_claim_goes_to_the_server_shows_the_gain_and_locks_the_reward_with_its_countdown()
    {
        Player.PlayerLevel = 5;
        // The reply's "t" is a moment on this clock, not a duration: 1003725 - 1000000 = 3725
        // seconds, which the countdown shows as 01:02:05.
        Player.ServerTime = 1_000_000;
        // The reply's "h" is the new total and not the gain: the balance goes from 10 to 11, not
        // to 21.
        Player.HardCurrency = 10;
        var navigation = OpenTab();
        navigation.Switch(SocialNavigation.State.Friends);
        Step();
        var page = Find<FriendsList>(Page.TrimEnd('/'));
        Assert.False(page.IsLocked);
        // Queued before the click, so the answer is ready when the request goes out.
        Server.Expect("CollectRewardsForFriends", """{"c":{"h":11},"t":1003725}""");

        Click(Page + "Claim/ClaimButton");
        Step(3);

        // No friends were set, so the count sent is 1, the player alone.
        Assert.Equal("1", Server.LastFields["friends"]);
        Assert.Equal((11L, 1_003_725L), (Player.HardCurrency, Player.TimeOfNextRewardForFriends));
        Assert.True(page.IsLocked);
        Assert.Equal("01:02:05", page.CountdownText);
        Assert.Contains(Popups.OpenedPopups, p => p is global::UI.Rewards.HardCurrencyGainPopup);
    }

    [Fact]
    public void The_invite_popup_closes_at_once_without_a_vk_login()
    {
        // The popup is returned even though it is about to close; the two steps give it time to do
        // so. No VK login is set up in this test.
        var popup = Popups.ShowInviteFriendsPopup()!;
        Step(2);

        Assert.True(popup.IsClosed);
        Assert.Empty(popup.ShownPlates);
    }

    [Fact]
    public void Window_picture_of_the_friends_page() => WindowPicture("friends-page", "FriendsPicture", _ =>
    {
        new SceneObject("SceneContext").AddComponent<Engine.Injection.SceneContext>();
        var player = Services.Resolve<PlayerData>();
        player.Nickname = "Kestrel";
        player.PlayerLevel = 6;
        player.SetRatingSilently(1500, 1500);
        // Ratings on both sides of the player's 1500 put the player's row in the middle of the
        // picture.
        Services.Resolve<FriendService>().SetFriends(new List<FriendData> { new() { Nickname = "Orrin", Rating = 1200 }, new() { Nickname = "Vexa", Rating = 1800 } });
        var canvas = UIFactory.CreateCanvas("Menu", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
        canvas.SceneObject.AddComponent<CanvasScalerHorizontalOrientation>();
        UIFactory.CreatePanel("Backdrop", canvas.Transform, Color.FromBytes(0x0B, 0x10, 0x20)).RectTransform!.Stretch();
        var root = UIFactory.CreateRect("Social", canvas.Transform).Stretch();
        var leaderBoard = UIFactory.CreateRect("LeaderBoard", root).Stretch();
        // A daily task's way to the friends: the tab opens on the friends page.
        Services.Resolve<QuestSystem.DailyQuestService>().FlagGoToFriend = true;
        // Built last, once the player, the friends and the flag are in place. Unlike OpenTab, this
        // scene has no FriendsClaimMonitor.
        FriendsPage.Build(root, leaderBoard.SceneObject);
    });
}
