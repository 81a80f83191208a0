using System.Diagnostics;
using System.Numerics;
using Data;
using Engine;
using Engine.Hosts;
using Engine.Injection;
using Game.Tests.Data.Ships;
using Services;
using UI;
using UI.Editor;
using Utils;
using UI.Popup;

namespace Game.Tests.App.Shared;

/// <summary>
/// The steps the road tests share on the headless host against the embedded game server: launching the game as a
/// returning player, stepping frames while the server's answers come in, and a rival account for the opponent search.
/// </summary>
public static class RoadHost
{
    /// <summary>
    /// Starts the game on <paramref name="host"/> against <paramref name="server"/> as a player who has seen the intro
    /// and finished the first-time flow, so the start-up logs in by itself: the stored values are read again, the
    /// scenes registered and the entry scene loaded. <paramref name="storedByAnEarlierRun"/> writes what an earlier run
    /// of the game would have left in the key-value store.
    /// </summary>
    public static void Launch(HeadlessHost host, EmbeddedGameServer server, Action? storedByAnEarlierRun = null)
    {
        KeyValueStore.Reload();
        server.ConnectGame();
        KeyValueStore.SetInt(AchievementsSynchronization.IntroShownKey, 1);
        Game.Tests.Progression.Flow.FlowTestAccounts.StartPastTheFlow();
        storedByAnEarlierRun?.Invoke();
        KeyValueStore.Save();
        GameBootstrap.RegisterScenes();
        host.LoadScene(GameBootstrap.EntryScene);
    }

    /// <summary>
    /// Launches the game on a fresh headless host, waits for the hangar with its ship behind an open curtain, then
    /// plays <paramref name="inMenu"/>; fails on any error the game logged meanwhile. Answers the player's id.
    /// </summary>
    public static string PlayInHangar(EmbeddedGameServer server, Action<HeadlessHost>? inMenu, Action? storedByAnEarlierRun = null)
    {
        using var host = new HeadlessHost();
        var errors = new List<LogEntry>();
        void Collect(LogEntry e)
        {
            lock (errors)
                if (e.Level >= LogLevel.Error) errors.Add(e);
        }
        Log.MessageLogged += Collect;
        try
        {
            Launch(host, server, storedByAnEarlierRun);
            StepUntil(host, () => SceneUtils.IsCurrentScene(SceneName.PlayerMenu) && ShipyardUI.Instance?.GetCurrentShip() != null, "the hangar with its ship", 30);
            StepUntil(host, () => global::UI.Doors.Instance is { IsOpen: true }, "the curtain to open on the hangar", 10);
            inMenu?.Invoke(host);
            lock (errors) Assert.True(errors.Count == 0, string.Join("\n", errors.Select(e => e.Message)));
            return ProjectContext.Container.Resolve<PlayerData>().PlayerId!;
        }
        finally
        {
            Time.TimeScale = 1f;
            Log.MessageLogged -= Collect;
        }
    }

