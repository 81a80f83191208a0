/*
 * Exercises the ship hangar and the battle event container against a scripted server: a test
 * queues each expected request with its answer, calls the container, then checks the fields sent,
 * the callbacks and the stored records. Answers arrive within the call, so the asserts follow
 * directly. Repair tests also advance the host clock, and timers take effect only once OnTick runs
 * after the step. Completed requests collect in one shared list, in the order they finish.
 */
using Game.Tests.App.Shared;
using Data;
using Engine;
using Events;
using Server.Response;
using ShipBuilding;

namespace Game.Tests.Data.Ships;

/// <summary>The slot containers: their build requests against a server that fails on anything unexpected, stored builds, repair timers and repairs.</summary>
public sealed class SlotContainerTests : ShipsTest
{
    /// <summary>
    /// Filled by Done in callback order, so a comparison with this list checks the slot, the build
    /// index and the order of completion together.
    /// </summary>
    private readonly List<(int Slot, int Build)> _completed = new();

    private void Done(int slot, int build) => _completed.Add((slot, build));

    /// <summary>
    /// Gives every slot three builds: index 0 has the starter cells, 1 and 2 have none. Tests rely
    /// on that difference, since a changed build 2 or an unready build 1 can be told apart from
    /// build 0.
    /// </summary>
    private void GiveHangar(int slots)
    {
        var list = new List<SlotData>();
        for (var i = 0; i < slots; i++) list.Add(Slot(Build("Small_Fighter", StarterCells()), Build("Small_Fighter"), Build("Small_Fighter")));
        Hangar.SetShips(list);
    }

    [Fact]
    public void Build_requests_send_their_fields_and_call_back_with_slot_and_build_index()
    {
        GiveHangar(2);
        var build = Build("Small_Fighter", StarterCells());
        // Answers are queued in the order the calls below are made; AssertDone then confirms that
        // none is left over.
        Server.Expect("UploadShip", "ok");
        Server.Expect("ChangeActiveBuild", "ok");
        Server.Expect("ClearBuild", "ok");

        Hangar.UploadBuild(1, 2, false, build, Done);
        // LastFields holds only the latest request, so the fields are taken here before the next
        // call replaces them.
        var upload = Server.LastFields;
        Hangar.ChangeBuildIndexOnServer(1, 2, true, Done);
        var change = Server.LastFields;
        Hangar.ClearBuild(1, 0, Done);

        Server.AssertDone();
        Assert.Equal(new[] { (1, 2), (1, 2), (1, 0) }, _completed);
        Assert.Equal(("1", "2", "False"), (upload["slot"], upload["bi"], upload["br"]));
        // The upload carries the build as JSON text. It must read back as an equal build and also
        // match the wire format exactly, because an equal object alone would not catch a changed
        // text layout.
        Assert.Equal(build, Newtonsoft.Json.JsonConvert.DeserializeObject<ShipBuildData>(upload["data"]));
        Assert.Equal(build.ToWireJson(), upload["data"]);
        Assert.Equal("True", change["br"]);
        // Descending order puts "slot" before "bi", which makes the comparison independent of
        // dictionary order and shows that a clear request sends these two fields and nothing else.
        Assert.Equal(new[] { "slot", "bi" }, Server.LastFields.Keys.OrderByDescending(k => k));
        // The requests do not change the stored records: the editor stores what it uploaded.
        Assert.Empty(Hangar.GetSlotData(1)!.Builds![2]!.Main!.Cells);
        Assert.All(Server.Sent, r => Assert.True(r.NeedsLoadingPopup));
    }

    [Fact]
    public void A_refused_request_calls_nothing_back_and_changes_nothing()
    {
        LogGuard.ExpectError("Request response doesn't match success response");
        GiveHangar(1);
        // Any answer other than the success text counts as a refusal; two different codes are
        // used, one for each request.
        Server.Expect("UploadShip", "6");
        Server.Expect("CopyBuild", "1");

        Hangar.UploadBuild(0, 1, true, Build("Small_Fighter", StarterCells()), Done);
        Hangar.CopyBuild(0, 0, 2);

        Assert.Empty(_completed);
        // Build 0 has cells and build 2 started without any, so an empty build 2 shows that the
        // refused copy was not applied locally.
        Assert.Empty(Hangar.GetSlotData(0)!.Builds![2]!.Main!.Cells);
    }

