using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Game.Tests.UI.Support;
using Services;
using UI;

namespace Game.Tests.Hangar.Shop;

/// <summary>
/// Base of the ship shop's screen tests: the hangar screen with its Yard and Buy tabs under a hangar canvas, a
/// hangar of one Heavy_Fighter in two open slots (five at most), and a corvette class whose two hulls the tests
/// price: Lightning at level 1 for credits, Raptor at level 5 with an early Rudevazid price.
/// </summary>
public abstract class ShopScreenTest : ScreenTest
{
    protected const string Tab = "Hangar/Tabs/Content/BuyTab/BuyUI";
    protected const string Offer = Tab + "/Offer";
    protected const string Selector = "ShipPurchaseCategorySelector/Holder";
    protected const string ModsPath = "Hangar/Tabs/Content/ModsTab";

    protected ShopScreenTest()
    {
        YardUI.LastSlot = 0;
        var settings = Services.Resolve<Settings>();
        settings.freeSlots = 2;
        settings.slotPrices = new List<int> { 100, 250, 400 };
        Lightning.requiredLevel = 1;
        Lightning.cost = 1200;
        Lightning.SchemeCost = 0;
        Raptor.requiredLevel = 5;
        Raptor.cost = 5000;
        Raptor.hardCost = 90;
        Raptor.SchemeCost = 0;
        Player.PlayerLevel = 1;
        Player.SoftCurrency = 10_000;
        Player.HardCurrency = 500;
    }

    protected Blueprint Lightning => Hull("Lightning");

    protected Blueprint Raptor => Hull("Raptor");

    protected PlayerData Player => Services.Resolve<PlayerData>();

    protected HangarShipSlotsContainer Hangar => Services.Resolve<Shipyard>().HangarSlots;

    protected BuyUI Buy => Find<BuyUI>(Tab);

    protected BuyShipControlPanel Panel => Find<BuyShipControlPanel>(Offer);

    protected Blueprint Hull(string id) => Services.Resolve<BlueprintDatabase>().FindBlueprint(id)!;

    /// <summary>Two open slots: a Heavy_Fighter in the first, the second empty.</summary>
    protected void GiveHangar()
    {
        Hangar.SetShips(new List<SlotData>
        {
            new() { Builds = new List<ShipBuildData> { new() { Main = new ShipData("Heavy_Fighter", "", new List<ShipBuilding.CellData>(), "") } } },
            new() { Builds = new List<ShipBuildData> { new() } },
        });
    }

    protected void OpenHangar(int slot = 0)
    {
        GiveHangar();
        Hangar.SetSlotIndex(slot);
        OpenScene("ShopTest", BuildScene);
        Step();
    }

    /// <summary>The first slot's ship of a hull, opened in the Mods tab from the Yard.</summary>
    protected void OpenMods(string hull)
    {
        GiveHangar();
        Hangar.GetSlotData(0)!.Builds![0] = new ShipBuildData { Main = new ShipData(hull, "", new List<ShipBuilding.CellData>(), "") };
        Hangar.SetSlotIndex(0);
        OpenScene("ShopTest", BuildScene);
        Step();
        global::ShipyardUI.Instance!.CurrentTabType = ShipyardTabType.Mods;
        Step(2);
    }

    /// <summary>The shop opened on the corvettes, on one hull.</summary>
    protected void OpenShop(string hull)
    {
        OpenHangar(1);
        Buy.RememberShipToReplace();
        Buy.ShowShipInShop(hull, false);
        Step(2);
    }

    /// <summary>The hangar screen with its tab control, the Yard and Buy tabs between the top bar (96) and the menu bar (120).</summary>
    internal static void BuildScene(Scene scene)
    {
        new SceneObject("SceneContext").AddComponent<SceneContext>();
        new SceneObject("Ships").AddComponent<ShipContainer>();
        var camera = new SceneObject("Main Camera");
        camera.Transform.Position = new Vector3(0, 0, -10);
        var view = camera.AddComponent<Engine.World.Camera>();
        view.OrthographicSize = 6f;
        view.BackgroundColor = Color.FromBytes(0x0B, 0x10, 0x20);
        // The scene's camera frames a ship for the Mods tab, as the build editor's does in the game.
        camera.AddComponent<global::UI.Editor.BuildCamera>()._camera = view;
        var canvas = UIFactory.CreateCanvas("Hangar", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
        canvas.SceneObject.AddComponent<CanvasScalerHorizontalOrientation>();
        var tabs = UIFactory.CreateRect("Tabs", canvas.Transform).Stretch();
        var control = tabs.SceneObject.AddComponent<ShipyardTabControl>();
        var content = UIFactory.CreateRect("Content", tabs)
            .Place(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(0, -12), new Vector2(0, -216));
        var yard = YardTab.Build(content).SceneObject.GetComponent<YardUI>()!;
        var buy = BuyTab.Build(content).SceneObject.GetComponentsInChildren<BuyUI>(true)[0];
        var mods = ModsTab.Build(content).SceneObject.GetComponent<ModUI>()!;
        var screen = canvas.SceneObject.AddComponent<global::ShipyardUI>();
        screen._shipyardTabControl = control;
        screen._defaultBounds = content;
        screen._camera = view;
        yard.ShipyardUI = screen;
        buy.ShipyardUI = screen;
        mods.ShipyardUI = screen;
        canvas.SceneObject.AddComponent<HangarOpener>();
    }

    /// <summary>Opens the hangar tab as the player menu does once the scene runs.</summary>
    private sealed class HangarOpener : Component
    {
        protected override void Start() => global::ShipyardUI.Instance!.SetActive(true);
    }
}
