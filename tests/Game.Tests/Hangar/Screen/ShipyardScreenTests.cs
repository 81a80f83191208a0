/*
 * Drives the hangar screen of the player menu through a headless scene and checks slot layout,
 * camera framing, swiping, slot requests, the battle button and the win-streak claim. The usual
 * path is GiveHangar, which fills the settings and the slot container, then OpenHangar, which
 * builds the scene from them, then input or events, then assertions on the screen and the
 * services. GiveHangar has to come first because the layout is made from that data when the scene
 * opens. Camera moves take frames, so SettleCamera runs before camera positions are read. The last
 * shown slot, the screen size and event handlers are static state, which tests reset or restore
 * themselves.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Hosts;
using Engine.UI;
using Engine.World;
using Events;
using Game.Tests.Data.Ships;
using Game.Tests.UI.Support;
using Services;
using UI;
using UI.Popup;
using Utils;

namespace Game.Tests.Hangar.HangarScreen;

/// <summary>
/// The main menu's hangar on the headless host with a hangar of the test's hulls: the slots laid out from the ship
/// list, the swipe camera's snapping (drag, wheel, arrow keys), the menu's tabs and their requests, the menu bar.
/// </summary>
public sealed class ShipyardScreenTests : ScreenTest
{
    /// <summary>
    /// Scene path of the object that takes the drags and wheel turns. It also carries the
    /// BuildCameraController and the ScrollRect that the tests read back, so a change in the menu's
    /// hierarchy has to be repeated here.
    /// </summary>
    private const string Swipe = "PlayerMenu/Menu/Shipyard/Swipe";
    private const string BattleButton = "PlayerMenu/Menu/Shipyard/BattleButton";

    /// <summary>
    /// Looked up again on each read, so a test gets the instance of the scene it has opened.
    /// Reading it before OpenHangar throws when no hangar exists yet.
    /// </summary>
    private ShipyardUI Hangar => ShipyardUI.Instance ?? throw new InvalidOperationException("no hangar");

    private PlayerMenu Menu => SceneObject.FindObjectOfType<PlayerMenu>()!;

    private BlueprintDatabase Hulls => Services.Resolve<BlueprintDatabase>();

    /// <summary>A hangar of five slots in all; each entry a hull of a bought slot, null for a bought slot without a ship.</summary>
    private void GiveHangar(params string?[] hulls)
    {
        // One free slot plus four priced ones makes the five slots in all. With three hulls given,
        // two slots remain to be bought, and the first of them is the one shown locked.
        var settings = Services.Resolve<Settings>();
        settings.freeSlots = 1;
        settings.slotPrices = new List<int> { 100, 200, 300, 400 };
        var ships = Services.Resolve<ShipService>();
        // A bought slot without a ship is a SlotData whose build list is empty, not a null entry,
        // so it keeps its index and its place in the row.
        var slots = hulls.Select(h => h == null
            ? new SlotData { Builds = new List<ShipBuildData>() }
            : new SlotData { Builds = new List<ShipBuildData> { Build(h, ships) }, playerName = "Vega" }).ToList();
        var container = Services.Resolve<Shipyard>().HangarSlots;
        container.SetShips(slots);
        // Every ship has battles left before it needs a repair.
        container.SetTimerAndDurability(hulls.Select(_ => 0).ToList(), hulls.Select(_ => 5).ToList());
    }

    /// <summary>
    /// Small_Fighter gets starter cells and is the hull that may fight; other hulls come as empty
    /// builds, which the battle button refuses. Tests that need a battle-ready ship therefore
    /// depend on this one name.
    /// </summary>
    private ShipBuildData Build(string hull, ShipService ships) => hull == "Small_Fighter"
        ? new ShipBuildData { Main = new ShipData(hull, "2-9-7", ShipsTest.StarterCells(), "") }
        : ships.GetEmptyBuildData(Hulls.GetBlueprint(hull));

    private void OpenHangar()
    {
        // LastSlot is static and outlives a scene, so without the reset a test could open on the
        // slot where an earlier one stopped. Tests count their key presses and swipes from slot 0.
        YardUI.LastSlot = 0;
        OpenScene(StartupScenes.PlayerMenuScene, StartupScenes.BuildPlayerMenu);
        // The slots appear some frames after the scene opens. Waiting for a count above zero keeps
        // later reads of CameraPoints and GetShip from meeting an unfilled hangar.
        StepUntil(() => ShipyardUI.Instance is { ShipPositionsCount: > 0 }, "the hangar to lay out its slots");
        SettleCamera();
    }

    /// <summary>
    /// Runs enough frames for the camera to come to rest after a slot change. Camera positions read
    /// earlier may still be on the way between two slots.
    /// </summary>
    private void SettleCamera() => Step(45);

    /// <summary>
    /// Taken from the blueprint rather than from the spawned ship, so the expected positions do not
    /// rest on the layout being tested.
    /// </summary>
    private float Width(string hull) => Hulls.GetBlueprint(hull).width;

    public static TheoryData<string?[], bool> Hangars => new()
    {
        // Three bought slots, a locked fourth one is shown.
        { new[] { "Small_Fighter", "Heavy_Fighter", null }, true },
        { new[] { "Bastion", null, "Leviathan", "Wasp" }, true },
        // All five slots bought: no lock.
        { new[] { "Small_Fighter", "Drone", "Raptor", "Lightning", "Wasp" }, false },
    };

    [Theory]
    [MemberData(nameof(Hangars))]
    public void Slots_stand_left_to_right_with_their_gaps_and_the_first_locked_slot_behind_a_lock(string?[] hulls, bool locked)
    {
        GiveHangar(hulls);
        OpenHangar();

        // Walks the row as the layout should: each slot stands at the running x, then x grows by
        // what that slot takes up. For Small_Fighter, Heavy_Fighter and null the points are 0, the
        // first width plus padding, that plus the second width plus padding, and for the lock a
        // further EmptySlotStep.
        var expected = new List<float>();
        var x = 0f;
        foreach (var hull in hulls)
        {
            expected.Add(x);
            x += hull == null ? ShipyardUI.EmptySlotStep : Width(hull) + ShipyardUI.ShipSlotPadding;
        }
        if (locked) expected.Add(x);

        Assert.Equal(expected.Count, Hangar.ShipPositionsCount);
        Assert.Equal(expected.Count, Hangar.CameraPoints.Count);
        // Compared without a precision, so the layout has to give exactly these floats. Summing
        // slot by slot, as above, avoids rounding differences that a regrouped formula could bring
        // in.
        Assert.Equal(expected, Hangar.CameraPoints.Select(p => p.Position.X));
        for (var i = 0; i < hulls.Length; i++)
        {
            var ship = Hangar.GetShip(i);
            if (hulls[i] == null)
            {
                Assert.Null(ship);
                // An empty slot has no ship to measure, so its placeholder graphics are checked at
                // the slot's position instead.
                Assert.Equal(expected[i], Hangar.GetSlot(i).EmptyGraphics!.Transform.Position.X);
                continue;
            }
            Assert.Equal(hulls[i], ship!.BlueprintId);
            Assert.Equal(new Vector3(expected[i], 0, 0), ship.Transform.Position);
        }
        Assert.Equal(locked, Hangar.SlotLock != null);
        if (locked) Assert.Equal(expected[^1], Hangar.SlotLock!.Transform.Position.X);
        // The squadron list holds ships only: for Small_Fighter, Heavy_Fighter and null it has two
        // entries, and the one empty slot makes up the three.
        Assert.Equal(hulls.Length, Hangar.GetSquadronList().Count + hulls.Count(h => h == null));
        Assert.Empty(Errors);
    }

    [Fact]
    public void Every_slot_the_player_owns_is_laid_out_even_when_the_settings_know_of_fewer_slots()
    {
        GiveHangar("Small_Fighter", "Wasp", "Drone");
        // Settings not downloaded yet: they know of no slot at all.
        var settings = Services.Resolve<Settings>();
        // Has to follow GiveHangar, which writes its own five slots into the same settings object.
        // With nothing left to sell, no lock is expected after the three owned slots.
        settings.freeSlots = 0;
        settings.slotPrices = new List<int>();
        OpenHangar();

        Assert.Equal(3, Hangar.ShipPositionsCount);
        Assert.Equal("Drone", Hangar.GetShip(2)!.BlueprintId);
        Assert.Equal(Width("Small_Fighter") + Width("Wasp") + 2 * ShipyardUI.ShipSlotPadding, Hangar.CameraPoints[2].Position.X);
        Assert.Null(Hangar.SlotLock);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_slot_with_a_support_ship_stands_main_left_and_support_right_of_its_centre_line()
    {
        GiveHangar("Small_Fighter", "Ark");
        OpenHangar();

        // Ark is the hull whose empty build brings a support ship along, which the next assertion
        // makes sure of before the two positions are worked out.
        var slot = Hangar.GetSlot(1);
        Assert.True(slot.HasSupportInSlot);
        var wm = slot.Main!.GridSize.X;
        var ws = slot.FirstSupport!.GridSize.X;
        var centre = Width("Small_Fighter") + ShipyardUI.ShipSlotPadding;
        Assert.Equal(centre, Hangar.CameraPoints[1].Position.X);
        // The pair is centred as a whole with a gap of 0.5 between the ships, so each ship moves
        // by half the other's width plus half the gap. With widths 10 and 6, the main ship at
        // -3.25 covers -8.25 to 1.75 and the support at 5.25 covers 2.25 to 8.25, which is
        // symmetric about the centre line.
        Assert.Equal(centre - ws * 0.5f - 0.25f, slot.Main.Transform.Position.X, 3);
        Assert.Equal(centre + wm * 0.5f + 0.25f, slot.FirstSupport.Transform.Position.X, 3);
        // The locked slot after it starts past both ships and the gap.
        Assert.Equal(centre + wm + ws + 0.5f + ShipyardUI.ShipSlotPadding, Hangar.CameraPoints[2].Position.X, 3);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_camera_frames_the_shown_slot_with_its_ship_in_the_middle_of_the_ship_area()
    {
        GiveHangar("Small_Fighter", "Leviathan");
        OpenHangar();
        var camera = Camera.Main!;
        var area = RectTransformUtility.ScreenRect(Find<RectTransform>("PlayerMenu/Menu/Shipyard/ShipBounds"));

        // Two hulls of different size, so one fixed zoom or offset could not pass for both. The
        // two pixels of tolerance below absorb rounding and the last of the camera's movement.
        foreach (var slot in new[] { 0, 1 })
        {
            Hangar.ShowSlot(slot, false);
            SettleCamera();
            var ship = Hangar.GetShip(slot)!;
            var centre = camera.WorldToScreenPoint(ship.Transform.Position);
            Assert.InRange(centre.X, area.Center.X - 2, area.Center.X + 2);
            Assert.InRange(centre.Y, area.Center.Y - 2, area.Center.Y + 2);
            // The whole hull fits inside the area.
            var half = ship.GridSize * 0.5f;
            // Ships stand at y = 0, so half the height below and above zero gives the hull's
            // edges. Min and Max on the screen y make the check independent of which way that axis
            // runs.
            var low = camera.WorldToScreenPoint(new Vector2(ship.Transform.Position.X - half.X, -half.Y));
            var high = camera.WorldToScreenPoint(new Vector2(ship.Transform.Position.X + half.X, half.Y));
            Assert.True(Math.Min(low.Y, high.Y) >= area.YMin - 1 && Math.Max(low.Y, high.Y) <= area.YMax + 1, $"slot {slot} is taller than the area");
            Assert.True(low.X >= area.XMin - 1 && high.X <= area.XMax + 1, $"slot {slot} is wider than the area");
        }
        Assert.Empty(Errors);
    }

    public static TheoryData<int, int> WindowSizes => new()
    {
        // As opened: the first framing came before the area was laid out.
        { 1280, 720 },
        // The window resized afterwards moves the area on the screen.
        { 1600, 900 },
        { 1280, 800 },
    };

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void The_framing_is_worked_out_again_when_the_ship_area_is_laid_out_or_moves(int width, int height)
    {
        GiveHangar("Small_Fighter", "Leviathan");
        // The screen size is static and shared with other tests, hence the restore in the finally
        // block even when an assertion fails.
        var (oldWidth, oldHeight) = (Screen.Width, Screen.Height);
        try
        {
            OpenHangar();
            Screen.SetSize(width, height);
            // A few frames let the new size reach the layout and the framing that depends on it.
            // The area is read only afterwards, since a rectangle taken before the resize would be
            // out of date.
            Step(3);
            var camera = Camera.Main!;
            var area = RectTransformUtility.ScreenRect(Find<RectTransform>("PlayerMenu/Menu/Shipyard/ShipBounds"));

            // Never asked to show a slot again: the ship still stands in the middle of the area.
            var centre = camera.WorldToScreenPoint(Hangar.GetShip(0)!.Transform.Position);
            Assert.InRange(centre.X, area.Center.X - 2, area.Center.X + 2);
            Assert.InRange(centre.Y, area.Center.Y - 2, area.Center.Y + 2);
            // The swipe camera's points are those of the area as it is now.
            for (var i = 0; i < 2; i++)
            {
                // The expected framing is computed from the area and pixel rectangle as they are
                // now. Slot 1 is checked too, although it is not shown, because a later swipe
                // would otherwise lead to a stale point.
                var expected = SlotFraming.CalculateInfo(Hangar.GetShip(i)!.Transform.Position.X, Hangar.GetSlot(i), area, camera.PixelRect);
                Assert.Equal(expected.Size, Hangar.CameraPoints[i].Size, 3);
                Assert.Equal(expected.Position.Y, Hangar.CameraPoints[i].Position.Y, 3);
            }
        }
        finally
        {
            Screen.SetSize(oldWidth, oldHeight);
        }
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Distance is in pixels and the time in frames. The slow rows move about 1.75 and 4.8 pixels a
    /// frame, so distance decides; the fling moves about 67 a frame and changes slot although it is
    /// shorter than the slow drag that snaps back.
    /// </summary>
    public static TheoryData<string, float, int, int> Drags => new()
    {
        // A slow drag short of half a page snaps back; past half a page it snaps on to the next slot.
        { "slow, short", -420, 240, 0 },
        { "slow, past half", -1150, 240, 1 },
        // A quick flick moves one slot whatever the distance.
        { "fling left", -400, 6, 1 },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void Letting_go_of_a_drag_snaps_to_a_slot(string what, float dx, int frames, int expected)
    {
        GiveHangar("Small_Fighter", "Heavy_Fighter", "Wasp");
        OpenHangar();

        Drag(Swipe, new Vector2(dx, 0), frames);
        SettleCamera();

        Assert.True(expected == Hangar.CurrentSlotIndex, $"{what}: slot {Hangar.CurrentSlotIndex}");
        var controller = Find<BuildCameraController>(Swipe);
        Assert.False(controller.IsDragged);
        // Three ships and the lock give four points, so the scroll position runs from 0 to 1 in
        // thirds: slot 1 has to rest at 1 / 3. The scroll position and the camera are separate
        // state and both must agree with the index.
        Assert.Equal(expected / (float)(Hangar.CameraPoints.Count - 1), Find<ScrollRect>(Swipe).HorizontalNormalizedPosition, 2);
        Assert.Equal(Hangar.CameraPoints[expected].Position.X, Camera.Main!.Transform.Position.X, 2);
        Assert.Empty(Errors);
    }

    public static TheoryData<string> SwipeEnders => new() { "replace", "try trial", "buy trial" };

    [Theory]
    [MemberData(nameof(SwipeEnders))]
    public void A_replace_question_or_a_trial_offer_ends_a_running_swipe_which_snaps_as_if_released(string popup)
    {
        // The two trial popups look up their offer by this id, so the trial has to be in the
        // settings before they are opened. The replace case does not use it.
        Services.Resolve<Settings>().ShipTrials = new List<ShipTrialSettings>
        {
            new() { Id = "trial-raptor", ShipId = "Raptor", Durability = 3, MinLevel = 1, IsActive = true },
        };
        GiveHangar("Small_Fighter", "Heavy_Fighter", "Wasp");
        OpenHangar();
        var controller = Find<BuildCameraController>(Swipe);
        var at = RectTransformUtility.ScreenRect(Find<RectTransform>(Swipe)).Center;
        Host.MoveMouse(at);
        Host.PressMouse();
        Step();
        // Forty steps of 20 pixels pull the pointer 800 pixels to the left with the button still
        // down. The drag is left running on purpose, so that the popup and not a release has to
        // end it.
        for (var i = 1; i <= 40; i++)
        {
            Host.MoveMouse(at - new Vector2(20 * i, 0));
            Step();
        }
        Assert.True(controller.IsDragged);

        Open<global::UI.Popup.Popup?>(() => popup switch
        {
            "replace" => Popups.ShowReplacePopup("Wasp", 0, null),
            "try trial" => Popups.ShowTryShipPopup("trial-raptor"),
            _ => Popups.ShowBuyTrialShipPopup("trial-raptor", null),
        });

        Assert.False(controller.IsDragged);
        SettleCamera();
        var shown = Hangar.CurrentSlotIndex;
        // The cut-off swipe had travelled far enough to reach the next slot, so ending it must
        // give slot 1 and not fall back to 0.
        Assert.Equal(1, shown);
        // The pointer goes on and lets go: the ended swipe moves nothing any more.
        Host.MoveMouse(at - new Vector2(1200, 0));
        Step();
        Host.ReleaseMouse();
        SettleCamera();
        Assert.Equal(shown, Hangar.CurrentSlotIndex);
        Assert.False(controller.IsDragged);
        Assert.Equal(Hangar.CameraPoints[shown].Position.X, Camera.Main!.Transform.Position.X, 2);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_fling_past_the_last_slot_stays_on_it_and_a_fling_back_moves_one_slot()
    {
        // Five ships fill all five slots, so there is no lock and slot 4 is the last point. With
        // fewer ships the first fling would move on to the locked slot.
        GiveHangar("Small_Fighter", "Heavy_Fighter", "Drone", "Wasp", "Raptor");
        OpenHangar();
        Hangar.ShowSlot(4, true);
        SettleCamera();

        Drag(Swipe, new Vector2(-400, 0), 6);
        SettleCamera();
        Assert.Equal(4, Hangar.CurrentSlotIndex);

        Drag(Swipe, new Vector2(400, 0), 6);
        SettleCamera();
        Assert.Equal(3, Hangar.CurrentSlotIndex);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_wheel_and_the_arrow_keys_step_one_slot_and_hold_at_the_ends()
    {
        GiveHangar("Small_Fighter", "Heavy_Fighter", null);
        OpenHangar();
        var visited = new List<int>();
        // Lets each step come to rest before the next input, so that the steps are counted singly
        // and do not run into one another.
        void Note() { SettleCamera(); visited.Add(Hangar.CurrentSlotIndex); }

        Scroll(Swipe, -1); Note();          // towards the player: next
        Scroll(Swipe, -1); Note();
        Host.TapKey(Key.Right); Note();     // the locked slot is the last one shown
        Host.TapKey(Key.Right); Note();     // and the keys hold there
        Host.TapKey(Key.Left); Note();
        Scroll(Swipe, 1); Note();           // away from the player: previous
        Scroll(Swipe, 1); Note();
        Scroll(Swipe, 1); Note();           // held at the first slot
        Host.TapKey(Key.Left); Note();
        Host.TapKey(Key.Right); Note();

        // Traced from slot 0: two wheel turns reach 1 and 2, Right reaches the lock at 3 and
        // holds, Left gives 2, the wheel goes to 1, 0 and holds, Left holds at 0, and Right ends
        // at 1.
        Assert.Equal(new[] { 1, 2, 3, 3, 2, 1, 0, 0, 0, 1 }, visited);
        Assert.Equal(Hangar.CameraPoints[1].Position.X, Camera.Main!.Transform.Position.X, 2);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Showing_a_slot_tells_the_game_and_the_slot_container_follows()
    {
        GiveHangar("Small_Fighter", "Heavy_Fighter");
        OpenHangar();
        var shown = new List<int>();
        void OnShown(ShipyardSlotActivated e) => shown.Add(e.Slot);
        // Attached after the hangar is open, so the list holds only what the steps below cause.
        // The finally block detaches it, because the event manager would otherwise keep calling
        // this handler in later tests.
        EventManager.Attach<ShipyardSlotActivated>(OnShown);
        try
        {
            Host.TapKey(Key.Right);
            SettleCamera();
            // Two ships and the lock make indices 0 to 2 valid. A request outside them is ignored:
            // it neither moves the hangar nor sends an event, which is why only slot 1 is expected
            // below.
            Hangar.ShowSlot(-1, false);
            Hangar.ShowSlot(20, false);
        }
        finally
        {
            EventManager.Detach<ShipyardSlotActivated>(OnShown);
        }

        Assert.Equal(new[] { 1 }, shown);
        Assert.Equal(1, Services.Resolve<Shipyard>().HangarSlots.CurrentActiveSlot);
        Assert.Equal("Heavy_Fighter", Hangar.GetCurrentShip()!.BlueprintId);
        // The two lookups treat a bad index differently: GetSlot throws, while GetShip answers
        // null. Callers may rely on either, so keep both.
        Assert.Throws<ArgumentOutOfRangeException>(() => Hangar.GetSlot(20));
        Assert.Null(Hangar.GetShip(-1));
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_battle_button_starts_a_league_battle_of_the_shown_slot_only_when_its_ship_may_fight()
    {
        GiveHangar("Heavy_Fighter", "Small_Fighter");
        // The battle manager and the curtain are put in place by hand before the menu opens,
        // because the button's click hands the battle to the one and closes the other.
        var battle = new SceneObject("BattleManager").AddComponent<BattleManager>();
        Services.Inject(battle);
        Services.InstantiateTemplate(Resources.LoadTemplate(DoorsTemplate.Name)!);
        OpenHangar();
        // The curtain has to be open first, or the closed state checked at the end would prove
        // nothing about the click.
        StepUntil(() => Doors.Instance!.IsOpen, "the curtain to open on the hangar");
        var button = Find<GoToBattleButton>(BattleButton);
        var slots = Services.Resolve<Shipyard>().HangarSlots;

        // The empty hull of slot 0 cannot fight.
        Assert.False(button.IsInteractable);
        Host.TapKey(Key.Right);
        SettleCamera();
        Assert.True(button.IsInteractable);

        // Under repair it waits, and comes back when the repair ends without a slot change.
        slots.SetTimer(1, 30);
        button.CheckState();
        Assert.False(button.IsInteractable);
        slots.SetTimerAndDurability(new List<int> { 0, 0 }, new List<int> { 5, 5 });
        EventManager.Send(new ShipRepairTimeEnded(1));
        Assert.True(button.IsInteractable);

        Click(BattleButton);
        Step();
        // The slot must be the shown one, 1, and not the default 0; this is why the fighting ship
        // is placed second.
        Assert.Equal(1, battle.BattleSlot);
        Assert.Equal(0, battle.BattleBuildIndex);
        Assert.Equal(BattleType.Normal, battle.BattleType);
        Assert.False(Doors.Instance!.IsOpen);
        Assert.Empty(Errors);
    }

    /// <summary>Slots: a Small_Fighter ready to fight, an empty Heavy_Fighter hull, a bought slot without a ship, another ready Small_Fighter.</summary>
    public static TheoryData<int, string, int> ShipRequests => new()
    {
        // From an empty slot: the first battle-ready ship.
        { 2, "", 0 },
        // The asked hull first, whether it may fight or not.
        { 0, "Heavy_Fighter", 1 },
        // A hull nobody holds: the first battle-ready ship.
        { 2, "Wasp", 0 },
        // The shown slot already answers: nothing moves.
        { 1, "", 1 },
        { 3, "Small_Fighter", 3 },
    };

    [Theory]
    [MemberData(nameof(ShipRequests))]
    public void A_request_for_a_slot_with_a_ship_shows_the_asked_hull_or_else_a_ship_that_may_fight(int from, string shipId, int shown)
    {
        GiveHangar("Small_Fighter", "Heavy_Fighter", null, "Small_Fighter");
        OpenHangar();
        // No frames are stepped from here to the assertion, so both ShowSlot and the event handler
        // have to change the index at once. The camera may follow later.
        Hangar.ShowSlot(from, true);

        EventManager.Send(new ShipyardSlotWithShipRequestedEvent(shipId));

        Assert.Equal(shown, Hangar.CurrentSlotIndex);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The locked slot's index equals the number of bought slots: 3 in the first row, 2 in the
    /// second. The last row starts on an occupied slot and stays there even though slot 1 is free.
    /// </summary>
    public static TheoryData<string?[], int, int> PurchaseRequests => new()
    {
        // From the locked slot: the first bought slot without a ship.
        { new[] { "Small_Fighter", null, "Wasp" }, 3, 1 },
        // Every bought slot holds a ship: the last bought one.
        { new[] { "Small_Fighter", "Wasp" }, 2, 1 },
        // Already on a bought slot: nothing moves.
        { new[] { "Small_Fighter", null, "Wasp" }, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(PurchaseRequests))]
    public void A_request_for_a_slot_to_buy_into_leaves_the_locked_slot_for_a_bought_one(string?[] hulls, int from, int shown)
    {
        GiveHangar(hulls);
        OpenHangar();
        Hangar.ShowSlot(from, true);

        EventManager.Send(new ShipyardSlotForPurchaseRequestedEvent());

        Assert.Equal(shown, Hangar.CurrentSlotIndex);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_request_for_a_hulls_modifications_opens_them_on_its_first_slot_out_of_repair()
    {
        GiveHangar("Small_Fighter", "Heavy_Fighter", "Heavy_Fighter");
        var slots = Services.Resolve<Shipyard>().HangarSlots;
        OpenHangar();
        // The first Heavy_Fighter is in repair: the second one's modifications open.
        slots.SetTimer(1, 600);

        EventManager.Send(new OpenShipModsRequestedEvent("Heavy_Fighter"));

        Assert.Equal(2, Hangar.CurrentSlotIndex);
        Assert.Equal(ShipyardTabType.Mods, Hangar.CurrentTabType);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_back_key_closes_the_purchase_tab_back_to_the_players_ships()
    {
        GiveHangar("Small_Fighter", "Heavy_Fighter");
        OpenHangar();
        // The purchase tab is opened directly with two hulls the player does not own and starts on
        // the second. While it is open, GetCurrentShip answers with the hull on offer and not with
        // a ship of the player.
        var buy = Hangar._shipyardTabControl!.ShipyardTabs.OfType<BuyUI>().Single();
        buy.Open(new[] { Hulls.GetBlueprint("Wasp"), Hulls.GetBlueprint("Raptor") }, 0, "Raptor");
        Step();
        Assert.Equal(ShipyardTabType.Buy, Hangar.CurrentTabType);
        Assert.Equal("Raptor", Hangar.GetCurrentShip()!.BlueprintId);

        Back();
        StepUntil(() => Hangar.CurrentTabType == ShipyardTabType.Yard, "the yard again");

        // Both slots are checked, because the hulls on offer took over the display and the
        // player's own ships have to be put back in their order.
        Assert.Equal("Small_Fighter", Hangar.GetShip(0)!.BlueprintId);
        Assert.Equal("Heavy_Fighter", Hangar.GetShip(1)!.BlueprintId);
        Assert.Empty(Errors);
    }

    private const string ClaimButton = "PlayerMenu/Menu/Shipyard/WinStreak/ClaimButton";

    /// <summary>Slot 0's Heavy_Fighter (5 Rudevazid for a streak) has won its streak, slot 1's ship has not.</summary>
    private void GiveWonStreak()
    {
        GiveHangar("Heavy_Fighter", "Small_Fighter");
        // The flag belongs to the slot data held by the container, so it can be set only after
        // GiveHangar has put that data in. The balance of 100 is the base for the amounts checked
        // later.
        Services.Resolve<Shipyard>().HangarSlots.GetSlotData(0)!.CanClaimWinStreakReward = true;
        Services.Resolve<PlayerData>().HardCurrency = 100;
    }

    [Fact]
    public void A_won_streak_is_offered_on_its_slot_and_claiming_it_pays_the_hulls_reward()
    {
        GiveWonStreak();
        var analytics = AnalyticsRecorder.Attach(Services);
        // The answer is prepared before the claim is sent. Its new balance of 105 is the 100 from
        // GiveWonStreak plus the reward of 5, and its false is what clears the slot's claim flag.
        Server.Expect("ClaimWinStreakReward", """{"newHard":105,"slot":0,"winStreakReward":false}""");
        OpenHangar();
        Assert.True(IsShown(ClaimButton));
        // Going to slot 1 and back shows that the claim button follows the shown slot and not
        // merely whether some slot has a reward.
        Host.TapKey(Key.Right);
        SettleCamera();
        Assert.False(IsShown(ClaimButton));
        Host.TapKey(Key.Left);
        SettleCamera();

        Click(ClaimButton);
        StepUntil(() => Popups.OpenedPopups.Count == 1, "the win-streak offer");
        var offer = Assert.IsType<ClaimWinStreakPopup>(Popups.OpenedPopups[0]);
        Assert.Equal(5, offer.RewardAmount);
        Assert.Contains("5 Rudevazid", offer.message);
        var opened = Assert.Single(analytics.Events(Tracking.TrackEventName.TE_ShipWinstreakOpen));
        Assert.Equal(("Heavy_Fighter", (object?)0), ((string?)opened.Values["Ship"], opened.Values["Slot"]));
        Step();
        Click("PopupManager/UIPopup/ClaimWinStreakPopup(Clone)/Panel/Button");
        // Both conditions are needed: the request must be answered and the popup gone before
        // balance, flag and button are read.
        StepUntil(() => Server.Pending == 0 && !Popups.OpenedPopups.OfType<ClaimWinStreakPopup>().Any(), "the claim to be answered");

        Assert.Equal("0", Server.LastFields["slot"]);
        Assert.Equal(105, Services.Resolve<PlayerData>().HardCurrency);
        Assert.False(Services.Resolve<Shipyard>().HangarSlots.GetSlotData(0)!.CanClaimWinStreakReward);
        Step();
        Assert.False(IsShown(ClaimButton));
        Assert.Empty(Errors);
    }

    [Fact]
    public void Claiming_after_the_hangar_moved_to_another_slot_sends_nothing_and_closes_the_offer()
    {
        GiveWonStreak();
        OpenHangar();
        Click(ClaimButton);
        StepUntil(() => Popups.OpenedPopups.Count == 1, "the win-streak offer");

        // The hangar moves while the offer for slot 0 is still open, so the offer and the shown
        // slot no longer match when the button is clicked.
        Hangar.ShowSlot(1, true);
        Step();
        Click("PopupManager/UIPopup/ClaimWinStreakPopup(Clone)/Panel/Button");
        StepUntil(() => Popups.OpenedPopups.Count == 0, "the offer to close");

        // A refused claim must leave everything as it was: no request, the balance still 100, and
        // the flag still set so that the reward can be claimed later.
        Assert.Empty(Server.Sent);
        Assert.Equal(100, Services.Resolve<PlayerData>().HardCurrency);
        Assert.True(Services.Resolve<Shipyard>().HangarSlots.GetSlotData(0)!.CanClaimWinStreakReward);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Window_picture_of_the_hangar()
    {
        GiveHangar("Heavy_Fighter", "Small_Fighter", "Ark", null);
        Services.Resolve<Shipyard>().HangarSlots.SetSlotIndex(1);
        WindowPicture("hangar", "HangarPicture", StartupScenes.BuildPlayerMenu, 60);
    }

    [Fact]
    public void Window_picture_of_the_hangar_tabs()
    {
        GiveHangar("Small_Fighter", "Heavy_Fighter");
        YardUI.LastSlot = 0;
        // WindowPicture runs the scene itself, so the test cannot send input in between. A helper
        // component added next to the menu makes the request from inside the running scene.
        WindowPicture("hangar-tabs", "HangarTabsPicture", scene =>
        {
            StartupScenes.BuildPlayerMenu(scene);
            new SceneObject("AskForCampaign").AddComponent<TabRequestAfterStart>()._tab = PlayerMenuTabType.Campaign;
        }, 60);
    }

    [Fact]
    public void Window_picture_of_the_win_streak_offer()
    {
        GiveWonStreak();
        WindowPicture("win-streak-offer", "WinStreakPicture", scene =>
        {
            StartupScenes.BuildPlayerMenu(scene);
            new SceneObject("TapClaim").AddComponent<ClaimAfterStart>();
        }, 60);
    }

    [Fact]
    public void Window_picture_of_the_whats_new_notice() =>
        WindowPicture("update-info", () => Popups.ShowUpdateInfoPopup());

    /// <summary>Taps the win-streak claim a few frames after the scene starts.</summary>
    private sealed class ClaimAfterStart : Component
    {
        private int _frames;

        protected override void Update()
        {
            // Equality rather than a greater-than check makes this fire once, on the 15th update,
            // when the menu has had time to build its button. If no such button is found, nothing
            // happens.
            if (++_frames == 15) SceneObject.FindObjectOfType<ClaimWinStreakRewardButton>()?.ShowTradeShipPopup();
        }
    }

    /// <summary>Asks the menu for a tab a few frames after the scene starts, as a quest would.</summary>
    private sealed class TabRequestAfterStart : Component
    {
        /// <summary>
        /// Set by the creator right after AddComponent, which takes no arguments for it. It is read
        /// only on the tenth update, so the assignment comes in time.
        /// </summary>
        public PlayerMenuTabType _tab;
        private int _frames;

        protected override void Update()
        {
            if (++_frames == 10) EventManager.Send(new PlayerMenuTabRequested(_tab));
        }
    }
}
