using Data;
using UI;
using UI.Popup;

namespace Game.Tests.Hangar.Yard;

/// <summary>The notice, as the first-time flow ends in the hangar, of the ships that have no modules yet.</summary>
public sealed class EmptyShipsNoticeTests : YardScreenTest
{
    private FirstTimeFlow Flow => Services.Resolve<FirstTimeFlow>();

    public static TheoryData<string[], FlowState, string?> Ends => new()
    {
        // hulls of the slots ("-" marks an unbuilt one), the state the flow goes to, the message told (null: none)
        { new[] { "-Lightning", "Heavy_Fighter" }, FlowState.AllDone, "Lightning: no modules yet. Open the editor and build before the next battle." },
        { new[] { "-Lightning", "-Heavy_Fighter" }, FlowState.AllDone, "Lightning, Hornet: no modules yet. Open the editor and build before the next battle." },
        { new[] { "Heavy_Fighter" }, FlowState.AllDone, null },
        // Only the flow's end tells it: a step on the way says nothing.
        { new[] { "-Lightning" }, FlowState.AlmostDone, null },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void The_flow_end_names_the_unbuilt_ships_in_slot_order_and_nothing_else_does(string[] hulls, FlowState to, string? told)
    {
        GiveHangar(hulls.Length);
        for (var i = 0; i < hulls.Length; i++)
            if (hulls[i].StartsWith('-')) GiveShip(i, hulls[i][1..]);
            else if (hulls[i] != "Heavy_Fighter") throw new ArgumentException("built ships here are heavy fighters");
        Flow.FlowState = FlowState.BuyLightningMod2;
        OpenYard();
        Step(2);

        Flow.FlowState = to;
        Step(2);

        var notice = Popups.OpenedPopups.OfType<GenericPopup>().SingleOrDefault();
        Assert.Equal(told, notice?.message);
        if (notice != null)
        {
            Assert.Equal("Ships to build", notice.title);
            Click("PopupManager/UIPopup/GenericPopup(Clone)/Panel/Button");
            StepUntil(() => Popups.OpenedPopups.Count == 0, "the notice to close");
        }
        Assert.Empty(Errors);
    }

    [Fact]
    public void Window_picture()
    {
        GiveHangar(2);
        GiveShip(0, "Lightning");
        Flow.FlowState = FlowState.BuyLightningMod2;
        WindowPicture("empty-ships-notice", () =>
        {
            OpenYardForPicture();
            Flow.FlowState = FlowState.AllDone;
        });
    }
}
