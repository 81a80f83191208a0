/*
 * Gives the trial service lists of records and checks which offer it shows, stepping the host's
 * clock by hand to let offers run out. An accepted list passes through SetTrialData, which puts
 * the records on the player, sets the end times of their offers and raises ShipTrialsUpdated.
 * Lookups compare those end times with the current time, so the order of setting data and stepping
 * the clock matters in these tests.
 */
using Game.Tests.App.Shared;
using Data;
using Services;
using SpecialOffers;

namespace Game.Tests.Data.Economy.Trials;

/// <summary>Trial records: offer timers on the device clock restarted at every update, which offer shows, and the slot lookups.</summary>
public sealed class ShipTrialServiceTests : EconomyTest
{
    /// <summary>
    /// Built on the test's own settings, clock and player, so that Host.StepSeconds moves the time
    /// the service reads and Player.ShipTrials shows what it stored.
    /// </summary>
    private ShipTrialService Service() => Container.Instantiate<ShipTrialService>(Settings, Time, Player, new ScriptedServer());

    private static ShipTrialData Trial(string id, ShipTrialState state, long tryLeft = 0, long buyLeft = 0, long slot = 0) =>
        new() { Id = id, State = state, TryOfferTimeLeft = tryLeft, BuyOfferTimeLeft = buyLeft, ShipSlot = slot };

    [Fact]
    public void OffersRunOnTheDeviceClockFromTheTimeLeftOfTheLastUpdate()
    {
        var service = Service();
        // Moves the clock off its start, so that an end time computed without adding the current
        // time would show.
        Host.StepSeconds(10);
        var t = Time.RealtimeSinceStartup;
        var updates = 0;
        service.ShipTrialsUpdated += () => updates++;
        service.SetTrialData(new List<ShipTrialData> { Trial("try", ShipTrialState.AvailableToTry, tryLeft: 30, buyLeft: 5) });
        var trial = Assert.Single(Player.ShipTrials);
        // The time left is added first and the sum then cut to whole seconds, so the expected
        // value makes the same cast.
        Assert.Equal((long)(t + 30f), trial.TryOfferEndTime);
        Assert.Equal((long)(t + 5f), trial.BuyOfferEndTime);
        Assert.Equal(1, updates);
        Assert.Same(trial, service.GetAvailableToTry());

        // One second past the 30 of the offer, so it has run out.
        Host.StepSeconds(31);
        Assert.Null(service.GetAvailableToTry());
        // A new answer restarts the timer from its own time left.
        service.SetTrialData("[{\"id\": \"try\", \"st\": 2, \"ttl\": 30}]");
        Assert.NotNull(service.GetAvailableToTry());
        Assert.Equal(2, updates);
    }

    /// <summary>
    /// A preview can be tried with no time left, while AvailableToTry needs some. Trial and
    /// Unavailable are refused even with 100 seconds left, so the state is decisive before the
    /// time.
    /// </summary>
    [Theory]
    [InlineData(ShipTrialState.Preview, 0, true)]
    [InlineData(ShipTrialState.AvailableToTry, 0, false)]
    [InlineData(ShipTrialState.AvailableToTry, 1, true)]
    [InlineData(ShipTrialState.Trial, 100, false)]
    [InlineData(ShipTrialState.Unavailable, 100, false)]
    public void WhatCanBeTried(ShipTrialState state, long tryLeft, bool available)
    {
        var service = Service();
        service.SetTrialData(new List<ShipTrialData> { Trial("a", state, tryLeft) });
        Assert.Equal(available, service.GetAvailableToTry() != null);
    }

    [Fact]
    public void AnOfferToBuyHidesEveryOfferToTry()
    {
        var service = Service();
        // The preview would show by itself; the running offer to buy holds it back for 60 seconds,
        // after which it appears without a new update.
        service.SetTrialData(new List<ShipTrialData> { Trial("try", ShipTrialState.Preview), Trial("buy", ShipTrialState.AvailableToBuy, buyLeft: 60) });
        Assert.Null(service.GetAvailableToTry());
        Assert.Equal("buy", service.GetAvailableToBuy()!.Id);
        Host.StepSeconds(61);
        Assert.Null(service.GetAvailableToBuy());
        Assert.Equal("try", service.GetAvailableToTry()!.Id);
    }

