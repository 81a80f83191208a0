using Engine;
using Engine.Hosts;
using Engine.Injection;
using Game.Tests.App;
using Game.Tests.App.Shared;
using UI;
using UI.Popup;
using UI.SocialButtons;
using static Game.Tests.App.Shared.RoadHost;

namespace Game.Tests.Social;

/// <summary>
/// The social buttons of the options page, reached from the main menu against the embedded game server: the group
/// page tells the desktop player that it cannot be reached from here, and the network choice offers only the networks
/// this device has (no Sign in with Apple).
/// </summary>
public sealed class SocialButtonsRoadTests : RoadTest
{
    public SocialButtonsRoadTests()
        : base("corvanthel-social-buttons-road-")
    {
    }

    private static PopupManager Popups => ProjectContext.Container.Resolve<PopupManager>();

    [Fact]
    public void From_the_profile_tab_the_group_page_and_the_network_choice_answer_as_on_this_device()
    {
        PlayInHangar(Server, host =>
        {
            ClickOn(host, SceneObject.FindObjectsOfType<PlayerMenuTabButton>().Single(b => b._tabs == PlayerMenuTabType.ProfileAndOptions));
            var options = SceneObject.FindObjectOfType<global::UI.Options>()!;
            StepUntil(host, () => options.SceneObject.ActiveInHierarchy, "the options page", 10);
            host.Step(10);

            ClickOn(host, options.GetComponentsInChildren<FBGroupButton>().Single());
            var message = OpenedPopup<GenericPopup>(host, "the group page's message");
            Assert.Equal("The game's group page is not available on this device.", message.message);
            Assert.Null(Application.LastOpenedUrl);
            host.TapKey(Key.Escape);
            StepUntil(host, () => Popups.OpenedPopups.Count == 0, "the message to close", 10);

            var connect = options.Transform.Find("Social")!.Find("Connect")!.SceneObject.GetComponent<Engine.UI.Button>()!;
            ClickOn(host, connect);
            var choice = OpenedPopup<SocialNetworkSelectPopup>(host, "the network choice");
            Assert.Equal(new[] { "FacebookButton", "VkButton" },
                choice.GetComponentsInChildren<AbstractSocialLoginButton>().Select(b => b.GetType().Name).OrderBy(n => n, StringComparer.Ordinal).ToArray());
        });
    }
}