    [Fact]
    public void A_copy_answered_ok_copies_the_stored_build_as_a_clone()
    {
        GiveHangar(1);
        Server.Expect("CopyBuild", "ok");

        Hangar.CopyBuild(0, 0, 2);

        var builds = Hangar.GetSlotData(0)!.Builds!;
        Assert.Equal(builds[0], builds[2]);
        // Equal but not the same object: a shared instance would let an edit of one build change
        // the other.
        Assert.NotSame(builds[0], builds[2]);
        Assert.Equal(("0", "0", "2"), (Server.LastFields["slot"], Server.LastFields["from"], Server.LastFields["to"]));
    }

    [Fact]
    public void A_copy_for_a_slot_without_record_reads_the_ship_list_again_after_the_server_copied()
    {
        GiveHangar(1);
        Server.Expect("CopyBuild", "ok");
        Server.Expect("GetShipData", "{}");

        // Only slot 0 has a record, so nothing can be copied locally for slot 4. The container
        // logs a warning and asks for GetShipData, which must be queued after the CopyBuild
        // answer.
        Hangar.CopyBuild(4, 0, 1);

        Server.AssertDone();
        Assert.Contains(Warnings, w => w.Message.Contains("Has no slot data for index 4", StringComparison.Ordinal));
    }

    [Fact]
    public void The_event_container_sends_the_event_variants_for_its_current_event()
    {
        // Before an event is set the container has no open slot and no record; the lookup gives
        // null instead of throwing.
        var events = Shipyard.BattleEventSlots;
        Assert.Equal(0, events.SlotsOpen);
        Assert.Null(events.GetSlotData());
        // The id set here is the one the requests send as eventId, and the record is stored under
        // the same id so that GetSlotData("spring") finds it.
        events.SetEventId("spring");
        events.SetShips("spring", Slot(Build("Small_Fighter", StarterCells()), Build("Small_Fighter")));
        // Unlike the other three requests, the event upload is answered with JSON holding slot
        // data instead of a plain "ok".
        Server.Expect("UploadBattleEventShip", """{"sd":{"builds":[]}}""");
        Server.Expect("ChangeActiveBuildForBattleEvent", "ok");
        Server.Expect("BattleEventCopyBuild", "ok");
        Server.Expect("BattleEventClearBuild", "ok");

        // Slot 3 is passed on purpose: an event has a single slot, so the number is neither sent
        // nor returned, and the callbacks below report slot 0.
        events.UploadBuild(3, 1, true, Build("Small_Fighter"), Done);
        Assert.Equal("spring", Server.LastFields["eventId"]);
        Assert.False(Server.LastFields.ContainsKey("slot"));
        events.ChangeBuildIndexOnServer(3, 1, false, Done);
        events.CopyBuild(3, 0, 1);
        events.ClearBuild(3, 0, Done);

        Server.AssertDone();
        Assert.Equal(new[] { (0, 1), (0, 1), (0, 0) }, _completed);
        var record = events.GetSlotData("spring")!;
        // The active build is stored in the record once the server agrees, here index 1 from
        // ChangeBuildIndexOnServer.
        Assert.Equal(1, record.BuildIndex);
        Assert.Equal(record.Builds![0], record.Builds[1]);
        Assert.Equal(1, events.VisibleSlotCount);
        Assert.True(events.AllSlotsOpen);
    }

    [Fact]
    public void Empty_build_texts_and_missing_callbacks_are_refused_before_sending()
    {
        // The callback is null here too, yet the exception names the empty build text. These
        // checks run in the constructors, so a bad request fails before it can be sent.
        Assert.Equal("shipBuildData", Assert.Throws<ArgumentException>(() => new global::Server.Request.UploadShipRequest(0, 0, true, "", null)).ParamName);
        Assert.Equal("onComplete", Assert.Throws<ArgumentNullException>(() => new global::Server.Request.ClearBuildRequest(0, 0, null!)).ParamName);
        Assert.Equal("onComplete", Assert.Throws<ArgumentNullException>(() => new global::Server.Request.BattleEventClearBuildRequest("e", 0, null!)).ParamName);
        Assert.Empty(Server.Sent);
    }

