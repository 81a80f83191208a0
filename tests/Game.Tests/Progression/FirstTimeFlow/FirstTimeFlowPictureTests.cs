/*
 * Stores a step of the first-time flow, builds the screen that step shows, hands it to
 * WindowPicture and then checks where the flow or the screen ended up. The tests work on services
 * shared through the container: the hangar's slots are filled first where a test needs them, then
 * LoadAt sets level and step, and only then is the scene built over that state. For a screen
 * beyond the hangar, AfterTheHangar supplies an action that starts a coroutine, which waits for
 * the greeting, closes it and opens the next screen.
 */
using Data;
using Engine.UI;
using Game.Tests.Data.Ships;
using Game.Tests.UI.Support;
using QuestSystem;
using Services;
using UI;

namespace Game.Tests.Progression.Flow;

/// <summary>
/// Window pictures of the first-time flow's steps outside the editor: the hangar before the first battle, the second
/// purchase, the name prompt, the early purchase of the locked hull, its modifications and the last dialog.
/// </summary>
public sealed class FirstTimeFlowPictureTests : ScreenTest
{
    private FirstTimeFlow Flow => Services.Resolve<FirstTimeFlow>();

    /// <summary>
    /// Levels 1 and 2 both stay below 3, the level at which an account skips the flow whatever step
    /// is stored.
    /// </summary>
    private void LoadAt(FlowState state, int level = 1)
    {
        Services.Resolve<PlayerData>().PlayerLevel = level;
        Services.Resolve<Achievements>().DeserializeData("{\"stats\":{\"ftf\":" + (int)state + "}}");
        // Reading the state back stops the test before a picture of the wrong step is taken,
        // should the flow settle on another one.
        Assert.Equal(state, Flow.GetCurrentState());
    }

    [Fact]
    public void Window_picture_of_the_hangar_before_the_first_battle()
    {
        var container = Services.Resolve<Shipyard>().HangarSlots;
        // The slot needs a full build, because a starter hull with an empty one makes the first
        // guided build the step instead of the battle.
        container.SetShips(new List<SlotData>
        {
            new() { Builds = new List<ShipBuildData> { new() { Main = new ShipData("Small_Fighter", "2-9-7", ShipsTest.StarterCells(), "") } }, playerName = "Pilot" },
        });
        container.SetTimerAndDurability(new List<int> { 0 }, new List<int> { 5 });
        LoadAt(FlowState.Battle1);

        WindowPicture("ftf-battle1", "FtfBattle1Picture", StartupScenes.BuildPlayerMenu, 90);

        Assert.Equal("battlebutton", Flow.CurrentHighlight);
    }

