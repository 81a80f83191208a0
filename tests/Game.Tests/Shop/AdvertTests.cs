using Advertisement;
using Game.Tests.UI.Support;

namespace Game.Tests.Shop;

/// <summary>The advertising front over the stand-in network: the countdown panel ending finished, skipped or failed.</summary>
public sealed class AdvertTests : ScreenTest
{
    private const string Panel = "PopupManager/UIPopup/AdvertPanelPopup(Clone)/Panel";

    private AdvertisingManager Adverts => Services.Resolve<AdvertisingManager>();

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

        Assert.Equal(new[] { true }, results);
        Assert.Equal("AD-1", Adverts.LastAdvertId);
        Assert.False(Adverts.IsRewardedVideoShowing);
    }

    [Fact]
    public void Skip_and_the_back_key_end_the_advert_unwatched()
    {
        Server.Expect("StartAdvert", """{"id":"AD-2","seconds":5}""");
        Server.Expect("StartAdvert", """{"id":"AD-3","seconds":5}""");
        var skipped = Show(RewardedAdType.Reroll);
        Click(Panel + "/SkipButton");
        Step();
        var backed = Show(RewardedAdType.Repair);
        Back();
        Step();

        Assert.Equal(new[] { false }, skipped);
        Assert.Equal(new[] { false }, backed);
        Assert.Null(Adverts.LastAdvertId);
        Assert.Empty(Popups.OpenedPopups);
    }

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

    [Fact]
    public void A_failed_interstitial_is_silent_and_an_unknown_kind_is_refused()
    {
        Server.ExpectError("StartAdvert", "4");
        var results = new List<bool>();
        Adverts.ShowInterstitial(results.Add);
        Step();

        Assert.Equal(new[] { false }, results);
        Assert.Empty(Popups.OpenedPopups);
        Assert.Equal("adType", Assert.Throws<ArgumentOutOfRangeException>(() => Adverts.ShowRewardedVideo(_ => { }, (RewardedAdType)9)).ParamName);
        Assert.Throws<InvalidOperationException>(() => Adverts.ShowRewardedVideo(GameEvents.GameEventType.GrindTime, _ => { }));
    }

    [Fact]
    public void Window_picture()
    {
        Server.Expect("StartAdvert", """{"id":"AD-4","seconds":5}""");
        WindowPicture("advert-panel", () => Adverts.ShowRewardedVideo(_ => { }, RewardedAdType.Common), 70);
    }
}
