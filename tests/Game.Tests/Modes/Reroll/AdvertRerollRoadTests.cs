/*
 * Plays an advert reroll and then a paid one with the real client flow against a server running in
 * the same process. The client is launched, gets a build into its hangar, enters the search and
 * waits on RerollManager's state and reroll count after each click. Results are compared on both
 * sides: the account in the server's database, the client's PlayerData, the button's caption and
 * the analytics calls. The order matters, because the paid reroll is reported as the second of the
 * visit.
 */
using LocalServer;
using System.Globalization;
using Data;
using Engine;
using Engine.Hosts;
using Engine.Injection;
using Engine.UI;
using Game.Tests.App;
using Game.Tests.App.Shared;
using LocalServer.Storage;
using Platform.Ads;
using Services;
using UI;
using UI.Popup;
using Utils;
using static Game.Tests.App.Shared.RoadHost;

namespace Game.Tests.Modes.Reroll;

/// <summary>
/// An advert reroll against the embedded game server in this process, from the main menu through the opponent search:
/// the button plays the server's reroll advert, the reroll names it, the server counts it and the button shows the count.
/// </summary>
public sealed class AdvertRerollRoadTests : RoadTest
{
    public AdvertRerollRoadTests()
        : base("corvanthel-advert-reroll-")
    {
    }

    protected override LocalServerOptions Options(LocalServerOptions o) => o with { Clock = new GameTimeClock() };

    [Fact]
    public async Task A_watched_reroll_advert_brings_another_opponent_and_the_server_counts_it()
    {
        // Two rivals are needed: the first search takes one, and the reroll must have a different
        // one left to bring.
        await AddRivalAsync(Server, "Vexa");
        await AddRivalAsync(Server, "Orin");
        using var host = new HeadlessHost();
        var errors = new List<LogEntry>();
        // A named local function, so that the very same handler can be detached in the finally
        // block. The list is locked because log entries may come from other threads than the
        // test's.
        void Collect(LogEntry e)
        {
            lock (errors)
                if (e.Level >= LogLevel.Error) errors.Add(e);
        }
        Log.MessageLogged += Collect;
        try
        {
            Launch(host, Server);
            Reach(host, () => SceneUtils.IsCurrentScene(SceneName.PlayerMenu) && Doors.Instance is { IsOpen: true }, "the main menu");
            var container = ProjectContext.Container;
            var player = container.Resolve<PlayerData>();
            var hangar = container.Resolve<Shipyard>().HangarSlots;
            var uploaded = false;
            var build = StarterBuild();
            hangar.SetSlotBuild(build, 0, 0);
            // The upload is answered later through the callback, so the test waits for the flag
            // before it goes to battle with this build.
            hangar.UploadBuild(0, 0, true, build, (_, _) => uploaded = true);
            Reach(host, () => uploaded, "the uploaded build");

            BattleManager.Instance!.GoToBattle(hangar.CurrentActiveSlot, hangar.CurrentSlotData!.BuildIndex, false);
            Reach(host, () => SceneObject.FindObjectOfType<RerollManager>() is { State: RerollManagerState.Shown }, "the first opponent");
            var manager = SceneObject.FindObjectOfType<RerollManager>()!;
            var first = manager.EnemyOpponentData!.PlayerName;
            var adButton = SceneObject.FindObjectOfType<RerollForAdButton>()!;
            Assert.True(adButton.SceneObject.ActiveInHierarchy);

            adButton.GetComponent<Button>()!.OnClick.Invoke();
            Reach(host, () => container.Resolve<PopupManager>().OpenedPopups.OfType<AdvertPanelPopup>().Any(), "the reroll advert");
            // The state is already Shown before the click, so it proves nothing alone; the count
            // shows that the reroll happened, and the state that the new opponent has arrived.
            Reach(host, () => manager.UsedRerollsCount == 1 && manager.State == RerollManagerState.Shown, "the opponent after the advert");

            var id = long.Parse(player.PlayerId!, CultureInfo.InvariantCulture);
            var account = Server.Services.Database.Read(c => PlayerStore.Find(c, id))!;
            // The server's stored count and the client's copy must agree.
            Assert.Equal((1, 1), (account.RerollForAdCount, player.RerollForAdCount));
            Assert.NotEqual(first, manager.EnemyOpponentData!.PlayerName);
            // One of five advert rerolls is used, which leaves 5 - 1 = 4.
            Assert.Equal("Free reroll 4/5", adButton.SceneObject.Transform.Find("Caption")!.SceneObject.GetComponent<Label>()!.Text);
            // Analytics heard of the advert's reroll, without attributes.
            Assert.Empty(LastAnalyticsEvent(Tracking.TrackEventName.TE_RerollVideo).Values);

            // Then a paid reroll, clicked: its price and the level go with it, and the Rudevazid spent is reported
            // under the visit's reroll count.
            var paid = SceneObject.FindObjectOfType<RerollButton>()!;
            Reach(host, () => paid.Interactable, "the paid reroll open");
            // Read before the click, since the answer to a reroll can bring the price of the next
            // one.
            var price = manager.RerollPrice;
            Assert.True(price > 0, "a paid reroll costs Rudevazid");
            ClickOn(host, paid);
            Reach(host, () => manager.UsedRerollsCount == 2 && manager.State == RerollManagerState.Shown, "the opponent after the paid reroll");
            var rerolled = LastAnalyticsEvent(Tracking.TrackEventName.TE_RerollRudevazid).Values;
            Assert.Equal(((long)price, (long)player.PlayerLevel), ((long)rerolled["RudevazidCost"]!, (long)rerolled["CurrentLevel"]!));
            var spent = AnalyticsCalls().Last(c => c.Kind == Platform.Analytics.AnalyticsCallKind.InAppPurchase);
            // The purchase name ends in the visit's reroll count: the advert reroll was number 1,
            // so this one is "RerollRudevazid2", while the purchase type carries no number.
            Assert.Equal(("RerollRudevazid2", "RerollRudevazid", (long)price), (spent.Name, (string)spent.Values["purchaseType"]!, (long)spent.Values["Rudevazid"]!));
            lock (errors) Assert.Empty(errors);
            Assert.DoesNotContain(Server.Log, line => line.Contains("refused", StringComparison.Ordinal));
        }
        finally
        {
            // Log.MessageLogged is static and outlives the test, so a handler left attached would
            // go on collecting from later tests.
            Log.MessageLogged -= Collect;
        }
    }
}
