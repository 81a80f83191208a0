using Data;
using Engine;
using ShipBuilding.Graphics;
using UI;
using UI.Editor;
using static Game.Tests.App.Shared.RoadHost;

namespace Game.Tests.Hangar.Editor;

/// <summary>What the player sees on the ships of the hangar: the drones' count, a previewed modification, a modified gun's label.</summary>
public sealed partial class SupportAndModsRoadTests
{
    [Fact]
    public async Task The_shop_counts_a_frigates_drones_the_mods_tab_shows_a_previewed_modification_and_the_editor_labels_a_modified_gun()
    {
        await PlayAtLevel(5, 20_000, 0, host =>
        {
            var screen = ShipyardUI.Instance!;

            // The frigate in the shop: its drone carries the count the frigate brings.
            OpenTheShop(host, ShipClass.Frigate, "Warden");
            var drone = screen.GetSlot(screen.CurrentSlotIndex).GetShip(1)!;
            Assert.Equal("Drone", drone.BlueprintId);
            var count = drone.SupportCanvas!.GetComponent<SupportCanvas>()!;
            Assert.Equal("x2", count.Text);
            Assert.True(count._text!.IsActiveAndEnabled, "the count is shown");
            Assert.Null(screen.GetCurrentShip()!.SupportCanvas);

            // The corvette's second modification picked in the Mods tab: the hull picture shows its plates.
            host.TapKey(Key.Escape);
            host.Step(3);
            StepUntil(host, () => screen.CurrentTabType == ShipyardTabType.Yard && global::UI.Doors.Instance is { IsOpen: true }, "the yard after the shop", 20);
            OpenTheShop(host, ShipClass.Corvette, "Lightning");
            ClickOn(host, SceneObject.FindObjectOfType<BuyUI>()!._toggleModViewButton!);
            StepUntil(host, () => screen.CurrentTabType == ShipyardTabType.Mods, "the Mods tab", 10);
            var mods = SceneObject.FindObjectOfType<ModUI>()!;
            var ship = mods.CurrentModShip!;
            var before = ship.Graphics.SpriteRenderer!.Sprite!.Id;
            ClickOn(host, mods.Buttons[1].GetButton()!);
            Assert.Equal(2, ship.VisibleModMask & 2);
            Assert.NotEqual(before, ship.Graphics.SpriteRenderer!.Sprite!.Id);
            host.TapKey(Key.Escape);
            host.Step(3);
            StepUntil(host, () => screen.CurrentTabType == ShipyardTabType.Buy, "the shop again", 10);
            host.TapKey(Key.Escape);
            host.Step(3);
            StepUntil(host, () => screen.CurrentTabType == ShipyardTabType.Yard && global::UI.Doors.Instance is { IsOpen: true }, "the yard again", 20);

            // A modified gun dragged onto the player's own fighter carries its label, in the editor and back in the yard.
            var editor = OpenTheEditor(host, 0);
            // The two-cell gun held over the top two cells of the fighter's spine, the rest of the hull filled after it.
            var fighter = editor.ShipInFocus!;
            var camera = SceneObject.FindObjectOfType<BuildCamera>()!.Camera;
            var between = (fighter.GetCell(new Utils.IntVector2(1, 3))!.Transform.Position + fighter.GetCell(new Utils.IntVector2(1, 4))!.Transform.Position) * 0.5f;
            DragModule(host, "HeavyTwin1x2", camera.WorldToScreenPoint(between));
            var twin = fighter.GetCell(new Utils.IntVector2(1, 3))!.Module!;
            Assert.Same(twin, fighter.GetCell(new Utils.IntVector2(1, 4))!.Module);
            Assert.Equal("HeavyTwin1x2", twin.ModuleKey);
            Assert.Equal("Mk.II", twin.ModificationLabel?.Text);
            Assert.True(twin.ModificationLabel!._text!.Transform.LossyScale.X > 0, "the label reads the right way on the mirrored gun");
            Fill(host, editor, new[] { ("Engine1x1", 1, 0), ("Reactor1x1", 1, 1), ("Armor1x1", 0, 1), ("Armor1x1", 2, 1), ("Ballistic1x1", 1, 2) });
            Accept(host, editor);
            var shown = ShipyardUI.Instance!.GetSlot(0).Main!;
            Assert.Equal("Mk.II", shown.PlacedModules.Single(m => m.ModuleKey == "HeavyTwin1x2").ModificationLabel?.Text);
        }, "HeavyTwin1x2");
    }
}