    [Fact]
    public void Storing_a_build_changes_only_what_differs_and_announces_it()
    {
        GiveHangar(1);
        var built = 0;
        void OnBuilt() => built++;
        // EventManager is static and keeps its handlers beyond this test, hence the detach in the
        // finally block even when an assert fails.
        EventManager.Attach<ShipBuiltEvent>(OnBuilt);
        try
        {
            var slot = Hangar.GetSlotData(0)!;
            // This build equals the stored one, so the call returns false and raises no event. The
            // two calls that follow each change something, which makes the final count 2 out of
            // three calls.
            Assert.False(Hangar.SetSlotBuild(Build("Small_Fighter", StarterCells()), 0, 0));
            var support = new ShipData("Drone", null, new(), "");
            Assert.True(Hangar.SetSlotBuild(Build("Small_Fighter", StarterCells(), support), 0, 0));
            Assert.Single(slot.Builds![0].Supports!);
            // A build without supports never removes the stored ones.
            Assert.True(Hangar.SetSlotBuild(Build("Small_Fighter"), 0, 0));
            Assert.Empty(slot.Builds[0].Main!.Cells);
            Assert.Single(slot.Builds[0].Supports!);
            Assert.Equal(2, built);
        }
        finally
        {
            EventManager.Detach<ShipBuiltEvent>(OnBuilt);
        }
    }

    /// <summary>
    /// The visible count is the open slots plus one, capped at 8: 4 open shows 5, 0 shows 1, and 8
    /// stays 8 instead of becoming 9.
    /// </summary>
    [Theory]
    [InlineData(4, 5, false)]
    [InlineData(8, 8, true)]
    [InlineData(0, 1, false)]
    public void Visible_slots_are_the_open_ones_and_one_more_up_to_the_maximum(int open, int visible, bool all)
    {
        GiveHangar(open);
        Assert.Equal(visible, Hangar.VisibleSlotCount);
        Assert.Equal(all, Hangar.AllSlotsOpen);
    }

    [Fact]
    public void The_ready_status_of_the_current_slot()
    {
        // With no ships set there is no current slot record, which counts as an empty slot and not
        // as an error.
        Assert.Equal(Services.Shipyard.SlotReadyStatus.SlotIsEmpty, Hangar.CurrentShipReadyStatus);
        GiveHangar(2);
        Assert.Equal(Services.Shipyard.SlotReadyStatus.Ready, Hangar.CurrentShipReadyStatus);
        // Build 1 has no cells, so the ship exists but is not ready.
        Hangar.GetSlotData(0)!.BuildIndex = 1;
        Assert.Equal(Services.Shipyard.SlotReadyStatus.NotReady, Hangar.CurrentShipReadyStatus);
        // Index 7 lies beyond the three builds; it is reported as an empty slot instead of
        // throwing.
        Hangar.GetSlotData(0)!.BuildIndex = 7;
        Assert.Equal(Services.Shipyard.SlotReadyStatus.SlotIsEmpty, Hangar.CurrentShipReadyStatus);
    }

    [Fact]
    public void Repair_timers_count_down_and_a_finished_repair_restores_the_hulls_durability()
    {
        GiveHangar(2);
        var ended = new List<int>();
        void OnEnded(ShipRepairTimeEnded e) => ended.Add(e.Slot);
        EventManager.Attach<ShipRepairTimeEnded>(OnEnded);
        try
        {
            Host.Step(1);
            // The first array holds repair times in minutes and the second durabilities, both
            // indexed by slot. Slot 0 has no repair running and keeps durability 5; slot 1 needs
            // 120 minutes.
            Hangar.SetTimerAndDurability(new[] { 0, 120 }, new[] { 5, 0 });
            Assert.Equal(5, Hangar.GetDurability(0));
            Assert.True(Hangar.GetTimeToRepair(0) < 0);
            Assert.Equal(0, Hangar.GetDurability(1));
            Assert.True(Hangar.IsRepairRequired(1));
            Assert.False(Hangar.IsRepairRequired(0));
            // Slot 3 has no record or timer, and asking about it must give false instead of an
            // index error.
            Assert.False(Hangar.IsRepairRequired(3));

            // Steps are in seconds. After 3600 of the 7200 seconds nothing may end; the next step
            // of 3660 brings the total to 7260, just past the end.
            Host.Step(60 * 60);
            Hangar.OnTick();
            Assert.Empty(ended);
            Host.Step(61 * 60);
            Hangar.OnTick();

            Assert.Equal(new[] { 1 }, ended);
            // Durability goes from 0 to the hull's own value of 10, which the timer data did not
            // contain.
            Assert.Equal(10, Hangar.GetDurability(1));
            Assert.False(Hangar.IsRepairRequired(1));
        }
        finally
        {
            EventManager.Detach<ShipRepairTimeEnded>(OnEnded);
        }
    }

