/*
 * Tests a RateGameMonitor in a bare scene with a scripted server, using the rules from the game's
 * configuration file. Each test sets the player's rating data first, then starts the monitor, then
 * raises the player's level and steps, because the monitor has to meet the stored data at its
 * start and the level as a change. The results are read from the monitor's state, its pending
 * triggers and the requests sent.
 */
using Data;
using Engine;
using Game.Tests.UI.Support;
using Newtonsoft.Json.Linq;
using RateGame;
using UI;
using UI.Rewards;
using UI.Popup;

namespace Game.Tests.Social;

/// <summary>When the rating prompt comes: the configured thresholds, the server's pause, and the reward that follows a rating.</summary>
public sealed class RateGameMonitorTests : ScreenTest
{
    private PlayerData Player => Services.Resolve<PlayerData>();

    /// <summary>The rule sets the game's configuration carries (content/Config/file.json).</summary>
    private void UseConfiguredRules()
    {
        // Reads the real content file, so the levels in these tests depend on its thresholds and
        // may need changing along with it.
        var file = JObject.Parse(File.ReadAllText(Path.Combine(Resources.ContentRoot, "Config", "file.json")));
        Services.Resolve<Settings>().RateGameSystemSettings =
            file["rateGameSystemSettings"]!.ToObject<RateGameSystemSettings>() ?? throw new InvalidOperationException("no rules");
    }

    private RateGameMonitor StartMonitor()
    {
        UseConfiguredRules();
        // A fixed server time gives the pause test a known point to count from. It is set, like
        // the rules, before the monitor is created.
        Player.ServerTime = 10_000_000;
        RateGameMonitor? monitor = null;
        OpenScene("RateGameMonitorScene", _ => monitor = new SceneObject("RateGameMonitor").AddComponent<RateGameMonitor>());
        Step();
        // A monitor with nothing to offer settles in Idle after one step. A test with a reward
        // waiting cannot use this helper, because it starts in another state.
        Assert.Equal(RateGameMonitorState.Idle, monitor!.State);
        return monitor;
    }

    /// <summary>
    /// The prompt becomes due when the level reaches the first threshold above the last one used.
    /// From 0 that is level 6, with 5 still too low; after 6 it is not yet reached at 11 but is at
    /// 13; after 20, level 30 brings nothing.
    /// </summary>
    [Theory]
    // last threshold used, level reached, prompt due
    [InlineData(0, 5, false)]
    [InlineData(0, 6, true)]
    [InlineData(6, 11, false)]
    [InlineData(6, 13, true)]
    [InlineData(20, 30, false)]
    public void A_level_up_makes_the_prompt_due_at_the_next_threshold_only(int lastLevel, int level, bool due)
    {
        Player.RateGameData = new RateGameData { LastTriggeredLevel = lastLevel };
        var monitor = StartMonitor();

        Player.PlayerLevel = level;
        Step(3);

        // Away from the main menu's free popup queue a due prompt waits for it.
        Assert.Equal(due ? RateGameMonitorState.RateGamePopupWaiting : RateGameMonitorState.Idle, monitor.State);
        // A prompt that only waits must not have told the server anything yet.
        Assert.Empty(Server.Sent);
    }

    [Fact]
    public void Within_the_servers_pause_a_due_prompt_is_skipped_unseen()
    {
        // The pause began 60 seconds before the server time StartMonitor sets, so it is still
        // running when the level rises.
        Player.RateGameData = new RateGameData { CooldownStartTime = 10_000_000 - 60 };
        var monitor = StartMonitor();
        // The expected request is registered before the level changes, because the monitor sends
        // it during the steps that follow.
        Server.Expect("SkipRateGame", """{"d":{"cst":10000000,"ltl":6}}""");

        Player.PlayerLevel = 6;
        Step(3);

        Assert.Empty(Popups.OpenedPopups.OfType<RateGamePopup>());
        Assert.Equal("[0]", Server.LastFields["t"]);
        Assert.Equal(RateGameMonitorState.Idle, monitor.State);
        AssertServerDone();
    }

    [Fact]
    public void A_player_whose_last_rating_passed_the_mark_is_not_asked_again()
    {
        // No threshold has been used, so level 6 would be due by the table above; the stored
        // rating of 4 alone keeps the trigger from being queued.
        Player.RateGameData = new RateGameData { RateValue = 4 };
        var monitor = StartMonitor();

        Player.PlayerLevel = 6;
        Step(3);

        Assert.Equal(RateGameMonitorState.Idle, monitor.State);
        Assert.Empty(monitor.PendingTriggers);
    }

    [Fact]
    public void A_reward_waiting_at_start_is_offered_before_any_prompt()
    {
        // The monitor is started by hand because StartMonitor insists on Idle, while an unpaid
        // reward leads straight to waiting for the reward popup.
        Player.RateGameData = new RateGameData { RudevazidReward = 25 };
        UseConfiguredRules();
        RateGameMonitor? monitor = null;
        OpenScene("RateGameMonitorScene", _ => monitor = new SceneObject("RateGameMonitor").AddComponent<RateGameMonitor>());
        Step();

        Assert.Equal(RateGameMonitorState.RateGameRewardPopupWaiting, monitor!.State);
        // Level 6 makes a prompt due in the tests above, but while the reward waits it must not
        // even be queued.
        Player.PlayerLevel = 6;
        Step(3);
        Assert.Empty(monitor.PendingTriggers);
    }
}
