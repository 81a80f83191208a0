/*
 * Checks the power meter's arithmetic, its animation, the note beside it and the sparks sent by a
 * placed reactor. The pure functions are tested from a table: Round comes first, and its results
 * feed StatusOf and Fill. The other tests open the editor on a build with known power, change it
 * by dragging or lifting a module, and step frames to look at the meter during and after its
 * one-second animation. Frame counts therefore matter: at 60 frames a second, 20 steps fall inside
 * that second and 80 lie beyond it.
 */
using Data;
using Engine;
using ShipBuilding;
using UI.Editor;
using Status = UI.Editor.PowerMeterNew.Status;

namespace Game.Tests.Hangar.Editor;

/// <summary>The editor's power meter: rounding, fill and status of use against generation, and how it follows the ship.</summary>
public sealed class PowerMeterTests : EditorScreenTest
{
    /// <summary>
    /// Fill is the unused share of generation, 1 - use / generation: 8 of 10 gives 0.2, and an idle
    /// ship gives 1. It stops at -1, since 30 against 10 would otherwise give -2. Without
    /// generation it is 0 and the status is NoPower, whatever the use.
    /// </summary>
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
        // Status and fill work on the rounded values. Raw use of 3.01 is below generation of 3.09,
        // but they are shown as 3.1 and 3.0, so the status has to be Overload to agree with the
        // numbers on screen.
        Assert.Equal(status, PowerMeterNew.StatusOf(loss, generation));
        Assert.Equal(fill, PowerMeterNew.Fill(loss, generation), 6);
    }

    [Fact]
    public void The_meter_shows_the_ship_at_once_when_the_editor_opens_then_animates_each_change_over_a_second()
    {
        OpenEditor(Build("Small_Fighter", new CellData[] { new(1, 0, "Engine1x1"), new(0, 1, "Ballistic1x1") }));
        var meter = SceneObject.FindObjectOfType<PowerMeterNew>()!;
        // Read without any extra steps: on opening, the meter must not count up from zero.
        Assert.Equal(("5.0", "0.0"), (meter.LossText, meter.GainText));
        Assert.Equal(Status.NoPower, meter.ShownStatus);

        DragTile("Reactor1x1", ScreenOf(Cell(1, 1)));
        Step(20);
        // A third of the way through the animation, the value must have left 0 and not yet reached
        // 10.
        Assert.InRange(meter.ShownGain, 0.5, 9.5);
        Step(60);
        Assert.Equal(("5.0", "10.0"), (meter.LossText, meter.GainText));
        Assert.Equal(Status.Ok, meter.ShownStatus);
        // Use of 5 against generation of 10 leaves 1 - 5 / 10 = 0.5.
        Assert.Equal(0.5, meter.ShownFill, 3);
    }

    [Fact]
    public void The_adapter_forwards_to_the_editor_meter_and_not_to_the_warning_copy()
    {
        OpenEditor(Build("Small_Fighter", EditorPictureTests.OverloadedCells()));
        var adapter = Services.Resolve<PowerMeterAdapter>();
        // Found before the warning popup opens, so this is the editor's own meter; the check after
        // the popup compares against this same object.
        var meter = SceneObject.FindObjectOfType<PowerMeterNew>()!;
        Assert.Same(meter, adapter.Implementation);
        Tab.OnAcceptClick();
        Step(2);
        Assert.IsType<PowerWarningPopup>(Assert.Single(Popups.OpenedPopups));
        Assert.Same(meter, adapter.Implementation);
        Assert.Throws<NotImplementedException>(() => meter.SetIndicatorRotation(10));
    }

    public static TheoryData<string, PowerMeterTooltip.State, string> Notes => new()
    {
        // build, note shown, its text
        { "no reactor", PowerMeterTooltip.State.NoPower, "Nothing makes power yet: place a reactor, or the ship cannot fight." },
        { "overload", PowerMeterTooltip.State.Overload, "The modules use more power than the reactors make: add a reactor or remove a consumer." },
        { "enough", PowerMeterTooltip.State.None, "" },
    };

    /// <summary>
    /// Every name other than the first two gives the build with a reactor, so a new kind of build
    /// in Notes needs its own arm here.
    /// </summary>
    private static CellData[] Cells(string build) => build switch
    {
        "no reactor" => new CellData[] { new(1, 0, "Engine1x1"), new(0, 1, "Ballistic1x1") },
        "overload" => EditorPictureTests.OverloadedCells().ToArray(),
        _ => new CellData[] { new(1, 0, "Engine1x1"), new(1, 1, "Reactor1x1"), new(0, 1, "Ballistic1x1") },
    };

    [Theory]
    [MemberData(nameof(Notes))]
    public void The_note_beside_the_meter_explains_missing_power_and_overload(string build, PowerMeterTooltip.State state, string text)
    {
        OpenEditor(Build("Small_Fighter", Cells(build)));
        Step(20);
        var tooltip = SceneObject.FindObjectOfType<PowerMeterTooltip>()!;
        Assert.Equal(state, tooltip.Shown);
        Assert.Equal(state == PowerMeterTooltip.State.None ? 0f : 1f, tooltip.Alpha, 3);
        // The text is compared only while a note is shown, so the empty string in the last row is
        // not checked.
        if (state != PowerMeterTooltip.State.None) Assert.Equal(text, tooltip.Text);
    }

    [Fact]
    public void The_note_goes_as_soon_as_a_reactor_is_placed_and_waits_for_the_meters_animation_to_come_back()
    {
        OpenEditor(Build("Small_Fighter", Cells("no reactor")));
        Step(20);
        var tooltip = SceneObject.FindObjectOfType<PowerMeterTooltip>()!;
        Assert.Equal(1f, tooltip.Alpha, 3);

        DragTile("Reactor1x1", ScreenOf(Cell(1, 1)));
        Step(20); // within the meter's second of animation and past the 0.2 s fade
        Assert.Equal(PowerMeterTooltip.State.None, tooltip.Shown);
        Assert.Equal(0f, tooltip.Alpha, 3);

        // Lifting the reactor off again: while the meter counts down the note stays away, then comes back.
        Lift(Cell(1, 1));
        // After ten frames the meter is still counting down, so the note must not be back yet.
        Step(10);
        Assert.Equal(0f, tooltip.Alpha, 3);
        // Together with the ten frames before, this makes 100 frames, about 1.67 s: enough for the
        // one-second countdown and the 0.2 s fade after it.
        Step(90);
        Assert.Equal(PowerMeterTooltip.State.NoPower, tooltip.Shown);
        Assert.Equal(1f, tooltip.Alpha, 3);
    }

    [Fact]
    public void During_the_first_time_flow_the_note_never_shows()
    {
        // Puts the player at the Build1 stage before the editor opens. The overloaded build used
        // here shows a note in the Notes test, so its absence comes from this stage.
        Services.Resolve<QuestSystem.Achievements>().DeserializeData("{\"stats\":{\"ftf\":" + (int)FlowState.Build1 + "}}");
        OpenEditor(Build("Small_Fighter", Cells("overload")));
        Step(90);
        var tooltip = SceneObject.FindObjectOfType<PowerMeterTooltip>()!;
        Assert.Equal(PowerMeterTooltip.State.None, tooltip.Shown);
        Assert.Equal(0f, tooltip.Alpha, 3);
    }

    [Fact]
    public void A_placed_reactor_sends_sparks_that_fly_into_the_meters_power_icon_and_go()
    {
        OpenEditor(Build("Small_Fighter", Cells("no reactor")));
        var meter = SceneObject.FindObjectOfType<PowerMeterNew>()!;
        Assert.Empty(SceneObject.FindObjectsOfType<PowerParticle>());

        DragTile("Reactor1x1", ScreenOf(Cell(1, 1))); // generation 10: one spark
        var spark = Assert.Single(SceneObject.FindObjectsOfType<PowerParticle>());
        // The spark must aim at the meter's own destination point; X and Y are compared to two
        // decimals.
        Assert.Equal(meter._particleDestination!.Position.X, spark.TargetPosition.X, 2);
        Assert.Equal(meter._particleDestination.Position.Y, spark.TargetPosition.Y, 2);

        StepUntil(() => !SceneObject.FindObjectsOfType<PowerParticle>().Any(), "the spark to reach the meter");
    }

    [Fact]
    public void An_armour_plate_sends_no_sparks()
    {
        OpenEditor(Build("Small_Fighter", Cells("no reactor")));
        // Same build and same cell as in the reactor test, so the dragged module is the only
        // difference.
        DragTile("Armor1x1", ScreenOf(Cell(1, 1)));
        Assert.Empty(SceneObject.FindObjectsOfType<PowerParticle>());
    }
}
