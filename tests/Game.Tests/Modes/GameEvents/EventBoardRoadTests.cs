using LocalServer;
using System.Globalization;
using Data;
using Engine;
using Engine.Hosts;
using Engine.Injection;
using Game.Tests.App;
using Game.Tests.App.Shared;
using GameEvents;
using LocalServer.Economy;
using LocalServer.Handlers;
using LocalServer.Profile;
using Newtonsoft.Json.Linq;
using UI;
using UI.Popup;
using Utils;
using static Game.Tests.App.Shared.RoadHost;

namespace Game.Tests.Modes.GameEvents;

/// <summary>
/// The event board and the final reward on the headless host against the embedded game server with its rivals: from
/// the hangar's events button to the event popup, whose board the event monitor loads with the rivals' points and the
/// player's own row; the top hundred from the popup; then the server's clock moved past the event's end, where the
/// monitor claims the final reward of the player's place and the server's mail brings it.
/// </summary>
public sealed class EventBoardRoadTests : RoadTest
{
    /// <summary>The content's event ends on 1 March 2027.</summary>
    private static readonly long EventEnd = 1803859200;

    private readonly MovableGameClock _clock = new(EventBattleRoadTests.BattleDay);

    public EventBoardRoadTests()
        : base("corvanthel-event-board-")
    {
    }

    protected override LocalServerOptions Options(LocalServerOptions o) => o with { Clock = _clock, SeedRivals = true };

    private static PopupManager Popups => ProjectContext.Container.Resolve<PopupManager>();

    [Fact]
    public async Task The_event_board_shows_the_rivals_and_the_player_and_the_ended_event_pays_his_place_by_mail()
    {
        long id;
        using (var first = new HeadlessHost())
        {
            Launch(first, Server);
            ToTheHangar(first);
            id = long.Parse(ProjectContext.Container.Resolve<PlayerData>().PlayerId!, CultureInfo.InvariantCulture);
        }
        // The player fought for the event: 3000 points put him at the top (the rivals hold at most 3000, and he is the newest account).
        await Server.Services.Database.WriteAsync((c, t) =>
        {
            EconomyStore.Save(c, id, BattleSkillsRequests.StoreKind, new JObject
            {
                ["rift_trials"] = new JObject { ["i"] = "rift_trials", ["ldr"] = EventBattleRoadTests.BattleDay.ToUnixTimeSeconds() - 3600, ["p"] = 3001, ["tp"] = 3001, ["bs"] = 3, ["slot"] = 0 },
            }, t);
            return 0;
        });

        var errors = new List<LogEntry>();
        void Collect(LogEntry e)
        {
            lock (errors)
                if (e.Level >= LogLevel.Error) errors.Add(e);
        }
        Log.MessageLogged += Collect;
        try
        {
            using (var host = new HeadlessHost())
            {
                Launch(host, Server);
                ToTheHangar(host);
                var sent = new List<string>();
                ProjectContext.Container.Resolve<ServerManager>().RequestStart += t => sent.Add(t.Name);

                ClickOn(host, SceneObject.FindObjectOfType<OpenGameEventListButton>()!._button!);
                var list = OpenedPopup<GameEventListPopup>(host, "the event list");
                ClickOn(host, list.BattleSkillsBanners["rift_trials"]._mainButton!);
                var popup = OpenedPopup<BattleSkillsEventPopup>(host, "the event popup");
                var board = popup.BoardPanel!;
                StepUntil(host, () => board.Rows.Count > 0, "the event board's rows", 15);
                Assert.Contains("GetGameEventLeaderBoardRequest", sent);
                Assert.Equal(board.LeadersCount, board.Rows.Count);
                var top = board.Rows[0];
                Assert.Equal(("1", "3,001"), (top.RankText, top.RatingText));
                Assert.True(top.IsHighlighted, "the player leads the board");
                Assert.False(board.IsShortcutShown);
                Assert.True(board.Rows.Skip(1).All(r => !r.IsHighlighted && r.NameText.Length > 0), "the rivals fill the other rows");

                // The caption folds the leaders away; the choice is kept for the event.
                ClickOn(host, board._visibilitySwitch!);
                host.Step(2);
                Assert.False(board.AreLeadersShown);
                Assert.False(board.Board!.SectionShown);
                ClickOn(host, board._visibilitySwitch!);
                host.Step(2);
                Assert.True(board.AreLeadersShown);

                ClickOn(host, popup._topButton!);
                var hundred = OpenedPopup<GameEventLeaderBoardTop100Popup>(host, "the top hundred");
                Assert.Equal(GameEventLeaderBoard.TopCount, hundred.BoardPanel!.Rows.Count);
                ClickOn(host, hundred._closeButton!);
                StepUntil(host, () => !Popups.OpenedPopups.OfType<GameEventLeaderBoardTop100Popup>().Any(), "the top hundred to close", 5);
                Assert.DoesNotContain("ClaimEventFinalRewardRequest", sent);
            }

            // The player comes back after the event's end: the monitor of the main menu claims the reward of first place.
            _clock.Shift = TimeSpan.FromSeconds(EventEnd - EventBattleRoadTests.BattleDay.ToUnixTimeSeconds() + 3600);
            using (var host = new HeadlessHost())
            {
                var sent = new List<string>();
                Launch(host, Server);
                ProjectContext.Container.Resolve<ServerManager>().RequestStart += t => sent.Add(t.Name);
                ToTheHangar(host);
                var mail = ProjectContext.Container.Resolve<global::Server.Mail.MailService>();
                StepUntil(host, () => mail.GetMails().Any(m => m.Message.Contains("place 1", StringComparison.Ordinal)), "the final reward's mail", 20);
                var stored = Server.Services.Database.Read(c => (JObject)EconomyStore.Find(c, id, BattleSkillsRequests.StoreKind)!);
                Assert.True((long)stored["rift_trials"]!["lfrc"]! >= EventEnd);
                var box = Server.Services.Database.Read(c => MailDelivery.Mails(MailDelivery.Load(c, id)));
                var paid = box.OfType<JObject>().Last()["a"]!.ToDictionary(r => r.Value<int>("t"), r => r.Value<long>("c"));
                Assert.Equal((300L, 30L), (paid[1], paid[3]));
                host.Step(120);
                Assert.True(sent.Count(s => s == "ClaimEventFinalRewardRequest") <= 1, string.Join(", ", sent));
            }
            Assert.True(errors.Count == 0, string.Join("\n", errors.Select(e => e.Message)));
        }
        finally
        {
            Log.MessageLogged -= Collect;
        }
    }
}
