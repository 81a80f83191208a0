/*
 * Drives rewarded videos and interstitials through the advertising manager against a scripted
 * StartAdvert answer and checks what the caller's callback receives. A test scripts the answer
 * first, then asks for the advert, steps the game, and lets it end by countdown, skip button, back
 * key or server error. Results are collected in a list, so an empty list means nothing has been
 * reported yet, while a lone false means the advert ended unwatched. The remaining tests cover the
 * placement chosen for each kind, the analytics event and pictures of the windows.
 */
using Advertisement;
using Game.Tests.UI.Support;

namespace Game.Tests.Shop;

/// <summary>
/// The advertising front over the video network's managers and the stand-in network: the countdown panel ending finished,
/// skipped or failed, and the placements of each kind.
/// </summary>
public sealed class AdvertTests : ScreenTest
{
    /// <summary>
    /// Scene path of the open countdown panel; the skip test appends the button's name to it, so it
    /// has to follow the popup's real hierarchy.
    /// </summary>
    private const string Panel = "PopupManager/UIPopup/AdvertPanelPopup(Clone)/Panel";

    private AdvertisingManager Adverts => Services.Resolve<AdvertisingManager>();

    /// <summary>
    /// The returned list is the one the callback adds to, so it keeps filling after this method
    /// returns. The StartAdvert answer must be scripted before the call, because the request goes
    /// out in here.
    /// </summary>
    private List<bool> Show(RewardedAdType kind = RewardedAdType.Common)
    {
        var results = new List<bool>();
        Adverts.ShowRewardedVideo(results.Add, kind);
        Step();
        return results;
    }

    [Fact]
    public void An_advert_watched_to_the_end_reports_true_with_the_servers_advert_id()
    {
        Server.Expect("StartAdvert", """{"id":"AD-1","seconds":3}""");
        var results = Show();
        Assert.True(Adverts.IsRewardedVideoShowing);
        Assert.Equal(("0", "0"), (Server.LastFields["adType"], Server.LastFields["kind"]));

        StepUntil(() => results.Count > 0, "the countdown to run out");

        // Comparing the whole list also proves that the callback ran exactly once.
        Assert.Equal(new[] { true }, results);
        Assert.Equal("AD-1", Adverts.LastAdvertId);
        Assert.False(Adverts.IsRewardedVideoShowing);
    }

    /// <summary>
    /// Counts just the AppsFlyer events named ad_watched; records of other services, kinds or names
    /// are ignored.
    /// </summary>
    private static int AdWatchedCount(AnalyticsRecorder analytics) =>
        analytics.Records.Count(r => r is { Service: "AppsFlyer", Kind: Platform.Analytics.AnalyticsCallKind.Event, Name: "ad_watched" });

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_video_or_interstitial_played_to_its_end_counts_once_as_watched(bool interstitial)
    {
        // The recorder is attached before the advert is asked for, so the zero checked during play
        // covers the start as well.
        var analytics = AnalyticsRecorder.Attach(Services);
        Server.Expect("StartAdvert", """{"id":"AD-3","seconds":2}""");
        var results = new List<bool>();
        if (interstitial) Adverts.ShowInterstitial(results.Add);
        else Adverts.ShowRewardedVideo(results.Add, RewardedAdType.Common);
        Step();
        // The advert is running but not finished: starting one must not count as watching it.
        Assert.Equal(0, AdWatchedCount(analytics));

        StepUntil(() => results.Count > 0, "the countdown to run out");

        Assert.Equal(new[] { true }, results);
        Assert.Equal(1, AdWatchedCount(analytics));
    }

    /// <summary>
    /// The rows pair each way of leaving with a different rewarded kind, so the skip button is
    /// tried with Reroll (sent as 2) and the back key with Repair (sent as 1).
    /// </summary>
    [Theory]
    [InlineData(true, RewardedAdType.Reroll, "2")]
    [InlineData(false, RewardedAdType.Repair, "1")]
    public void Skip_and_the_back_key_end_the_advert_unwatched_once_the_interrupted_message_is_closed(bool skipButton, RewardedAdType kind,
        string serverKind)
    {
        var analytics = AnalyticsRecorder.Attach(Services);
        Server.Expect("StartAdvert", """{"id":"AD-2","seconds":5}""");
        var results = Show(kind);
        // Each kind plays through its own placement, started on the server as that kind.
        Assert.Equal(("0", serverKind), (Server.LastFields["adType"], Server.LastFields["kind"]));
        if (skipButton) Click(Panel + "/SkipButton");
        else Back();
        Step();

        // Leaving the advert does not report yet; the callback waits until the player closes the
        // message.
        Assert.Empty(results);
        Assert.Equal(AdvertisingManager.InterruptedKey, Assert.Single(Popups.OpenedPopups).Message);
        Click("PopupManager/UIPopup/GenericPopup(Clone)/Panel/Button");
        Step();

        Assert.Equal(new[] { false }, results);
        // The server did issue AD-2, but the id is kept for an advert watched to the end, so it
        // stays null here.
        Assert.Null(Adverts.LastAdvertId);
        Assert.False(Adverts.IsRewardedVideoShowing);
        Assert.Equal(0, AdWatchedCount(analytics));
    }

