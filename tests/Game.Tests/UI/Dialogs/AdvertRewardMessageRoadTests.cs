/*
 * Follows the free video's reward from the main menu to the closed message, with a real server
 * behind it. The test clicks the video button, waits for the advert and then for the reward
 * message, and samples the content's anchors on every check while it slides in and out. The slide
 * has to be caught on the way, because the end positions alone would look the same without an
 * animation.
 */
using Engine;
using Engine.Hosts;
using Engine.Injection;
using Engine.UI;
using Game.Tests.App;
using Game.Tests.App.Shared;
using LocalServer;
using Platform.Ads;
using UI;
using UI.Popup;
using static Game.Tests.App.Shared.RoadHost;

namespace Game.Tests.UI.Dialogs;

/// <summary>
/// From the main menu's free video against the embedded server: the advert plays, the server grants its Rudevazid and
/// the message telling so slides in from the right, and slides back out when the player taps it away.
/// </summary>
public sealed class AdvertRewardMessageRoadTests : RoadTest
{
    public AdvertRewardMessageRoadTests()
        : base("corvanthel-advert-message-road-")
    {
    }

    /// <summary>
    /// Keeps the base options and replaces just the clock.
    /// </summary>
    protected override LocalServerOptions Options(LocalServerOptions o) => o with { Clock = new GameTimeClock() };

    [Fact]
    public void The_free_videos_reward_message_slides_in_and_a_tap_slides_it_out()
    {
        PlayInHangar(Server, host =>
        {
            var popups = ProjectContext.Container.Resolve<PopupManager>();
            // The search includes inactive objects, so the filter picks a button the player could
            // really reach.
            var video = SceneObject.FindObjectsOfType<ShowRewardVideo>(true).First(v => v.SceneObject.ActiveInHierarchy);
            ClickOn(host, video.GetComponent<Button>()!);
            Reach(host, () => popups.OpenedPopups.OfType<AdvertPanelPopup>().Any(), "the advert", 20);
            Reach(host, () => popups.OpenedPopups.OfType<MessagePopup>().Any(), "the reward's message", 30);

            var message = popups.OpenedPopups.OfType<MessagePopup>().Single();
            var content = message._content!;
            var seenOnTheWay = false;
            StepUntil(host, () =>
            {
                // The range leaves out both ends, 0 in place and 1 a full screen to the right, so
                // one hit proves an intermediate position. The flag keeps it once seen.
                seenOnTheWay |= content.AnchorMin.X is > 0.01f and < 0.99f;
                return !message.IsAnimating;
            }, "the message to settle", 10);
            Assert.True(seenOnTheWay, "the message came in from the right");
            Assert.Equal((System.Numerics.Vector2.Zero, System.Numerics.Vector2.One), (content.AnchorMin, content.AnchorMax));
            // Just the start is compared, since the granted amount follows it.
            Assert.StartsWith("Advert watched: +", message._messageText!.Text, StringComparison.Ordinal);

            ClickOn(host, content.Find("Panel")!.GetComponent<RectTransform>()!);
            var leaving = false;
            StepUntil(host, () =>
            {
                leaving |= content.AnchorMin.X is > 0.01f and < 0.99f;
                // The wait ends when the popup leaves the opened list, not when its animation
                // stops, so the removal is checked too.
                return !popups.OpenedPopups.OfType<MessagePopup>().Any();
            }, "the message to slide out", 10);
            Assert.True(leaving, "the message left to the right");
        });
    }
}
