using Data;
using Engine;
using Engine.UI;
using Game.Tests.Data.Ships;
using Game.Tests.UI.Support;
using Services;
using UI;

namespace Game.Tests.Progression.Dialogs;

/// <summary>
/// The flow's hand over the real main menu at 1280x720: on the controls near the bottom edge (the menu bar's hangar
/// and technology tabs, the battle and edit buttons above it) the whole hand stays in the window, and the hand turned over for a tab
/// points down at it from above.
/// </summary>
public sealed class FlowHandPlacementTests : ScreenTest
{
    private FTFHighlighter Highlighter => Services.Resolve<FTFHighlighter>();

    private void OpenMenu()
    {
        Services.Resolve<Shipyard>().HangarSlots.SetShips(new List<SlotData>
        {
            new() { Builds = new List<ShipBuildData> { new() { Main = new ShipData("Small_Fighter", "2-9-7", ShipsTest.StarterCells(), "") } } },
        });
        YardUI.LastSlot = 0;
        OpenScene(StartupScenes.PlayerMenuScene, StartupScenes.BuildPlayerMenu);
        StepUntil(() => ShipyardUI.Instance is { ShipPositionsCount: > 0 }, "the hangar to lay out its slots");
        Step(5);
    }

    public static TheoryData<string, bool> Marks => new()
    {
        // the highlighter's shortcut, whether the hand is turned over to point down
        { nameof(FTFHighlighter.HighlightShipyardButton), true },
        { nameof(FTFHighlighter.HighlightTechButton), true },
        { nameof(FTFHighlighter.HighlightBattleButton), false },
        { nameof(FTFHighlighter.HighlightBuildButton), false },
    };

    [Theory]
    [MemberData(nameof(Marks))]
    public void The_hand_on_a_control_near_the_bottom_edge_stays_whole_in_the_window(string shortcut, bool fromAbove)
    {
        OpenMenu();
        switch (shortcut)
        {
            case nameof(FTFHighlighter.HighlightShipyardButton):
                Highlighter.HighlightShipyardButton();
                break;
            case nameof(FTFHighlighter.HighlightTechButton):
                Highlighter.HighlightTechButton();
                break;
            case nameof(FTFHighlighter.HighlightBattleButton):
                Highlighter.HighlightBattleButton(false);
                break;
            default:
                Highlighter.HighlightBuildButton();
                break;
        }
        Step(30);

        var ring = RectTransformUtility.ScreenRect(Highlighter.Pulsar!.GetComponent<RectTransform>()!);
        var hand = RectTransformUtility.ScreenRect(Services.Resolve<HelpModuleDrag>()._image!.RectTransform!);
        Assert.True(hand.YMin >= 0 && hand.YMax <= Screen.Height && hand.XMin >= 0 && hand.XMax <= Screen.Width,
            $"the hand {hand} leaves the {Screen.Width}x{Screen.Height} window");
        // Screen rectangles run up from the bottom edge.
        Assert.Equal(fromAbove, hand.Center.Y > ring.Center.Y);
    }

    [Fact]
    public void Window_picture_of_the_hand_on_the_technology_tab_under_the_box_that_sends_the_player_there()
    {
        Services.Resolve<Shipyard>().HangarSlots.SetShips(new List<SlotData>
        {
            new() { Builds = new List<ShipBuildData> { new() { Main = new ShipData("Small_Fighter", "2-9-7", ShipsTest.StarterCells(), "") } } },
        });
        YardUI.LastSlot = 0;
        WindowPicture("ftf-tech-tab", "FtfTechTabPicture", StartupScenes.BuildPlayerMenu, () =>
        {
            Services.Resolve<FirstTimeFlow>().ShowDialog("%TUTORIAL_10%", 1);
            Highlighter.HighlightTechButton();
        }, 120);

        var box = Services.Resolve<global::UI.Popup.PopupManager>().OpenedPopups.OfType<global::UI.Popup.TutorialPopup>().Single();
        var text = RectTransformUtility.ScreenRect(box._text!.RectTransform!);
        var hand = RectTransformUtility.ScreenRect(Services.Resolve<HelpModuleDrag>()._image!.RectTransform!);
        Assert.False(hand.Overlaps(text), $"the hand {hand} covers the box's text {text}");
    }
}
