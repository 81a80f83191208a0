using Engine;
using Engine.Hosts;
using Engine.Injection;
using Engine.UI;
using Game.Tests.App.Shared;
using Game.Tests.UI.Support;
using UI.Tooltips;
using static Game.Tests.App.Shared.RoadHost;

namespace Game.Tests.Hangar.HangarScreen;

/// <summary>
/// The main menu's top bar against the embedded game server: a tap on a balance or on the account line opens the
/// tooltip that says what it is, the next tap anywhere closes it.
/// </summary>
public sealed class TopBarTooltipRoadTests : RoadTest
{
    public TopBarTooltipRoadTests()
        : base("corvanthel-top-bar-tooltip-road-")
    {
    }

    private static void Tap(HeadlessHost host, string path) => ClickOn(host, ScreenObjects.Find<RectTransform>(path));

    [Fact]
    public void A_tap_on_a_balance_or_the_level_explains_it_and_the_next_tap_closes_it()
    {
        var expected = new (string Path, string Title, string Message)[]
        {
            ("PlayerMenu/TopBar/Currencies/Credits", "Credits", "Credits buy ships, modules and upgrades."),
            ("PlayerMenu/TopBar/Currencies/Rudevazid", "Rudevazid", "Rudevazid is the rare currency: it buys what credits cannot and speeds things up."),
            ("PlayerMenu/TopBar/Currencies/Chips", "Chips", "Chips pay for module upgrades."),
            ("PlayerMenu/TopBar/Currencies/GoldChips", "Gold chips", "Gold chips pay for the highest module upgrades."),
            ("PlayerMenu/TopBar/Account", "Experience", "Experience raises your level."),
        };
        PlayInHangar(Server, host =>
        {
            var tooltips = ProjectContext.Container.Resolve<TooltipManager>();
            foreach (var (path, title, message) in expected)
            {
                Tap(host, path);
                var shown = Assert.IsType<Tooltip>(tooltips.Current);
                Assert.Equal((title, message), (shown.Title, shown.Message));

                // A tap on empty space of the hangar closes it and opens nothing else.
                host.Click(new System.Numerics.Vector2(640, 300));
                host.Step(3);
                Assert.Null(tooltips.Current);
                host.Step(30);
                Assert.True(shown.IsDestroyed);
            }
        });
    }
}