    /// <summary>
    /// With a rewarded video the player pressed for something, so a refused start opens a message,
    /// and false is reported after its button is clicked rather than when the error arrives.
    /// </summary>
    [Fact]
    public void An_advert_the_server_did_not_start_shows_the_message_and_reports_false_when_it_is_closed()
    {
        Server.ExpectError("StartAdvert", "4");
        var results = Show();
        Assert.Empty(results);
        Assert.Equal("%ADS_NOT_AVAILABLE%", Assert.Single(Popups.OpenedPopups).Message);

        Click("PopupManager/UIPopup/GenericPopup(Clone)/Panel/Button");
        Step();

        Assert.Equal(new[] { false }, results);
        Assert.False(Adverts.IsRewardedVideoShowing);
    }

    /// <summary>
    /// An interstitial whose start fails reports false within the same step and opens no popup,
    /// unlike a rewarded video, which holds its report until the message is closed.
    /// </summary>
    [Fact]
    public void A_failed_interstitial_is_silent_and_an_unknown_kind_is_refused()
    {
        Server.ExpectError("StartAdvert", "4");
        var results = new List<bool>();
        Adverts.ShowInterstitial(results.Add);
        Step();

        Assert.Equal(new[] { false }, results);
        Assert.Empty(Popups.OpenedPopups);
        // The cast makes a value outside the enum's handled kinds; the manager throws for it
        // instead of falling back to the common placement.
        Assert.Equal("adType", Assert.Throws<ArgumentOutOfRangeException>(() => Adverts.ShowRewardedVideo(_ => { }, (RewardedAdType)9)).ParamName);
        Assert.Throws<InvalidOperationException>(() => Adverts.ShowRewardedVideo(GameEvents.GameEventType.GrindTime, _ => { }));
    }

    [Fact]
    public void Window_picture_of_the_interrupted_message() =>
        WindowPicture("advert-interrupted", () => Services.Resolve<Platform.Ads.IAdvertPopups>().ShowAdvertFailed(AdvertisingManager.InterruptedKey, () => { }), 60);

    [Fact]
    public void Window_picture()
    {
        Server.Expect("StartAdvert", """{"id":"AD-4","seconds":5}""");
        WindowPicture("advert-panel", () => Adverts.ShowRewardedVideo(_ => { }, RewardedAdType.Common), 70);
    }

    /// <summary>
    /// Common and BattleSkillsEvent share one placement, while Repair and Reroll have their own.
    /// The interstitial row passes Repair and still expects the plain video placement, so the
    /// rewarded kind does not matter there.
    /// </summary>
    public static TheoryData<AdType, RewardedAdType, string> Placements => new()
    {
        { AdType.RewardedVideo, RewardedAdType.Common, "rewardedVideo" },
        { AdType.RewardedVideo, RewardedAdType.BattleSkillsEvent, "rewardedVideo" },
        { AdType.RewardedVideo, RewardedAdType.Repair, "rewardedVideo_ShipRepair" },
        { AdType.RewardedVideo, RewardedAdType.Reroll, "rewardedVideo_EnemyReroll" },
        { AdType.Interstitial, RewardedAdType.Repair, "video" },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Each_kind_has_its_placement(AdType adType, RewardedAdType kind, string placement) =>
        Assert.Equal(placement, VideoNetworkAdManager.PlacementOf(adType, kind));

    /// <summary>
    /// Two steps pass before the managers are read. The Repair manager carries its own placement
    /// id, and after a watched common video that kind's manager must be back at Ready, or the next
    /// press would have to wait.
    /// </summary>
    [Fact]
    public void The_front_made_one_manager_per_rewarded_kind_and_a_watched_advert_leaves_it_ready_for_the_next()
    {
        Step(2);
        Assert.Equal("rewardedVideo_ShipRepair", ((VideoNetworkAdManager)Adverts.RewardedManager(RewardedAdType.Repair)).PlacementId);
        Server.Expect("StartAdvert", """{"id":"AD-5","seconds":1}""");
        var results = Show();
        StepUntil(() => results.Count > 0, "the countdown to run out");

        Assert.Equal(new[] { true }, results);
        // The common video is asked for again at once: the next press plays without waiting.
        Step(2);
        Assert.Equal(AdManagerStatus.Ready, Adverts.RewardedManager(RewardedAdType.Common).Status);
    }
}
