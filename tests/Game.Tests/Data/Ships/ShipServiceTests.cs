/*
 * Runs the ship service against a real hangar, a fake shipyard screen, recorded popups and a
 * scripted server. The tests fill the hangar with slot records first, then put live ships on the
 * screen where a slot check needs them, since the service weighs both. Tests that listen to
 * EventManager detach in a finally block, because its handlers are shared and would otherwise
 * outlive a failed test. The remaining tests cover the new-ship marker, skins, scheme checks and
 * the levels at which hulls go on sale.
 */
using Data;
using Engine;
using Events;
using Server.Response;
using ShipBuilding;

namespace Game.Tests.Data.Ships;

/// <summary>The ship service: applying the ship list and timers, the new-ship marker, slot checks, skins and hull facts.</summary>
public sealed class ShipServiceTests : ShipsTest
{
    /// <summary>
    /// Nothing hands this screen to the service; adding the component is enough for the slot checks
    /// to find it, so it has to exist before they are called.
    /// </summary>
    private FakeShipyardScreen Screen()
    {
        var screen = new SceneObject("Hangar").AddComponent<FakeShipyardScreen>();
        return screen;
    }

    private Ship LiveShip(string hull, bool trial = false, string? trialId = null)
    {
        // The container must be there before CreateShip, as the factory puts new ships into its
        // default container.
        AddShipContainer();
        var ship = Factory.CreateShip(new ShipData(hull, null, new(), ""), Ships).SetLoadState(ShipLoadState.Shipyard).SetTrial(trial, trialId).EndShip();
        return ship;
    }

    [Fact]
    public void The_ship_list_fills_the_hangar_announces_it_and_changes_to_the_main_menu()
    {
        var menuLoaded = 0;
        SceneManager.Register("PlayerMenu", _ => menuLoaded++);
        var loaded = 0;
        void OnLoaded() => loaded++;
        EventManager.Attach<ShipsLoadedEvent>(OnLoaded);
        // Starting on slot 2 gives the last check its meaning: the slot is 0 afterwards because
        // applying the list reset it.
        Hangar.SetSlotIndex(2);
        try
        {
            Ships.SetShips(new List<SlotData> { Slot(Build("Small_Fighter")), Slot(Build("Heavy_Fighter")) }, true);
            // The change of scene is not finished when SetShips returns; the host has to step
            // before the menu counts as loaded.
            Host.Step(2);
        }
        finally
        {
            EventManager.Detach<ShipsLoadedEvent>(OnLoaded);
        }

        Assert.Equal(1, loaded);
        Assert.Equal(1, menuLoaded);
        Assert.Equal("PlayerMenu", SceneManager.ActiveScene.Name);
        Assert.Equal(new[] { "Small_Fighter", "Heavy_Fighter" }, Hangar.GetShipIds());
        Assert.Equal(0, Hangar.CurrentActiveSlot);
    }

    [Fact]
    public void The_timers_answer_sets_the_server_clock_and_the_repair_timers_and_is_announced()
    {
        Hangar.SetShips(new List<SlotData> { Slot(Build("Small_Fighter")), Slot(Build("Small_Fighter")) });
        List<int>? announced = null;
        void OnTimers(TimersLoadedEvent e) => announced = e.Timers;
        EventManager.Attach<TimersLoadedEvent>(OnTimers);
        try
        {
            // Both lists go by slot: slot 0 gets durability 4 and no wait, slot 1 no durability
            // and 90 seconds of repair.
            Ships.SetTimers(new GetTimersResponse { RepairTime = { 0, 90 }, Durability = { 4, 0 }, ServerTime = 1_900_000_000 });
        }
        finally
        {
            EventManager.Detach<TimersLoadedEvent>(OnTimers);
        }

        Assert.Equal(new[] { 0, 90 }, announced);
        Assert.Equal(1_900_000_000, Player.ServerTime);
        Assert.Equal(4, Hangar.GetDurability(0));
        // The remaining time runs down with the clock, so the check allows for up to a second lost
        // since the answer.
        Assert.True(Hangar.GetTimeToRepair(1) > 89);
    }

    [Fact]
    public void The_event_ship_is_stored_for_its_event()
    {
        Ships.SetBattleEventShip("autumn", Slot(Build("Lightning")), false);
        // Selecting the same event id points the event slots at the ship just stored; GetSlotData
        // takes no id of its own.
        Shipyard.BattleEventSlots.SetEventId("autumn");
        Assert.Equal("Lightning", Shipyard.BattleEventSlots.GetSlotData()!.Blueprint);
    }

