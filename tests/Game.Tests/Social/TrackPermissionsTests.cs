/*
 * Pins the event table that decides which analytics service may receive which event. A sample of
 * rows is checked value by value, and then the whole enum is walked to check rules that must hold
 * for the table at large. Adding or renumbering an event has to keep both tests true.
 */
using Tracking;

namespace Game.Tests.Social;

/// <summary>The analytics permission table: one row per event, the wire ids and which services may send what.</summary>
public sealed class TrackPermissionsTests
{
    [Theory]
    [InlineData(TrackEventName.TE_Tutorial_Dialog2Enter, 1, "Dialog2Enter", TrackerMask.DevToDev)]
    [InlineData(TrackEventName.TE_BuyShip, 69, "BuyShip", TrackerMask.DevToDev)]
    [InlineData(TrackEventName.TE_GameStart, 44, "game_start", TrackerMask.Amplitude | TrackerMask.AppsFlyer | TrackerMask.DevToDev)]
    [InlineData(TrackEventName.TE_LevelUp, 38, "LevelUp", TrackerMask.Facebook | TrackerMask.DevToDev | TrackerMask.Firebase)]
    [InlineData(TrackEventName.TE_TutorialFinish, 47, "tutorial_finish", TrackerMask.Facebook | TrackerMask.AppsFlyer | TrackerMask.DevToDev | TrackerMask.Firebase)]
    [InlineData(TrackEventName.TE_BattleArenaEnd, 65, "BattleArena", TrackerMask.DevToDev)]
    [InlineData(TrackEventName.TE_ShopOpenPlus, 67, "ShopOpenPlus", TrackerMask.AppsFlyer | TrackerMask.DevToDev)]
    [InlineData(TrackEventName.TE_ImpulsivePayment, 157, "impulsive_payments", TrackerMask.AppsFlyer)]
    [InlineData(TrackEventName.TE_EventRewardLootbox, 163, "EventRewardLootbox", TrackerMask.DevToDev)]
    public void An_event_has_its_number_wire_id_and_services(TrackEventName name, int number, string wire, TrackerMask mask)
    {
        Assert.Equal(number, (int)name);
        var row = TrackPermissions.Get(name);
        Assert.Equal((wire, mask), (row.EventId, row.TrackerMask));
        // Refusals are checked as well as grants: for BuyShip the row must answer true for
        // DevToDev and false for a service such as Facebook.
        foreach (var service in Enum.GetValues<TrackerMask>().Where(m => m != TrackerMask.None))
            Assert.Equal(mask.HasFlag(service), row.IsGranted(service));
    }

    [Fact]
    public void Every_event_has_one_row_with_an_id_of_its_own_and_no_row_grants_the_engine_or_the_kit()
    {
        var names = Enum.GetValues<TrackEventName>();
        // Sorted, the numbers must run from 1 to the count without a gap or a repeat: 1, 2, 3
        // passes, while 1, 2, 4 or 1, 2, 2 fails.
        Assert.Equal(Enumerable.Range(1, names.Length), names.Select(n => (int)n).Order());
        var rows = names.Select(TrackPermissions.Get).ToList();
        // A wire id shared by two events would make the distinct count smaller than the row count.
        Assert.Equal(rows.Count, rows.Select(r => r.EventId).Distinct().Count());
        Assert.DoesNotContain(rows, r => r.IsGranted(TrackerMask.Halvex | TrackerMask.VANTOR));
    }
}
