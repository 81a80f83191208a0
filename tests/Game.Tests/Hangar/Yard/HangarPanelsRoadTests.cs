using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Tweens;
using UI.Editor;
using Utils;
using Game.Tests.App;
using Game.Tests.App.Shared;
using UI;
using UI.Popup;
using static Game.Tests.App.Shared.RoadHost;

namespace Game.Tests.Hangar.Yard;

/// <summary>
/// The hangar's small panels from the main menu against the embedded game server: the yard's ship title with its
/// information button and the ship card it opens; the editor's power meter with its sparks and its note; the weapon
/// reach view with its explanation and its distance ruler; the new-hull badges on the yard's ship
/// shop button and on the class entry of the hull.
/// </summary>
public sealed class HangarPanelsRoadTests : RoadTest
{
    public HangarPanelsRoadTests()
        : base("corvanthel-panels-road-")
    {
    }

    private static PopupManager Popups => ProjectContext.Container.Resolve<PopupManager>();

    [Fact]
    public void The_yards_title_names_the_ship_and_its_information_button_opens_the_ships_card_with_its_properties()
    {
        PlayInHangar(Server, host =>
        {
            var yard = SceneObject.FindObjectOfType<YardUI>()!;
            var title = yard._shipTitle!;
            Assert.Equal("Fighter - Sparrow", System.Text.RegularExpressions.Regex.Replace(title.Title, "<[^>]+>", ""));

            ClickOn(host, title._shipInfoButton!);
            StepUntil(host, () => Popups.OpenedPopups.OfType<ShipInfoPopup>().Any(), "the ship's information", 10);
            var card = Popups.OpenedPopups.OfType<ShipInfoPopup>().Single();
            Assert.Equal("Small_Fighter", card.ShipInfo?.Id);
            var row = card._properties!;
            Assert.Equal(new[] { "0", "7", "7", "3", "1.5" }, new[] { row.RequiredLevel, row.Slots, row.ModSlots, row.Speed, row.TurnSpeed });
            // The card's name-and-level panel: the hull's picture, its class and name, the level the server keeps for it.
            var named = card._shipInfoPanel!;
            Assert.Equal("Fighter - Sparrow", System.Text.RegularExpressions.Regex.Replace(named.ShipName, "<[^>]+>", ""));
            Assert.Equal("Lv. 1", named.Level);
            Assert.NotNull(named._shipIcon!.Sprite);
        });
    }

    [Fact]
    public void In_the_editor_a_gun_without_a_reactor_brings_the_missing_power_note_and_the_reactor_sends_its_spark_to_the_meter()
    {
        PlayInHangar(Server, host =>
        {
            ClickOn(host, SceneObject.FindObjectOfType<YardUI>()!._editShipButton!);
            var editor = SceneObject.FindObjectOfType<BuildUi>(true)!;
            StepUntil(host, () => editor.IsOpen && editor.ShipInFocus != null, "the editor", 10);
            StepUntil(host, () => !Tweening.IsTweening(BuildCamera.TweenId) && !Tweening.IsTweening(BuildUi.TweenId), "the editor's camera to settle", 10);
            var camera = SceneObject.FindObjectOfType<BuildCamera>()!.Camera;
            var ship = editor.ShipInFocus!;
            var tooltip = SceneObject.FindObjectOfType<PowerMeterTooltip>()!;
            Vector2 At(int x, int y) => camera.WorldToScreenPoint(ship.GetCell(new IntVector2(x, y))!.Transform.Position);
            Assert.Equal(0f, ship.PowerGain); // the hangar's first ship starts without modules

            // A gun without a reactor: once the meter has counted, the note says why nothing works.
            DragModule(host, "Ballistic1x1", At(1, 2));
            StepUntil(host, () => tooltip.Shown == PowerMeterTooltip.State.NoPower && tooltip.Alpha > 0.99f, "the note on missing power", 10);
            Assert.Equal("Nothing makes power yet: place a reactor, or the ship cannot fight.", tooltip.Text);

            // The reactor: its spark flies into the meter and the note goes.
            DragModule(host, "Reactor1x1", At(1, 1));
            Assert.NotEmpty(SceneObject.FindObjectsOfType<PowerParticle>());
            StepUntil(host, () => !SceneObject.FindObjectsOfType<PowerParticle>().Any(), "the spark to reach the meter", 10);
            Assert.Equal(PowerMeterTooltip.State.None, tooltip.Shown);
            Assert.Equal(0f, tooltip.Alpha, 3);
        });
    }

