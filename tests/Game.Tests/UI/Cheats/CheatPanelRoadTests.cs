/*
 * Runs the whole way from launch to an answered cheat, with the game in a headless host against a
 * local server in developer mode. The test waits for the hangar, opens the panel from the top bar,
 * changes to the server tab and presses a cheat button. Each stage is awaited with StepUntil,
 * because the next click needs controls the previous stage brings up. Success is judged from both
 * sides: the client's log reports the answer and the server's log holds no refusal.
 */
using Cheats;
using Engine;
using Engine.Hosts;
using Engine.UI;
using Game.Tests.App;
using Game.Tests.App.Shared;
using LocalServer;
using UI;
using UI.Popup;
using Utils;
using static Game.Tests.App.Shared.RoadHost;

namespace Game.Tests.UI.Cheats;

/// <summary>From the main menu to the developer panel: shown only against a developer server, and its requests answered.</summary>
public sealed class CheatPanelRoadTests : RoadTest
{
    public CheatPanelRoadTests()
        : base("corvanthel-cheat-road-")
    {
    }

    protected override LocalServerOptions Options(LocalServerOptions o) => o with { DeveloperMode = true };

    public override async Task DisposeAsync()
    {
        // The flag is static and outlives this test's host and server, so it is cleared here to
        // keep it from leaking into later tests.
        DeveloperMode.ServerAllows = false;
        await base.DisposeAsync();
    }

    [Fact]
    public void A_developer_server_brings_the_developer_button_whose_panel_resets_the_ship_trials()
    {
        using var host = new HeadlessHost();
        RoadHost.Launch(host, Server);
        StepUntil(host, () => SceneUtils.IsCurrentScene(SceneName.PlayerMenu) && global::UI.Doors.Instance is { IsOpen: true }, "the hangar", 30);

        var button = SceneObject.FindObjectOfType<OpenCheatPanelButton>(true)!;
        Assert.True(button.SceneObject.ActiveInHierarchy, "the developer button is on the top bar");
        ClickOn(host, button);
        // The property pattern also fails on null, so this waits both for the popup to exist and
        // for its tab control to finish initializing.
        StepUntil(host, () => SceneObject.FindObjectOfType<CheatPanelPopup>() is { TabControl.IsInitialized: true }, "the developer panel", 5);
        var popup = SceneObject.FindObjectOfType<CheatPanelPopup>()!;

        var tab = popup.TabControl!.Tabs[CheatTabType.ServerControl];
        ClickOn(host, SceneObject.FindObjectsOfType<CheatTabButton>().Single(b => b.TabType == CheatTabType.ServerControl));
        StepUntil(host, () => tab.SceneObject.ActiveInHierarchy, "the server tab", 5);
        // Remembers the log length before the click, so that the later check for refusals skips
        // everything logged during launch.
        var mark = Server.Log.Count;
        var answered = false;
        // The |= keeps the flag set once the success line has been seen, whatever messages follow
        // it.
        void Heard(LogEntry e) => answered |= e.Message.StartsWith("Request CheatResetShipTrials success", StringComparison.Ordinal);
        Log.MessageLogged += Heard;
        ClickOn(host, tab.GetComponentsInChildren<CheatButton>().Single(b => b.Settings.Name == "Reset ship trials").GetComponentsInChildren<Button>().Single());

        try
        {
            StepUntil(host, () => answered, "the server's answer", 10);
        }
        finally
        {
            // Unsubscribes even when the wait fails, since the static event would otherwise keep
            // calling this handler.
            Log.MessageLogged -= Heard;
        }
        Assert.DoesNotContain(Server.Log.Skip(mark), l => l.Contains("refused", StringComparison.Ordinal));
    }
}
