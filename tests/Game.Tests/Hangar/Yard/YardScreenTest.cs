using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Events;
using Game.Tests.Data.Ships;
using Game.Tests.UI.Support;
using Services;
using UI;

namespace Game.Tests.Hangar.Yard;

/// <summary>
/// Base of the yard's screen tests: the Yard tab built under a hangar canvas, a hangar of Heavy_Fighters with known
/// repair figures, and a stand-in hangar screen that shows slots the way the hangar does (it sends the slot event,
/// then hands the slot to the tab).
/// </summary>
public abstract class YardScreenTest : ScreenTest
{
    protected const string Tab = "Hangar/Tabs/Content/YardTab";

    protected YardScreenTest()
    {
        YardUI.LastSlot = 0;
        var hull = Services.Resolve<BlueprintDatabase>().FindBlueprint("Heavy_Fighter")!;
        hull.repairTime = 60;
        hull.repairCost = 10;
        hull.durability = 3;
        var settings = Services.Resolve<Settings>();
        settings.freeSlots = 1;
        settings.slotPrices = new List<int> { 100, 250 };
    }

    protected HangarShipSlotsContainer Hangar => Services.Resolve<Shipyard>().HangarSlots;

    protected PlayerData Player => Services.Resolve<PlayerData>();

    protected YardUI Yard => Find<YardUI>(Tab);

    /// <summary>That many open slots, each with a Heavy_Fighter (or empty where <paramref name="empty"/> says so).</summary>
    protected void GiveHangar(int open, params int[] empty)
    {
        var records = new List<SlotData>();
        for (var i = 0; i < open; i++)
        {
            var build = empty.Contains(i)
                ? new ShipBuildData()
                : new ShipBuildData { Main = new ShipData("Heavy_Fighter", "", ShipsTest.StarterCells(), "") };
            records.Add(new SlotData { Builds = new List<ShipBuildData> { build } });
        }
        Hangar.SetShips(records);
    }

    /// <summary>Puts a ship of another hull into an open slot.</summary>
    protected void GiveShip(int slot, string hull) =>
        Hangar.GetSlotData(slot)!.Builds![0] = new ShipBuildData { Main = new ShipData(hull, "", new List<ShipBuilding.CellData>(), "") };

    protected void OpenYard(int slot = 0)
    {
        // The hangar reopens at the container's current slot.
        Hangar.SetSlotIndex(slot);
        OpenScene("YardTest", BuildScene);
        Step();
    }

    /// <summary>
    /// The yard for a window picture: the hangar frames the slot once more after the first layout (on the very first
    /// frame its rectangle is not laid out yet).
    /// </summary>
    protected void OpenYardForPicture()
    {
        OpenYard(Hangar.CurrentActiveSlot);
        global::ShipyardUI.Instance!.ShowSlot(Hangar.CurrentActiveSlot, true);
    }

    protected void ShowSlot(int slot)
    {
        global::ShipyardUI.Instance!.ShowSlot(slot, true);
        Step();
    }

    /// <summary>The hangar screen with its tab control and the Yard tab between the top bar (96) and the menu bar (120).</summary>
    protected static void BuildScene(Scene scene)
    {
        new SceneObject("SceneContext").AddComponent<SceneContext>();
        new SceneObject("Ships").AddComponent<ShipContainer>();
        var camera = new SceneObject("Main Camera");
        camera.Transform.Position = new Vector3(0, 0, -10);
        var view = camera.AddComponent<Engine.World.Camera>();
        view.OrthographicSize = 6f;
        view.BackgroundColor = Color.FromBytes(0x0B, 0x10, 0x20);
        var canvas = UIFactory.CreateCanvas("Hangar", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
        canvas.SceneObject.AddComponent<CanvasScalerHorizontalOrientation>();
        var tabs = UIFactory.CreateRect("Tabs", canvas.Transform).Stretch();
        var control = tabs.SceneObject.AddComponent<ShipyardTabControl>();
        var content = UIFactory.CreateRect("Content", tabs)
            .Place(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(0, -12), new Vector2(0, -216));
        var yard = YardTab.Build(content).SceneObject.GetComponent<YardUI>()!;
        var screen = canvas.SceneObject.AddComponent<global::ShipyardUI>();
        screen._shipyardTabControl = control;
        screen._defaultBounds = content;
        screen._camera = view;
        yard.ShipyardUI = screen;
        canvas.SceneObject.AddComponent<HangarOpener>();
    }

    /// <summary>Opens the hangar tab as the player menu does once the scene runs.</summary>
    private sealed class HangarOpener : Component
    {
        protected override void Start() => global::ShipyardUI.Instance!.SetActive(true);
    }
}
