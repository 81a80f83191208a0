using System.Globalization;
using Advertisement;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Game.Tests.App;
using Game.Tests.App.Shared;
using LocalServer;
using LocalServer.Storage;
using Platform.Ads;
using UI;
using UI.Popup;
using static Game.Tests.App.Shared.RoadHost;

namespace Game.Tests.Shop.Screens;

/// <summary>
/// The main menu's free video against the embedded server goes through the video network's manager of the common
/// kind: the store's start starts the network, the manager gets its placement ready, plays it through the stand-in
/// network, and the server grants the reward of the advert it started; a video closed early says so and grants nothing.
/// </summary>
public sealed class AdvertNetworkRoadTests : RoadTest
{
    public AdvertNetworkRoadTests()
        : base("corvanthel-advert-network-road-")
    {
    }

    protected override LocalServerOptions Options(LocalServerOptions o) => o with { Clock = new GameTimeClock() };

    [Fact]
    public void The_free_video_plays_through_the_common_managers_placement_and_a_skipped_one_grants_nothing()
    {
        var id = PlayInHangar(Server, host =>
        {
            var container = ProjectContext.Container;
            var popups = container.Resolve<PopupManager>();
            var player = container.Resolve<PlayerData>();
            var network = container.Resolve<IVideoNetwork>();
            var manager = (VideoNetworkAdManager)container.Resolve<AdvertisingManager>().RewardedManager(RewardedAdType.Common);
            Assert.True(network.IsInitialized, "the store's start started the video network");
            Assert.Equal("rewardedVideo", manager.PlacementId);

            var video = SceneObject.FindObjectsOfType<ShowRewardVideo>(true).First(v => v.SceneObject.ActiveInHierarchy);
            var hard = player.HardCurrency;
            ClickOn(host, video.GetComponent<Button>()!);
            Reach(host, () => popups.OpenedPopups.OfType<AdvertPanelPopup>().Any(), "the advert", 20);
            Assert.Equal(AdManagerStatus.Playing, manager.Status);
            Reach(host, () => player.HardCurrency > hard, "the video's reward: " + Server.LogTail(6), 30);
            Assert.Equal(network.LastAdvertId, container.Resolve<AdvertisingManager>().LastAdvertId);
            // The watched video reaches the install-attribution service, as its single flag.
            var watched = LastAnalyticsEvent(Tracking.TrackEventName.TE_AdWatched, "AppsFlyer");
            Assert.Equal("ad_watched", watched.Name);
            Assert.Equal("{\"TE_AdWatched\":\"1\"}", watched.Values.ToString(Newtonsoft.Json.Formatting.None));
            Reach(host, () => manager.Status == AdManagerStatus.Ready, "the next video asked for");
            var rewarded = player.HardCurrency;
            for (var i = 0; i < 20 && popups.OpenedPopups.Count > 0; i++)
            {
                host.TapKey(Key.Escape);
                host.Step(20);
            }

            // A second video, closed early: the message says so, and nothing is granted.
            Reach(host, () => video.GetComponent<Button>()!.Interactable, "the free video to be pressable");
            ClickOn(host, video.GetComponent<Button>()!);
            Reach(host, () => popups.OpenedPopups.OfType<AdvertPanelPopup>().Any(), "the second advert", 20);
            ClickOn(host, popups.OpenedPopups.OfType<AdvertPanelPopup>().Single()._skipButton!);
            Reach(host, () => popups.OpenedPopups.Any(p => p.Message == AdvertisingManager.InterruptedKey), "the interrupted message");
            Assert.Equal(AdManagerStatus.Failed, manager.Status);
            host.TapKey(Key.Escape);
            host.Step(30);
            Assert.Equal(rewarded, player.HardCurrency);
            Assert.Single(AnalyticsEvents("AppsFlyer"), e => e.Name == "ad_watched");
        });
        Assert.True(Server.Services.Database.Read(c => PlayerStore.Find(c, long.Parse(id, CultureInfo.InvariantCulture)))!.Hard > 0);
    }
}
