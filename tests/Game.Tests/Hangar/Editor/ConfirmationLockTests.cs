using UI.Popup;

namespace Game.Tests.Hangar.Editor;

/// <summary>
/// A confirmation asked in the build editor (removing the drones' own builds of a frigate) holds the module input
/// until it ends, whichever way it ends.
/// </summary>
public sealed class ConfirmationLockTests : EditorScreenTest
{
    public static TheoryData<string, int> Endings => new()
    {
        // how the question ends, supports left
        { "yes", 1 },
        { "no", 2 },
        { "back key", 2 },
        { "close all", 2 },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void The_module_input_waits_for_the_question_and_comes_back_when_it_ends(string ending, int supports)
    {
        OpenEditor(Build("Warden", null, Ship("Drone"), Ship("Drone")));
        Assert.Equal(2, Slot.VariantsCountInSlot);
        Tab.RefreshShip(1);
        Settle();
        Assert.True(Handler.Enabled);

        Host.Click(ScreenOf(Tab._enhancedModeButton!));
        Step(3);
        var question = Assert.IsType<ConfirmationPopup>(Assert.Single(Popups.OpenedPopups));
        Assert.False(Handler.Enabled, "the editor takes no drag while the question is open");
        switch (ending)
        {
            case "yes": question.OnYesButton(); break;
            case "no": question.OnNoButton(); break;
            case "back key": Back(); break;
            default: Popups.CloseAllOpenedPopups(); break;
        }
        Step(2);

        Assert.Empty(Popups.OpenedPopups);
        Assert.True(Handler.Enabled, "the module input is back");
        Assert.Empty(Handler.Lockers);
        Assert.Equal(supports, Slot.VariantsCountInSlot);
    }
}
