/*
 * Checks that the campaign button asks the menu for its tab when the player's level is high
 * enough. The campaigns are loaded from the content file, the player's level is set at or just
 * below the lowest one they need, and the button is pressed in a scene of its own. Requests are
 * gathered from the event the button raises.
 */
using Server;
using Engine;
using Engine.UI;
using Game.Tests.UI.Support;
using UI;

namespace Game.Tests.UI.Kit;

/// <summary>The main-menu shortcut to the campaign tab.</summary>
public sealed class ShortcutButtonTests : ScreenTest
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_campaign_shortcut_asks_the_menu_for_the_campaign_tab_once_the_tab_is_open(bool reached)
    {
        var document = File.ReadAllText(Path.Combine(Resources.ContentRoot, "campaignConfig.json"));
        // The order matters: the service sets up its campaigns from these settings, and the
        // minimum level is known after that.
        Services.Resolve<global::Settings>().Campaigns = CustomSerializer.Deserialize<List<Campaign.CampaignSettings>>(document)!;
        Services.Resolve<Campaign.CampaignService>().InitializeCampaigns();
        var minLevel = Services.Resolve<Campaign.CampaignService>().GetCampaignsMinLevel();
        // A minimum of at least 2 keeps minLevel - 1 a level of 1 or more, the nearest miss below
        // the limit.
        Assert.InRange(minLevel, 2, 100);
        Services.Resolve<global::Data.PlayerData>().PlayerLevel = reached ? minLevel : minLevel - 1;
        OpenScene("Shortcut", _ =>
        {
            new SceneObject("SceneContext").AddComponent<Engine.Injection.SceneContext>();
            var canvas = UIFactory.CreateCanvas("Canvas", 0, global::UI.CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
            UIFactory.CreateButton("Campaigns", canvas.Transform, "").SceneObject.AddComponent<ShowCampaignsButton>();
        });
        var asked = new List<PlayerMenuTabType>();
        void OnRequest(PlayerMenuTabRequested e) => asked.Add(e.Type);
        EventManager.Attach<PlayerMenuTabRequested>(OnRequest);
        try
        {
            Click("Canvas/Campaigns");
            Step();
        }
        finally
        {
            // Detached even when the click throws, so the handler does not outlive this test.
            EventManager.Detach<PlayerMenuTabRequested>(OnRequest);
        }
        // Under the tab's padlock a press asks for nothing, as the menu bar's tab does not open either.
        Assert.Equal(reached ? new[] { PlayerMenuTabType.Campaign } : Array.Empty<PlayerMenuTabType>(), asked);
    }
}