    [Fact]
    public void SlotLookupsSkipUnavailableTrials()
    {
        var service = Service();
        // Both trials name a slot, so the state alone separates them. An obtained trial still
        // answers for slot 3, and the lookup gives its id.
        service.SetTrialData(new List<ShipTrialData> { Trial("gone", ShipTrialState.Unavailable, slot: 2), Trial("kept", ShipTrialState.Obtained, slot: 3) });
        Assert.Null(service.GetAvailableSlotTrial(2));
        Assert.Equal("kept", service.GetAvailableSlotTrial(3));
    }

    [Fact]
    public void AMissingOrUnreadableListKeepsTheTrialsHeld()
    {
        // The broken text below makes the service log this error, so it is announced before the
        // call.
        LogGuard.ExpectError("The trial list is not readable");
        var service = Service();
        service.SetTrialData(new List<ShipTrialData> { Trial("a", ShipTrialState.Preview) });
        var held = Player.ShipTrials;
        var updates = 0;
        service.ShipTrialsUpdated += () => updates++;
        // The cast is needed because SetTrialData also takes a text and a dictionary, and a bare
        // null would fit all of them.
        service.SetTrialData((List<ShipTrialData>?)null);
        service.SetTrialData("null");
        service.SetTrialData("{broken");
        // A dictionary without the shipTrialData key counts as no news about trials.
        service.SetTrialData(new Dictionary<string, string>());
        Assert.Same(held, Player.ShipTrials);
        Assert.Equal(0, updates);
        // An empty list is a real answer, unlike a missing one, and clears the trials.
        service.SetTrialData(new Dictionary<string, string> { ["shipTrialData"] = "[]" });
        Assert.Empty(Player.ShipTrials);
    }

    [Fact]
    public void AnOfferLendsATrialOnlyWithADurabilityAndNoRecordOfItsProduct()
    {
        var service = Service();
        var offer = new HangarOfferSettings { BundleId = "bundle", Reward = new VisualRewardSettings { TrialDurability = 3 } };
        Assert.True(service.IsTrialAvailable(offer));
        // The record is matched by the offer's bundle id, and even an unavailable one rules out a
        // second trial.
        service.SetTrialData(new List<ShipTrialData> { Trial("bundle", ShipTrialState.Unavailable) });
        Assert.False(service.IsTrialAvailable(offer));
        // This offer sets no trial durability, so it lends nothing although no record carries its
        // id.
        Assert.False(service.IsTrialAvailable(new HangarOfferSettings { BundleId = "other" }));
    }

    [Fact]
    public void TheCancelQuestionMeansNoOnTheBackKeyAndOnClosing()
    {
        Service().ShowCancelTrialPopup(0);
        var popup = Assert.Single(Popups.OpenedPopups);
        Assert.Equal("%TRIAL_ENDED_POPUP_CANCEL%", popup.Title);
        Assert.Equal(new[] { "%YES%", "%NO%" }, popup.Buttons);
        Assert.True(popup.BackButtonCloses);
    }

    [Fact]
    public void SettingsAreFoundByTrialId()
    {
        Settings.ShipTrials.Add(new ShipTrialSettings { Id = "a", ShipId = "Raptor", MinLevel = 2 });
        var service = Service();
        Assert.Equal("Raptor", service.GetSettings("a")!.ShipId);
        // An id without settings gives null rather than an exception.
        Assert.Null(service.GetSettings("b"));
    }

    [Fact]
    public void TheGiveBackRequestNamesTheTrialOnlyWhenThereIsOne()
    {
        var named = new global::Server.Request.CancelShipTrialRequest("trial", 2).GetParameters();
        Assert.Equal(("2", "trial"), (named["slot"], named["shipTrialId"]));
        // An empty trial id leaves the key out, so the request then names the slot alone.
        Assert.False(new global::Server.Request.CancelShipTrialRequest("", 2).GetParameters().ContainsKey("shipTrialId"));
        var tried = new global::Server.Request.TryShipRequest("trial", 1).GetParameters();
        Assert.Equal(("1", "trial"), (tried["slot"], tried["shipTrialId"]));
    }
}