    [Fact]
    public void The_new_ship_marker_is_kept_and_announced()
    {
        var changes = 0;
        Ships.NewShipChanged += () => changes++;
        Assert.False(Ships.HasNewShip());
        Ships.SetNewShip("Raptor");
        // The marker is kept in the key-value store under NewShipKey, not just in the service's
        // memory.
        Assert.Equal("Raptor", KeyValueStore.GetString(global::Services.ShipService.NewShipKey));
        Assert.True(Ships.HasNewShip());
        Ships.ClearNewShip();
        Assert.Equal("", Ships.GetNewShip());
        // Setting and clearing announce one change each; the HasNewShip and GetNewShip calls in
        // between add none.
        Assert.Equal(2, changes);
    }

    [Fact]
    public void Reaching_a_level_marks_the_hull_that_becomes_available_unless_the_player_owns_it()
    {
        var level = Hulls.VisibleForPurchaseBlueprints.First(b => b.requiredLevel > 1);
        Hangar.SetShips(new List<SlotData> { Slot(Build("Small_Fighter")) });
        Player.PlayerLevel = level.requiredLevel;
        // Several hulls may share a required level; the marker holds one name, and the last of
        // them in the list wins.
        var expected = Hulls.VisibleForPurchaseBlueprints.Last(b => b.requiredLevel == level.requiredLevel).Name;
        Assert.Equal(expected, Ships.GetNewShip());

        Hangar.SetShips(new List<SlotData> { Slot(Build(expected)) });
        // Dropping to level 1 first makes the next assignment a real rise to the hull's level
        // again. With the hull now owned, the marker from the first half must be gone as well.
        Player.PlayerLevel = 1;
        Player.PlayerLevel = level.requiredLevel;
        Assert.Equal("", Ships.GetNewShip());
    }

    [Fact]
    public void Slot_checks_follow_the_open_slots_and_the_ships_on_screen()
    {
        Hangar.SetShips(new List<SlotData> { Slot(Build("Small_Fighter")), Slot(Build("Small_Fighter")), Slot(Build("Small_Fighter")) });
        var screen = Screen();
        screen.ShipsBySlot[0] = LiveShip("Small_Fighter");
        screen.ShipsBySlot[1] = LiveShip("Small_Fighter", true, "trial-7");
        // Slot 3 has a ship on screen, but the hangar has just three slots, 0 to 2. It must come
        // out as Locked, so the slot count is what decides here.
        screen.ShipsBySlot[3] = LiveShip("Small_Fighter");

        Assert.Equal(CheckSlotResult.Replaceable, Ships.CheckSlot(0, null));
        // A trial ship blocks its slot unless the caller names the same trial id, which turns
        // NonReplaceable into Obtainable. Slot 2 has a hangar record but no ship on screen and
        // counts as Empty.
        Assert.Equal(CheckSlotResult.NonReplaceable, Ships.CheckSlot(1, null));
        Assert.Equal(CheckSlotResult.Obtainable, Ships.CheckSlot(1, "trial-7"));
        Assert.Equal(CheckSlotResult.Empty, Ships.CheckSlot(2, null));
        Assert.Equal(CheckSlotResult.Locked, Ships.CheckSlot(3, null));
    }

    [Fact]
    public void Buying_runs_at_once_only_into_an_empty_or_obtainable_slot()
    {
        Hangar.SetShips(new List<SlotData> { Slot(Build("Small_Fighter")), Slot(Build("Small_Fighter")), Slot(Build("Small_Fighter")) });
        var screen = Screen();
        screen.ShipsBySlot[0] = LiveShip("Small_Fighter");
        screen.ShipsBySlot[1] = LiveShip("Small_Fighter", true, "bundle.ship");
        var bought = 0;

        screen.CurrentSlotIndex = 2;
        // CheckBuy returns true when it has run the purchase itself; false means that a popup was
        // shown instead and the action has not run.
        Assert.True(Ships.CheckBuy("Raptor", () => bought++, null));
        screen.CurrentSlotIndex = 1;
        Assert.True(Ships.CheckBuy("Raptor", () => bought++, "bundle.ship"));
        Assert.False(Ships.CheckBuy("Raptor", () => bought++, "other.bundle"));
        screen.CurrentSlotIndex = 0;
        Assert.False(Ships.CheckBuy("Raptor", () => bought++, null));
        screen.CurrentSlotIndex = 5;
        Assert.False(Ships.CheckBuy("Raptor", () => bought++, null));

        Assert.Equal(2, bought);
        // The two purchases leave no popup. The three refusals follow in call order: a trial ship
        // with another id, an ordinary ship that could be replaced, and slot 5 beyond the three
        // open ones.
        Assert.Equal(new[]
        {
            "warning %NON_REPLACEBLE_SLOT_POPUP_TITLE% %NON_REPLACEBLE_SLOT_POPUP_MESSAGE% OK",
            "replace Raptor 0",
            "warning %LOCKED_SLOT_POPUP_TITLE% %LOCKED_SLOT_POPUP_MESSAGE% OK",
        }, Popups.Shown);
    }

