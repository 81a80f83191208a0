using System.Diagnostics;
using System.Globalization;
using Data;
using Engine;
using Engine.Injection;
using Game.Tests.App;
using Game.Tests.App.Shared;
using LocalServer.Storage;
using Services;
using UI.Popup;
using Utils;
using static Game.Tests.App.Shared.RoadHost;

namespace Game.Tests.Social;

/// <summary>
/// A player one point short of level 6 plays a league battle from the hangar; the level it brings is a threshold of
/// the rating rules, so back on the main menu the rating prompt opens once the other level-up popups are gone. Five
/// stars go to the server, which makes its reward waiting; the reward popup offers it and its button collects it.
/// </summary>
public sealed class RateGameRoadTests : RoadTest
{
    public RateGameRoadTests()
        : base("corvanthel-rate-road-")
    {
    }

    [Fact]
    public async Task A_level_threshold_reached_in_battle_brings_the_prompt_and_its_rating_pays_the_servers_reward()
    {
        await AddRivalAsync(Server);
        var id = long.Parse(PlayInHangar(Server, null), CultureInfo.InvariantCulture);
        var requirement = Server.Services.Content.Settings.RequirementFor(6);
        await Server.Services.Database.WriteAsync((c, t) =>
        {
            var account = PlayerStore.Find(c, id, t)!;
            account.Level = 5;
            account.Experience = requirement - 1;
            PlayerStore.UpdateProgress(c, account, t);
            return 0;
        });

        PlayInHangar(Server, host =>
        {
            var player = ProjectContext.Container.Resolve<PlayerData>();
            var popups = ProjectContext.Container.Resolve<PopupManager>();
            Assert.Equal(5, player.PlayerLevel);
            var slots = ProjectContext.Container.Resolve<Shipyard>().HangarSlots;
            var uploaded = false;
            var build = StarterBuild();
            slots.UploadBuild(0, 0, true, build, (_, _) => uploaded = true);
            StepUntil(host, () => uploaded, "the build to be stored", 10);
            slots.SetSlotBuild(build, 0, 0);
            ShipyardUI.Instance!.ShowSlot(0, true);
            host.Step();
            Assert.Empty(popups.OpenedPopups.OfType<RateGamePopup>());

            ClickOn(host, SceneObject.FindObjectOfType<global::UI.GoToBattleButton>()!);
            StepUntil(host, () => SceneUtils.IsCurrentScene(SceneName.BattleScene) || SceneUtils.IsCurrentScene(SceneName.RerollScene), "the opponent search", 30);
            StepUntil(host, () => global::BattleManager.Instance?.IsBattleInitialized == true ||
                                  SceneObject.FindObjectOfType<global::UI.FightButton>() is { SceneObject.ActiveInHierarchy: true }, "the opponent", 60);
            if (!SceneUtils.IsCurrentScene(SceneName.BattleScene)) ClickOn(host, SceneObject.FindObjectOfType<global::UI.FightButton>()!);
            var watch = Stopwatch.StartNew();
            while (!popups.OpenedPopups.OfType<BattleResultPopup>().Any())
            {
                Assert.True(watch.Elapsed < TimeSpan.FromSeconds(150), "no battle result");
                StepBattleAtMostRealTime(host, watch);
            }
            var result = popups.OpenedPopups.OfType<BattleResultPopup>().Single();
            StepUntil(host, () => result.IsOkEnabled, "the result's continue button", 30);
            Assert.Equal(6, player.PlayerLevel);
            // The prompt waits for the main menu: none over the battle's result.
            Assert.Empty(popups.OpenedPopups.OfType<RateGamePopup>());
            ClickOn(host, result._continueButton!);

            // Back in the main menu, the level's own popups come first; the player closes them as they come.
            RateGamePopup? prompt = null;
            watch.Restart();
            while ((prompt = popups.OpenedPopups.OfType<RateGamePopup>().FirstOrDefault()) == null)
            {
                Assert.True(watch.Elapsed < TimeSpan.FromSeconds(60), "no rating prompt; popups: " + string.Join(", ", popups.OpenedPopups.Select(p => p.GetType().Name)));
                if (SceneUtils.IsCurrentScene(SceneName.PlayerMenu) && global::UI.Doors.Instance is { IsOpen: true } && popups.OpenedPopups.FirstOrDefault() is { } other && !other.IsClosed)
                {
                    host.StepSeconds(1.5f);
                    if (!other.IsClosed && !other.IsDestroyed) host.TapKey(Key.Escape);
                }
                host.Step();
            }
            host.StepSeconds(1f);
            Assert.Equal(new[] { global::RateGame.RateGameTriggerType.LevelUp }, prompt.Triggers);
            Assert.False(prompt.IsRateButtonActive, "the rate button waits for a star");
            ClickOn(host, prompt.Icons[4]);
            Assert.Equal(5, prompt.RateValue);
            Assert.True(prompt.IsRateButtonActive);
            ClickOn(host, prompt._rateButton!);

            // The server takes the rating and makes its reward waiting; the reward popup offers it after a moment.
            var reward = OpenedPopup<RateGameRewardPopup>(host, "the rating reward");
            Assert.Equal(5, player.RateGameData.RateValue);
            var waiting = player.RateGameData.RudevazidReward;
            Assert.True(waiting > 0, "a reward waits after the rating");
            host.StepSeconds(1f);
            var hard = player.HardCurrency;
            ClickOn(host, reward._takeButton!);
            StepUntil(host, () => player.HardCurrency == hard + waiting, "the reward collected", 10);
            var account = Server.Services.Database.Read(c => PlayerStore.Find(c, id))!;
            Assert.Equal(player.HardCurrency, account.Hard);
            Assert.Equal(0, player.RateGameData.RudevazidReward);
        });
    }
}
