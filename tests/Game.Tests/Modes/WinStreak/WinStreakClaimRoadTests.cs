/*
 * Drives a streak claim from the game client through to the embedded server's database and back.
 * The test writes a claimable slot straight into the database, starts client services with a
 * matching player and slot, and sends the same claim twice. RunUntil pumps the headless host until
 * each answer shows in client state or in an open popup. The balance is compared with the one read
 * before the first claim, on the client and finally in the database.
 */
using Data;
using Engine;
using Engine.Hosts;
using Game.Tests.App;
using Game.Tests.App.Shared;
using LocalServer.Storage;
using Newtonsoft.Json.Linq;
using Server.Request;
using Services;
using UI.Popup;
using static Game.Tests.App.Shared.RoadHost;

namespace Game.Tests.Modes.WinStreak;

/// <summary>
/// A hangar slot's won streak claimed against the embedded server: the first claim pays the hull's Rudevazid and
/// clears the slot's flag, a second one is refused and the refusal is shown; the Rudevazid is paid once.
/// </summary>
public sealed class WinStreakClaimRoadTests : IAsyncLifetime
{
    private EmbeddedGameServer _server = null!;

    public async Task InitializeAsync() => _server = await EmbeddedGameServer.StartAsync("corvanthel-claim-road-");

    public Task DisposeAsync() => _server.DisposeAsync().AsTask();

    /// <summary>
    /// The profile carries its id as text, so it is parsed with the invariant culture into the
    /// number the stores use as a key.
    /// </summary>
    private async Task<(string Session, long Id)> LoginAsync()
    {
        var profile = await _server.LoginGuestAsync();
        return ((string)profile["sessionID"]!, long.Parse((string)profile["id"]!, System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public async Task A_won_streak_pays_once_and_a_second_claim_is_refused_and_shown()
    {
        var (session, id) = await LoginAsync();
        // The server's side of the claim: slot 0 gets a hull, a streak of 10 and the reward flag
        // in one write.
        await _server.Services.Database.WriteAsync((c, t) =>
        {
            var slot = SlotStore.Find(c, id, 0, t)!;
            slot.Blueprint = "Heavy_Fighter";
            slot.WinStreak = 10;
            slot.WinStreakReward = true;
            SlotStore.Update(c, slot, t);
            return 0;
        });
        // Read from the database rather than assumed, so the later checks hold whatever a new
        // guest starts with.
        var hardBefore = _server.Services.Database.Read(c => PlayerStore.Find(c, id))!.Hard;
        using var data = new TempDataFolder();
        using var host = new HeadlessHost();
        _server.ConnectGame();
        var player = new PlayerData { SessionId = session, HardCurrency = hardBefore };
        var c = GameTest.StartServices(settings: new Settings { freeSlots = 3, applicationVersionHACK = "2-9-7" }, player: player);
        try
        {
            var slots = c.Resolve<Shipyard>().HangarSlots;
            // The client slot is filled by hand and must agree with the database row; its flag has
            // to start true for the wait below to prove anything.
            slots.SetShips(new List<SlotData> { new() { Builds = new List<ShipBuildData>(), CanClaimWinStreakReward = true } });
            var server = c.Resolve<ServerManager>();
            var popups = c.Resolve<PopupManager>();

            server.Send(new ClaimWinStreakRewardRequest(0));
            // The flag turning false is the signal that the answer was applied, so the balance is
            // read only after it.
            Assert.True(RunUntil(host, () => slots.GetSlotData(0)!.CanClaimWinStreakReward == false), "the claim was not answered");
            Assert.Equal(hardBefore + 5, player.HardCurrency);
            Assert.True(RunUntil(host, () => popups.OpenedPopups.Any(p => p is global::UI.Rewards.HardCurrencyGainPopup)), "the gain was not shown");

            // The server no longer holds a streak to trade in: the second claim is refused, and the player is told.
            server.Send(new ClaimWinStreakRewardRequest(0));
            Assert.True(RunUntil(host, () => popups.OpenedPopups.Any(p => p.Title == "%SYNC_ERROR%")), "the refusal was not shown");
            Assert.Equal(hardBefore + 5, player.HardCurrency);
            // The client's figure alone would not show a second payment on the server, so the
            // stored balance is checked too.
            Assert.Equal(hardBefore + 5, _server.Services.Database.Read(db => PlayerStore.Find(db, id))!.Hard);
        }
        finally
        {
            c.Dispose();
        }
    }
}