    [Fact]
    public void The_weapon_reach_view_explains_itself_once_and_its_ruler_counts_up_from_the_ships_lower_edge()
    {
        PlayInHangar(Server, host =>
        {
            ClickOn(host, SceneObject.FindObjectOfType<YardUI>()!._editShipButton!);
            var editor = SceneObject.FindObjectOfType<BuildUi>(true)!;
            StepUntil(host, () => editor.IsOpen && editor.ShipInFocus != null, "the editor", 10);
            StepUntil(host, () => !Tweening.IsTweening(BuildCamera.TweenId) && !Tweening.IsTweening(BuildUi.TweenId), "the editor's camera to settle", 10);
            var camera = SceneObject.FindObjectOfType<BuildCamera>()!.Camera;
            var ship = editor.ShipInFocus!;
            DragModule(host, "Ballistic1x1", camera.WorldToScreenPoint(ship.GetCell(new IntVector2(1, 2))!.Transform.Position));

            ClickOn(host, editor._affectedAreasButton!);
            var view = SceneObject.FindObjectOfType<AffectedAreasController>()!;
            StepUntil(host, () => view.IsShown, "the weapon reach view", 10);
            var explanation = OpenedPopup<AffectedAreasTutorialPopup>(host, "the view's explanation");
            // The game's settings name no help page, so "Learn more" opens nothing and the card stays.
            ClickOn(host, explanation._linkButton!);
            Assert.Null(Application.LastOpenedUrl);
            Assert.False(explanation.IsDestroyed);
            host.TapKey(Key.Escape);
            StepUntil(host, () => explanation.IsDestroyed, "the explanation to close", 5);
            Assert.True(view.IsShown, "the back key closed the explanation, not the view");

            var ruler = view.AreasCamera!.Ruler!;
            var marks = Enumerable.Range(0, ruler._root!.ChildCount).Select(i => ruler._root.GetChild(i).SceneObject.GetComponent<WorldPosLabel>()!).ToList();
            var reach = AffectedAreasCamera.MaxRangeOfAffectedAreas(ship);
            Assert.Equal((int)MathF.Ceiling(reach.Height / 5f), marks.Count);
            Assert.Equal(new[] { "0", "5" }, marks.Take(2).Select(m => m.Text));
            Assert.Equal(ship.Transform.Position.Y - ship.GridSize.Y / 2, marks[0].Transform.Position.Y, 3);

            host.TapKey(Key.Escape);
            StepUntil(host, () => !view.IsShown, "the back key to leave the view", 5);
            ClickOn(host, editor._affectedAreasButton!);
            StepUntil(host, () => view.IsShown, "the view again", 10);
            host.Step(3);
            Assert.DoesNotContain(Popups.OpenedPopups, p => p is AffectedAreasTutorialPopup);
        });
    }

    [Fact]
    public void A_new_hull_marked_by_an_earlier_level_up_blinks_on_the_ship_shop_and_on_its_class_entry()
    {
        // The level-up of an earlier run marked the heavy fighter (the ship service keeps the mark in the store).
        PlayInHangar(Server, host =>
        {
            var shop = SceneObject.FindObjectOfType<SellShipButton>()!;
            var badge = shop.GetComponent<NewShipsNotifier>()!;
            StepUntil(host, () => badge.IsBlinking, "the ship shop's badge", 10);
            Assert.True(badge.IsTooltipShown);

            ClickOn(host, shop);
            var selector = SceneObject.FindObjectOfType<ShipPurchaseCategorySelector>()!;
            StepUntil(host, () => selector.IsVisible && selector.Categories.Count > 0 && !Tweening.IsTweening(ShipPurchaseCategorySelector.TweenId), "the ship classes", 10);
            var blinking = selector.Categories.Where(c => c.sceneObject.GetComponent<NewShipsNotifier>() is { IsBlinking: true }).ToList();
            Assert.True(Assert.Single(blinking).HasShip("Heavy_Fighter"));

            // Opening the fighters and showing the heavy fighter in a slot is where the mark ends.
            ClickOn(host, (Component)blinking[0]);
            StepUntil(host, () => ShipyardUI.Instance!.CurrentTabType == ShipyardTabType.Buy, "the fighters in the shop", 10);
            Assert.Equal("", ProjectContext.Container.Resolve<Services.ShipService>().GetNewShip());
        }, () =>
        {
            KeyValueStore.SetString(Services.ShipService.NewShipKey, "Heavy_Fighter");
            // That run also left the main menu, which silences the note for the rest of a run, not for the next one.
            Services.ShipService.AllowNewShipTooltip = false;
        });
    }
}