    /// <summary>
    /// The price is cost times seconds left over the whole repair time, rounded up and capped at
    /// the cost. For 60 minutes and cost 10, 1800 seconds gives 5, 1 second gives 0.003 and so 1,
    /// and 99999 seconds would give 28 but stays at 10.
    /// </summary>
    [Theory]
    [InlineData(5, 60, 1800, 10, 5)]
    [InlineData(5, 60, 1, 10, 1)]
    [InlineData(5, 60, 0, 10, 0)]
    [InlineData(5, 0, 30, 10, 10)] // no repair time: the whole cost, and no division by zero
    [InlineData(5, 60, 99999, 10, 10)]
    public void The_repair_price_is_the_share_of_the_time_left_rounded_up(int durability, int minutes, float left, int cost, int price)
    {
        var hull = new Blueprint { durability = durability, repairTime = minutes, repairCost = cost };
        Assert.Equal(price, HangarShipSlotsContainer.GetRepairPrice(hull, left));
    }

    [Fact]
    public void Repairing_sends_the_shown_price_or_opens_the_not_enough_popup()
    {
        Hangar.SetShips(new List<SlotData> { Slot(Build("Heavy_Fighter", new())) });
        Hangar.SetTimerAndDurability(new[] { 150 }, new[] { 0 });
        // One less than the price of 50, so the popup must open and nothing may be sent.
        Player.HardCurrency = 49;

        Hangar.RepairCurrentShip();
        Assert.Equal(new[] { "not enough hard" }, Popups.Shown);
        Assert.Empty(Server.Sent);

        Player.HardCurrency = 500;
        // The new balance comes from the answer's "h" value; 450 agrees with 500 minus the price
        // of 50.
        Server.Expect("InstantRepair", """{"a":{"c":0},"c":{"s":7,"h":450,"c":1,"g":2}}""");
        Hangar.RepairCurrentShip();

        Assert.Equal("50", Server.LastFields["price"]);
        Assert.Equal(450, Player.HardCurrency);
        Assert.Contains("repair popup", Popups.Shown);
        // Until the next tick the slot still counts as in repair; then it has the hull's durability.
        Assert.True(Hangar.HasTimer(0));
        Host.Step(2);
        Hangar.OnTick();
        Assert.Equal(10, Hangar.GetDurability(0));
    }

    [Fact]
    public void The_advert_and_chest_repairs_ask_nothing_of_the_player()
    {
        Hangar.SetShips(new List<SlotData> { Slot(Build("Heavy_Fighter", new())) });
        Hangar.SetTimerAndDurability(new[] { 150 }, new[] { 0 });
        // The two answers have different shapes: the advert repair returns currency, the chest
        // repair returns purchases.
        Server.Expect("InstantRepair", """{"c":{"h":3}}""");
        Server.Expect("InstantRepairChest", """{"p":{"chests":[]}}""");

        Hangar.RepairShipForAd("AD-1");
        Assert.Equal(("0", "AD-1"), (Server.LastFields["price"], Server.LastFields["adId"]));
        // Cleared first, so a non-null value afterwards can only come from the chest answer.
        Player.Purchases = null;
        Hangar.RepairShipForChest();
        Assert.NotNull(Player.Purchases);

        Server.AssertDone();
        Assert.Equal(2, Popups.Shown.Count(s => s == "repair popup"));
        // The timer ends now; the next tick announces it and the ship is ready again.
        Host.Step(2);
        Hangar.OnTick();
        Assert.False(Hangar.IsRepairRequired(0));
    }
}