    /// <summary>Steps frames until the condition holds; false when <paramref name="seconds"/> of real time ran out first.</summary>
    public static bool RunUntil(HeadlessHost host, Func<bool> condition, double seconds = 15)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > seconds) return false;
            host.Step();
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>
    /// One frame of a battle the server will judge: the server refuses a fight whose claimed length is longer than
    /// the time its own clock saw since the search, so the battle's clock is never let run ahead of the real time
    /// since <paramref name="sinceSearch"/> started.
    /// </summary>
    public static void StepBattleAtMostRealTime(HeadlessHost host, Stopwatch sinceSearch)
    {
        host.Step();
        var ahead = (BattleManager.Instance?.BattleDuration ?? 0f) - sinceSearch.Elapsed.TotalSeconds;
        if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(Math.Min(ahead, 0.1)));
    }

    /// <summary>Waits for the hangar to show its ship with the curtain open (a launch's or a battle's end).</summary>
    public static void ToTheHangar(HeadlessHost host)
    {
        StepUntil(host, () => SceneUtils.IsCurrentScene(SceneName.PlayerMenu) && ShipyardUI.Instance?.GetCurrentShip() != null, "the hangar with its ship", 30);
        StepUntil(host, () => global::UI.Doors.Instance is { IsOpen: true }, "the curtain to open on the hangar", 10);
    }

    /// <summary>Waits for a popup of the kind, then for the loading overlay above it to go; the last one opened.</summary>
    public static T OpenedPopup<T>(HeadlessHost host, string what) where T : Popup
    {
        var popups = ProjectContext.Container.Resolve<PopupManager>();
        StepUntil(host, () => popups.OpenedPopups.OfType<T>().Any(), what, 15);
        StepUntil(host, () => SceneObject.FindObjectOfType<global::UI.Loading>() is not { IsOpen: true }, "the loading overlay to go", 15);
        host.Step(15);
        return popups.OpenedPopups.OfType<T>().Last();
    }

    /// <summary>Steps the host (letting the server's answers come in) until the condition holds, or fails naming what it waited for.</summary>
    public static void StepUntil(HeadlessHost host, Func<bool> condition, string what, int seconds)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(seconds), $"waited {seconds} s for {what}");
            host.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Steps frames at full speed (a short rest every twentieth frame) until the condition holds, or fails saying
    /// the road did not reach <paramref name="what"/>; an open popup that <paramref name="stopsTheRoad"/> picks out
    /// fails it at once, naming the popups it found.
    /// </summary>
    public static void Reach(HeadlessHost host, Func<bool> condition, string what, double seconds = 60, Func<Popup, bool>? stopsTheRoad = null)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (stopsTheRoad != null)
            {
                var popups = ProjectContext.Container.Resolve<PopupManager>().OpenedPopups.Where(stopsTheRoad).ToList();
                Assert.True(popups.Count == 0, $"a popup stopped the road while waiting for {what}: " + string.Join(", ", popups.Select(p => p.GetType().Name + " " + p.Title + " " + p.Message)));
            }
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(seconds), "the road did not reach " + what);
            host.Step();
            if (Time.FrameCount % 20 == 0) Thread.Sleep(1);
        }
    }

    /// <summary>A real pointer click in the middle of a control, as the player makes it, and three frames for it to land.</summary>
    public static void ClickOn(HeadlessHost host, Component control)
    {
        host.Click(Engine.UI.RectTransformUtility.ScreenRect(control.GetComponent<Engine.UI.RectTransform>()!).Center);
        host.Step(3);
    }

    /// <summary>Presses in the middle of a control, moves the mouse by <paramref name="by"/> screen pixels over a few frames and lets go.</summary>
    public static void DragOn(HeadlessHost host, Component control, Vector2 by)
    {
        var from = Engine.UI.RectTransformUtility.ScreenRect(control.GetComponent<Engine.UI.RectTransform>()!).Center;
        host.MoveMouse(from);
        host.Step();
        host.PressMouse();
        host.Step();
        for (var i = 1; i <= 10; i++)
        {
            host.MoveMouse(from + by * i / 10f);
            host.Step();
        }
        host.ReleaseMouse();
        host.Step(2);
    }

    /// <summary>Drags a module from its picker tile onto a screen point, as the player does with the mouse.</summary>
    public static void DragModule(HeadlessHost host, string key, Vector2 to)
    {
        var tile = SceneObject.FindObjectsOfType<ModuleButton>().First(b => b.ModuleKey == key && b.SceneObject.ActiveInHierarchy);
        var from = Engine.UI.RectTransformUtility.ScreenRect(tile.GetComponent<Engine.UI.RectTransform>()!).Center;
        host.MoveMouse(from);
        host.Step();
        host.PressMouse();
        host.Step();
        for (var i = 1; i <= 12; i++)
        {
            host.MoveMouse(Vector2.Lerp(from, to, i / 12f));
            host.Step();
        }
        host.Step(2);
        host.ReleaseMouse();
        host.Step(2);
    }

    /// <summary>The starting hull with the starting modules: ready to fight.</summary>
    public static ShipBuildData StarterBuild() => new() { Main = new ShipData("Small_Fighter", "2-9-7", ShipsTest.StarterCells(), "") };

    /// <summary>
    /// Another player on <paramref name="server"/> with the starting build ready and a name: near a new player's
    /// rating, so the opponent search finds it.
    /// </summary>
    public static async Task AddRivalAsync(EmbeddedGameServer server, string name = "Vexa")
    {
        using var http = new HttpClient();
        var login = await server.PostAsync(http, "AuthenticationServer", ("sessionID", ""), ("deviceId", Guid.NewGuid().ToString()), ("adId", ""), ("platform", "11"));
        var session = (string)login["sessionID"]!;
        var upload = await server.PostAsync(http, "UploadShip", ("sessionID", session), ("slot", "0"), ("bi", "0"), ("br", "True"), ("data", StarterBuild().ToWireJson()));
        Assert.Equal("ok", (string?)upload["answer"]);
        await server.PostAsync(http, "VerifyNickname", ("sessionID", session), ("nickname", name));
    }
    /// <summary>One call an analytics service was handed, as the data folder's analytics log holds it.</summary>
    public sealed record AnalyticsCall(string Service, string Kind, string Name, Newtonsoft.Json.Linq.JObject Values)
    {
        public override string ToString() => Service + " " + Kind + " " + Name + " " + Values.ToString(Newtonsoft.Json.Formatting.None);
    }

    /// <summary>
    /// What the analytics services of this device were handed so far in this run, in order: the data folder's
    /// analytics log read back (all services when <paramref name="service"/> is null).
    /// </summary>
    public static List<AnalyticsCall> AnalyticsCalls(string? service = "DevToDev")
    {
        var path = ProjectContext.Container.Resolve<Platform.Analytics.JsonLinesAnalyticsSink>().FilePath;
        if (path == null || !File.Exists(path)) return new List<AnalyticsCall>();
        return File.ReadAllLines(path).Where(l => l.Length > 0).Select(Newtonsoft.Json.Linq.JObject.Parse)
            .Select(j => new AnalyticsCall((string)j["s"]!, (string)j["k"]!, (string)j["n"]!, (Newtonsoft.Json.Linq.JObject?)j["v"] ?? new Newtonsoft.Json.Linq.JObject()))
            .Where(c => service == null || c.Service == service).ToList();
    }

    /// <summary>The custom events of one service so far, in order.</summary>
    public static List<AnalyticsCall> AnalyticsEvents(string service = "DevToDev") =>
        AnalyticsCalls(service).Where(c => c.Kind == Platform.Analytics.AnalyticsCallKind.Event).ToList();

    /// <summary>The last event of that analytics event name; fails naming every event sent when there is none.</summary>
    public static AnalyticsCall LastAnalyticsEvent(Tracking.TrackEventName name, string service = "DevToDev")
    {
        var wire = Tracking.TrackPermissions.GetEventId(name);
        var events = AnalyticsEvents(service);
        return events.LastOrDefault(e => e.Name == wire)
               ?? throw new Xunit.Sdk.XunitException($"no {wire} among the {service} events: " + string.Join(", ", events.Select(e => e.Name)));
    }

    /// <summary>The tutorial steps DevToDev was handed so far, as analytics event names, in order.</summary>
    public static List<Tracking.TrackEventName> TutorialSteps() =>
        AnalyticsCalls().Where(c => c.Kind == Platform.Analytics.AnalyticsCallKind.TutorialStep)
            .Select(c => (int?)c.Values["step"] ?? 0).Where(s => s > 0).Select(s => (Tracking.TrackEventName)s).ToList();
}

