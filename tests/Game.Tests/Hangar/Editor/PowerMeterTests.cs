using Data;
using Engine;
using ShipBuilding;
using UI.Editor;
using Status = UI.Editor.PowerMeterNew.Status;

namespace Game.Tests.Hangar.Editor;

/// <summary>The editor's power meter: rounding, fill and status of use against generation, and how it follows the ship.</summary>
public sealed class PowerMeterTests : EditorScreenTest
{
    public static TheoryData<double, double, double, double, Status, double> Readings => new()
    {
        // use, generation -> shown use, shown generation, status, fill
        { 3.01, 3.09, 3.1, 3.0, Status.Overload, 1 - 3.1 / 3.0 },
        { 0, 0, 0, 0, Status.NoPower, 0 },
        { 0, 10, 0, 10, Status.NoUsage, 1 },
        { 4, 0, 4, 0, Status.NoPower, 0 },
        { 8, 10, 8, 10, Status.Ok, 0.2 },
        { 10, 10, 10, 10, Status.Ok, 0 },
        { 30, 10, 30, 10, Status.Overload, -1 },
    };

    [Theory]
    [MemberData(nameof(Readings))]
    public void Use_rounds_up_generation_rounds_down_and_the_status_and_fill_follow(double use, double gain, double shownUse, double shownGain, Status status, double fill)
    {
        var (loss, generation) = PowerMeterNew.Round(use, gain);
        Assert.Equal(shownUse, loss, 6);
        Assert.Equal(shownGain, generation, 6);
        Assert.Equal(status, PowerMeterNew.StatusOf(loss, generation));
        Assert.Equal(fill, PowerMeterNew.Fill(loss, generation), 6);
    }

    [Fact]
    public void The_meter_shows_the_ship_at_once_when_the_editor_opens_then_animates_each_change_over_a_second()
    {
        OpenEditor(Build("Small_Fighter", new CellData[] { new(1, 0, "Engine1x1"), new(0, 1, "Ballistic1x1") }));
        var meter = SceneObject.FindObjectOfType<PowerMeterNew>()!;
        Assert.Equal(("5.0", "0.0"), (meter.LossText, meter.GainText));
        Assert.Equal(Status.NoPower, meter.ShownStatus);

        DragTile("Reactor1x1", ScreenOf(Cell(1, 1)));
        Step(20);
        Assert.InRange(meter.ShownGain, 0.5, 9.5);
        Step(60);
        Assert.Equal(("5.0", "10.0"), (meter.LossText, meter.GainText));
        Assert.Equal(Status.Ok, meter.ShownStatus);
        Assert.Equal(0.5, meter.ShownFill, 3);
    }

    [Fact]
    public void The_adapter_forwards_to_the_editor_meter_and_not_to_the_warning_copy()
    {
        OpenEditor(Build("Small_Fighter", EditorPictureTests.OverloadedCells()));
        var adapter = Services.Resolve<PowerMeterAdapter>();
        var meter = SceneObject.FindObjectOfType<PowerMeterNew>()!;
        Assert.Same(meter, adapter.Implementation);
        Tab.OnAcceptClick();
        Step(2);
        Assert.IsType<PowerWarningPopup>(Assert.Single(Popups.OpenedPopups));
        Assert.Same(meter, adapter.Implementation);
        Assert.Throws<NotImplementedException>(() => meter.SetIndicatorRotation(10));
    }
}