    [Fact]
    public void An_accepted_replace_after_switching_slots_does_not_buy()
    {
        var screen = Screen();
        var ran = 0;
        screen.CurrentSlotIndex = 1;
        Ships.RecheckSlot(1, () => ran++);
        screen.CurrentSlotIndex = 2;
        // The action was asked for on slot 1 but the screen now shows slot 2, so it is dropped;
        // otherwise the purchase would land in a slot the player did not confirm.
        Ships.RecheckSlot(1, () => ran++);
        Assert.Equal(1, ran);
    }

    [Fact]
    public void A_skin_choice_answered_ok_reskins_every_record_of_that_hull_in_the_slot()
    {
        var drone = new ShipData("Drone", null, new(), "");
        Hangar.SetShips(new List<SlotData> { Slot(Build("Warden", null, drone), Build("Warden")) });
        SkinForShipsChangedEvent? changed = null;
        void OnChanged(SkinForShipsChangedEvent e) => changed = e;
        EventManager.Attach<SkinForShipsChangedEvent>(OnChanged);
        // The answer must be queued before the call, because the scripted server fails on a
        // request it does not expect.
        Server.Expect("SetSkinForShips", "ok");
        try
        {
            Ships.SetSkinForShips(0, "Warden", "gold");
        }
        finally
        {
            EventManager.Detach<SkinForShipsChangedEvent>(OnChanged);
        }

        var records = Hangar.GetSlotData(0)!.GetAllShipDataSafe();
        // The records are the first build's Warden, its Drone and the second build's Warden.
        // Matching goes by hull within the whole slot, so both Wardens change and the Drone keeps
        // its empty skin.
        Assert.Equal(new[] { "gold", "", "gold" }, records.Select(r => r.SkinId));
        Assert.Equal(("Warden", "gold", 0), (changed!.BlueprintId, changed.SkinId, changed.Slot));
        Assert.Equal(("Warden", "0", "gold"), (Server.LastFields["blueprintId"], Server.LastFields["slot"], Server.LastFields["skinId"]));
    }

    [Fact]
    public void Scheme_checks_agree_with_the_research_state_on_the_exact_amount()
    {
        var hull = Hulls.GetBlueprint("Raptor");
        hull.SchemeCost = 40;
        var schemes = Container.Resolve<global::Services.SchemeService>();
        // With a cost of 40 this holds 39, 40 and 41 schemes in turn, so a strict comparison in
        // one service and not in the other shows up at 40.
        foreach (var held in new[] { hull.SchemeCost - 1, hull.SchemeCost, hull.SchemeCost + 1 })
        {
            Player.ShipSchemes = new ShipSchemesData { Schemes = { new SchemeData { ShipId = hull.Name, Count = held } } };
            Assert.Equal(schemes.GetShipResearchState(hull).IsEnough, Ships.CheckSchemesForShip(hull.Name));
        }
        // Agreement alone would also pass if both services always said no; with 41 held the answer
        // has to be yes.
        Assert.True(Ships.CheckSchemesForShip(hull.Name));
    }

    [Fact]
    public void Hulls_on_sale_and_the_level_of_the_next_one()
    {
        var ordered = Ships.GetVisibleForPurchaseShips(null, true);
        var levels = ordered.Select(id => Hulls.GetBlueprint(id).requiredLevel).ToList();
        // Only the levels are compared, so hulls that share a required level may come in any
        // order.
        Assert.Equal(levels.OrderBy(l => l), levels);
        Assert.All(Ships.GetVisibleForPurchaseBlueprints(ShipClass.Fighter, false), b => Assert.Equal(ShipClass.Fighter, b.Class));
        Player.PlayerLevel = 1;
        // The result is the lowest required level strictly above the player's, or 1000 when no
        // hull on sale lies higher, as at level 999 below.
        Assert.Equal(levels.Where(l => l > 1).DefaultIfEmpty(1000).Min(), Ships.CalculateShipLevelHard());
        Player.PlayerLevel = 999;
        Assert.Equal(1000, Ships.CalculateShipLevelHard());

        var ark = Ships.GetEmptyBuildData(Hulls.GetBlueprint("Ark"));
        // The Ark's empty build comes with one Wasp taken from its blueprint; a hull without
        // supports gets a null list, not an empty one.
        Assert.Equal("Wasp", ark.Supports!.Single().Blueprint);
        Assert.Null(Ships.GetEmptyBuildData(Hulls.GetBlueprint("Small_Fighter")).Supports);
        Assert.True(Ships.IsFreeShip(Hulls.GetBlueprint("Wasp")));
        Assert.False(Ships.IsFreeShip(Hulls.GetBlueprint("Small_Fighter")));
    }
}