    [Fact]
    public void Window_picture_of_the_name_prompt_with_the_flows_dialog()
    {
        LoadAt(FlowState.Nickname);
        WindowPicture("ftf-nickname", () =>
        {
            var canvas = UIFactory.CreateCanvas(NamePromptScene.CanvasName, 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
            canvas.SceneObject.AddComponent<CanvasScalerHorizontalOrientation>();
            NamePromptScene.BuildPrompt(canvas.Transform);
        }, 150);
        Assert.Equal(1, Flow.DialogIndex);
    }

    /// <summary>The hangar's records: one slot per hull, the first with the starter's full build.</summary>
    private void Hangar(params string[] hulls)
    {
        var container = Services.Resolve<Shipyard>().HangarSlots;
        // The cells follow the hull's name, not its position: Hangar("Lightning", "Heavy_Fighter")
        // leaves both slots without modules.
        container.SetShips(hulls.Select((hull, i) => new SlotData
        {
            Builds = new List<ShipBuildData> { new() { Main = new ShipData(hull, "2-9-7", hull == "Small_Fighter" ? ShipsTest.StarterCells() : new List<ShipBuilding.CellData>(), "") } },
            playerName = "Pilot",
        }).ToList());
        // Both lists run parallel to the slots, so two hulls give timers 0, 0 and durabilities 5,
        // 5.
        container.SetTimerAndDurability(hulls.Select(_ => 0).ToList(), hulls.Select(_ => 5).ToList());
    }

    /// <summary>Once the hangar has opened and greeted the player: the dialog tapped away, then the next screen.</summary>
    private Action AfterTheHangar(Action<YardUI> next) => () => Utils.RoutineRunner.Run(WaitForTheHangar(next), "FtfPictureStep");

    /// <summary>
    /// The wait has no limit of its own: if the step shows no dialog, next never runs and the
    /// caller's checks on the following screen fail.
    /// </summary>
    private System.Collections.IEnumerator WaitForTheHangar(Action<YardUI> next)
    {
        // The hangar's entry greets the player with the step's dialog.
        while (!Flow.IsDialogShown) yield return null;
        for (var i = 0; i < 10; i++) yield return null;
        foreach (var dialog in Engine.SceneObject.FindObjectsOfType<global::UI.Popup.TutorialPopup>()) dialog.CloseImmediately();
        // The yard is looked up only here, since it does not exist yet when the action is created.
        next(Engine.SceneObject.FindObjectOfType<YardUI>()!);
    }

    [Fact]
    public void Window_pictures_of_the_second_purchase_from_the_hangar_to_the_shop()
    {
        Hangar("Small_Fighter");
        LoadAt(FlowState.Buy2, 2);
        WindowPicture("ftf-buy2", "FtfBuy2Picture", StartupScenes.BuildPlayerMenu, 90);

        // The first picture already ran the hangar on these services, so the step is stored again
        // for the second scene.
        LoadAt(FlowState.Buy2, 2);
        WindowPicture("ftf-buy2-shop", "FtfBuy2ShopPicture", StartupScenes.BuildPlayerMenu, AfterTheHangar(yard => yard.OpenShipCategories()), 300);
        // The shop opened on the step's hull, which goes into the second slot.
        Assert.Equal("Heavy_Fighter", ShipyardUI.Instance?.GetCurrentShip()?.Blueprint?.Name);
        Assert.Equal(1, Engine.SceneObject.FindObjectOfType<BuyUI>()!.BuyIntoSlot);
    }

    [Fact]
    public void Window_pictures_of_the_locked_hulls_early_purchase_and_its_modifications()
    {
        var player = Services.Resolve<PlayerData>();
        Hangar("Small_Fighter", "Heavy_Fighter");
        LoadAt(FlowState.BuyLightning, 2);
        // The flow leaves these balances after its third battle; the hull takes 25 of the 50, its
        // modifications 10 and 15.
        player.HardCurrency = 50;
        player.SoftCurrency = 4050;
        WindowPicture("ftf-buy-lightning", "FtfBuyLightningPicture", StartupScenes.BuildPlayerMenu, AfterTheHangar(yard => yard.OpenShipCategories()), 300);
        Assert.Equal("Lightning", ShipyardUI.Instance?.GetCurrentShip()?.Blueprint?.Name);
        Assert.Equal("BuyLockedShip", Flow.CurrentHighlight);

        // No purchase is made here: the slots are rewritten as it would leave them, with the new
        // hull in the first.
        Hangar("Lightning", "Heavy_Fighter");
        LoadAt(FlowState.BuyLightningMod1, 2);
        WindowPicture("ftf-lightning-mods", "FtfLightningModsPicture", StartupScenes.BuildPlayerMenu, AfterTheHangar(yard => yard.ShowModUi()), 300);
        Assert.Equal("SelectMod1Button", Flow.CurrentHighlight);
    }

    [Fact]
    public void Window_picture_of_the_flows_last_dialog_in_the_hangar()
    {
        Hangar("Lightning", "Heavy_Fighter");
        LoadAt(FlowState.AlmostDone, 2);
        var player = Services.Resolve<PlayerData>();
        player.Nickname = "Corsair7";
        player.SoftCurrency = 4050;
        WindowPicture("ftf-almost-done", "FtfAlmostDonePicture", StartupScenes.BuildPlayerMenu, 120);
        // Nothing closes the greeting in this test, so the dialog is still open when the picture
        // is done.
        Assert.True(Flow.IsDialogShown);
    }
}
