using Engine;
using Engine.UI;
using Game.Tests.UI.Support;
using UI;

namespace Game.Tests.UI.Kit;

/// <summary>The main-menu shortcut to the campaign tab.</summary>
public sealed class ShortcutButtonTests : ScreenTest
{
    [Fact]
    public void The_campaign_shortcut_asks_the_menu_for_the_campaign_tab()
    {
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
            EventManager.Detach<PlayerMenuTabRequested>(OnRequest);
        }
        Assert.Equal(new[] { PlayerMenuTabType.Campaign }, asked);
    }
}
