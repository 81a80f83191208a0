/*
 * Plays a free-for-all round through the real client screens against an embedded server, then
 * compares the client's state with the server's database. The client is launched twice: the first
 * launch yields the player's id, the account is then edited directly in the database, and the
 * second launch runs the scripted clicks on that account. Each click is followed by a wait on a
 * visible result, because the answers arrive some frames later. The rivals are added before either
 * launch, so the battle has opponents to draw on.
 */
using LocalServer;
using System.Globalization;
using Data;
using Engine;
using Engine.Hosts;
using Engine.Injection;
using Game.Tests.App;
using Game.Tests.App.Shared;
using LocalServer.Handlers;
using LocalServer.Storage;
using Newtonsoft.Json.Linq;
using Server;
using UI;
using UI.Ffa;
using UI.Popup;
using Utils;
using static Game.Tests.App.Shared.RoadHost;

namespace Game.Tests.Battle.Ffa;

/// <summary>
/// The free-for-all road from the main menu against the embedded game server: the menu bar's free-for-all tab opens
/// with its guide once, two ships are bought into the fleet at the server's price, the battle is fought against the
/// other players on the server and presented, and the results leave the client's fleet, Rudevazid and experience as
/// the server keeps them, with the cooldown on the start button.
/// </summary>
public sealed class FfaRoadTests : RoadTest
{
    public FfaRoadTests()
        : base("corvanthel-ffa-road-")
    {
    }

    /// <summary>
    /// Changes only the clock and keeps the rest of the base class's options.
    /// </summary>
    protected override LocalServerOptions Options(LocalServerOptions o) => o with { Clock = new GameTimeClock() };

    [Fact]
    public async Task A_fleet_is_bought_sent_into_battle_and_comes_back_as_the_server_keeps_it()
    {
        await AddRivalAsync(Server, "Orin");
        await AddRivalAsync(Server, "Lyra");
        // No callback is needed here; this launch only gives the account's id, as text, so that
        // its row can be edited below.
        var id = long.Parse(Launch(null), CultureInfo.InvariantCulture);
        await Server.Services.Database.WriteAsync((c, t) =>
        {
            // The level and the 200,000 soft currency are written before the second launch, which
            // is the one that plays with them.
            var account = PlayerStore.Find(c, id, t)!;
            account.Level = 8;
            account.Soft = 200_000;
            account.Nickname = "Vega";
            PlayerStore.Update(c, account, t);
            // Records the tutorials as completed in the profile the second launch starts from.
            LocalServer.Profile.ProfileRecords.Save(c, id, LocalServer.Profile.ProfileRecords.Tutorial,
                JObject.Parse("""{"completedTutorials":["Tutorial_GMS","Tutorial_CB","Tutorial_CBV"],"resourcePacks":[]}"""), t);
            return 0;
        });

        Launch(host =>
        {
            var player = ProjectContext.Container.Resolve<PlayerData>();
            var popups = ProjectContext.Container.Resolve<PopupManager>();
            ClickOn(host, SceneObject.FindObjectOfType<FfaTabButton>()!);
            var setup = SceneObject.FindObjectOfType<FFASetup>()!;
            Reach(host, () => setup is { IsActiveAndEnabled: true } && popups.OpenedPopups.OfType<InfoPopup>().Any(), "the set-up with its guide");
            var guide = popups.OpenedPopups.OfType<InfoPopup>().Single();
            Assert.Equal("%FFA_GUIDE%", guide._titleKey);
            ClickOn(host, guide._closeButton!);
            Reach(host, () => !popups.IsAnyPopupOpened(), "the guide to close");
            Assert.Equal("0/9", setup.m_slotsText.Text);

            ClickOn(host, setup.Cards.Single(c => c.SceneObject.Name == "Ship_Lightning"));
            Reach(host, () => player.FfaShips.Count == 1, "the first ship");
            ClickOn(host, setup.Cards.Single(c => c.SceneObject.Name == "Ship_Raptor"));
            Reach(host, () => player.FfaShips.Count == 2, "the second ship");
            // The Lightning costs 9,000 and the Raptor 18,000, which leaves 173,000.
            Assert.Equal(200_000 - 9_000 - 18_000, player.SoftCurrency);
            Assert.Equal("2/9", setup.m_slotsText.Text);

            // Runs game time at twenty times its speed, so the presentation ends within fewer
            // steps.
            Time.TimeScale = 20;
            ClickOn(host, setup.StartButton);
            var battle = SceneObject.FindObjectOfType<FFABattle>()!;
            Reach(host, () => battle is { IsActiveAndEnabled: true, IsPresenting: false } && battle.Fleets.Count > 0, "the end of the presentation");
            Assert.Equal("Vega", battle.Fleets[0].Nickname);
            // The player's own fleet comes first, so the rivals are looked for from the second on;
            // one of the two is enough.
            Assert.Contains(battle.Fleets.Skip(1), f => f.Nickname is "Orin" or "Lyra");
            // Read before the rewards are requested, to compare with the credited balance below.
            var hardBefore = player.HardCurrency;
            ClickOn(host, battle.m_rewardsButton);
            Reach(host, () => battle.RewardsCredited, "the rewards");
            Reach(host, () => battle.m_seenRewardsButton.Interactable, "the continue button");
            // Closes whatever popups are open and steps a few frames, so that the continue button
            // can take the click.
            popups.CloseAllOpenedPopupsImmediate();
            host.Step(3);
            ClickOn(host, battle.m_seenRewardsButton);
            Reach(host, () => setup.IsActiveAndEnabled, "the set-up again");
            host.Step(2);
            Assert.False(setup.StartButton.Interactable);
            // Only hours and minutes are compared, since the seconds depend on how many frames
            // have passed.
            Assert.StartsWith("03:59:", setup.m_ffaButtonText.Text);

            var account = Server.Services.Database.Read(c => PlayerStore.Find(c, id))!;
            var stored = Server.Services.Database.Read(c => FreeForAllRequests.Load(c, id));
            // Both lists are sorted first, so only the ships and their number must agree, not
            // their order.
            Assert.Equal(stored.Ships.OrderBy(s => s), player.FfaShips.OrderBy(s => s));
            Assert.Equal(account.Hard, player.HardCurrency);
            // The outcome is not scripted, so a battle that earns no hard currency passes too.
            Assert.True(player.HardCurrency >= hardBefore);
            Assert.Equal(account.Level, player.PlayerLevel);
            Assert.Equal(account.Experience, player.PlayerExperience);
            Assert.Equal(account.Soft, player.SoftCurrency);
        });
    }

    private string Launch(Action<HeadlessHost>? inMenu) => PlayInHangar(Server, inMenu);
}
