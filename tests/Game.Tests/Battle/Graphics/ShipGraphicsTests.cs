/*
 * Checks how a ship's hull picture is found, shared, overlaid and outlined, and how it is taken
 * down again. The constructor registers the hull graphics, and the tests then go either straight
 * to ShipSpriteCache or through a whole ship built by Make or the Factory. The load state given to
 * a ship decides which graphics it has, so the outline tests add ShipLoadState.Outline to theirs.
 * Some tests compare warning and exception texts word for word, so rewording those messages breaks
 * them.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.World;
using Modifiers;
using ShipBuilding.Graphics;

namespace Game.Tests.Battle.Graphics;

/// <summary>Ship graphics: finding the hull graphic with the skin fallback, the pictures cached per hull and size, overlays by mask, the outline.</summary>
public sealed class ShipGraphicsTests : ShipGridTest
{
    public ShipGraphicsTests()
    {
        // xUnit builds a new instance of the class for each test case, so this registration runs
        // again before every one of them.
        ShipSpriteCache.RegisterGraphics(Hulls);
    }

    [Fact]
    public void The_same_hull_and_size_share_one_picture_and_skins_get_their_own()
    {
        var first = Make(new ShipData("Raptor", null, new(), ""), ShipLoadState.Shipyard).Graphics.SpriteRenderer!;
        var second = Make(new ShipData("Raptor", null, new(), ""), ShipLoadState.Shipyard).Graphics.SpriteRenderer!;
        // Ships built from equal data hold the very same sprite object, while each keeps a scene
        // object of its own.
        Assert.Same(first.Sprite, second.Sprite);
        Assert.Same(ShipSpriteCache.LoadSprite("Raptor", ""), ShipSpriteCache.LoadSprite("Raptor", null));
        Assert.NotSame(first.SceneObject, second.SceneObject);

        // First throws when no skin has an id, so the test depends on the content giving Raptor a
        // named skin.
        var skin = Hulls.GetBlueprint("Raptor")!.Skins.First(s => !string.IsNullOrEmpty(s.Id)).Id;
        var skinned = Make(new ShipData("Raptor", null, new(), skin), ShipLoadState.Shipyard).Graphics.SpriteRenderer!;
        Assert.NotEqual(first.Sprite!.Id, skinned.Sprite!.Id);
        Assert.Empty(Warnings);
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData("   ", 0)]
    [InlineData("no-such-skin", 1)]
    public void A_skin_without_a_graphic_falls_back_to_the_default_look_with_one_warning(string skin, int warnings)
    {
        var parent = new SceneObject("Parent").Transform;
        var renderer = ShipSpriteCache.InstantiateShipGraphic("Raptor", skin, parent);
        Assert.Same(parent, renderer.Transform.Parent);
        Assert.Same(ShipSpriteCache.LoadSprite("Raptor", ""), renderer.Sprite);
        Assert.Equal(warnings, Warnings.Count());
        // The path is the hull id, "Graphic" and the skin id run together, with no separator
        // before the skin.
        if (warnings > 0)
            Assert.Equal("Can't load skin graphic 'Raptor/no-such-skin' with path 'ShipPrefabs/RaptorGraphicno-such-skin'", Warnings.Single().Message);
    }

    [Fact]
    public void A_hull_without_a_graphic_is_an_argument_error_and_a_null_id_names_the_argument()
    {
        var error = Assert.Throws<ArgumentException>(() => ShipSpriteCache.InstantiateShipGraphic("Nowhere", "", null));
        // ArgumentException appends a parameter name to Message when it is given one, so this
        // equality also requires that none is passed.
        Assert.Equal("Can't load default ship graphic 'Nowhere' with path 'ShipPrefabs/NowhereGraphic'", error.Message);
        Assert.Throws<ArgumentException>(() => ShipSpriteCache.InstantiateShipGraphicUI("Nowhere", null));
        Assert.Equal("shipName", Assert.Throws<ArgumentNullException>(() => ShipSpriteCache.InstantiateShipGraphic(null!, "", null)).ParamName);
        // LoadSprite answers null for an unknown skin, where InstantiateShipGraphic falls back to
        // the default look.
        Assert.Null(ShipSpriteCache.LoadSprite("Raptor", "no-such-skin"));
        Assert.NotNull(ShipSpriteCache.InstantiateShipGraphicUI("Raptor", null).Sprite);
    }

    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, true, false)]
    [InlineData(2, false, true)]
    [InlineData(-1, true, true)]
    public void Overlays_follow_the_bits_of_the_mask_and_the_picture_shows_those_plates(int mask, bool first, bool second)
    {
        var ship = Make(new ShipData("Lightning", null, new(), ""), ShipLoadState.Shipyard, new FixedModMaskSource(mask));
        var graphics = ship.Graphics;
        Assert.Equal(2, graphics.Mods.Count);
        Assert.Equal(new[] { first, second }, graphics.Mods.Select(m => m.SceneObject.ActiveSelf));
        // The & 3 keeps the bits of this hull's two overlays: -1 has every bit set and gives
        // "/m3", 2 gives "/m2".
        Assert.EndsWith("/m" + (mask & 3), graphics.SpriteRenderer!.Sprite!.Id);
        Assert.Same(graphics.SpriteRenderer.Transform, ship.Transform.Children[0]);

        // Turns bit 0 to the opposite of its starting value: mask 2 becomes 1, so the first
        // overlay goes from hidden to shown.
        graphics.SetModMask(first ? 0 : 1);
        Assert.Equal(!first, graphics.Mods[0].SceneObject.ActiveSelf);
    }

    [Fact]
    public void Unloading_the_graphics_removes_the_hull_and_its_outline_and_a_reload_starts_clean()
    {
        var ship = Make(new ShipData("Raptor", null, new(), ""), ShipLoadState.Reroll | ShipLoadState.Outline);
        // Held from before the reload, because the property is null afterwards and the destroyed
        // hull could not be reached through it.
        var hull = ship.Graphics.SpriteRenderer!;
        Assert.Equal(8, ship.Graphics.Outlines.Count);

        ship.ReloadData(ShipLoadState.Blueprint);

        Assert.True(hull.IsDestroyed);
        Assert.Null(ship.Graphics.SpriteRenderer);
        Assert.Empty(ship.Graphics.Outlines);
        ship.ReloadData(ShipLoadState.Shipyard);
        Assert.NotNull(ship.Graphics.SpriteRenderer);
        Assert.Empty(ship.Graphics.Outlines);
    }

    [Theory]
    [InlineData(true, false, "friend")]
    [InlineData(true, true, "friend")]
    [InlineData(false, false, "enemy")]
    [InlineData(false, true, "special")]
    public void The_outline_is_the_friend_colour_for_the_player_and_the_special_colour_for_a_special_enemy(bool player, bool special, string expected)
    {
        var hull = special ? Hulls.UnsortedBlueprints.FirstOrDefault(h => h.IsSpecial) : Hulls.GetBlueprint("Raptor");
        if (hull == null)
        {
            // With no special hull in the content, Raptor is made one on its blueprint, which has
            // to happen before the ship is created from it.
            hull = Hulls.GetBlueprint("Raptor")!;
            hull.Visibility = ShipVisibility.Special;
        }
        AddShipContainer();
        var ship = Factory.CreateShip(new ShipData(hull.Name, null, new(), ""), Ships).SetLoadState(ShipLoadState.Reroll | ShipLoadState.Outline).SetPlayerFlag(player).EndShip();
        var colors = Container.Resolve<Settings>().VisualSettings.Ship;
        var color = expected switch { "friend" => colors.FriendGlowColor, "enemy" => colors.EnemyGlowColor, _ => colors.SpecialColor };
        Assert.Equal(color, ship.Graphics.OutlineColor);
        Assert.Equal(Enumerable.Range(1, 8).Select(i => "Outline$" + i), ship.Graphics.Outlines.Select(o => o.Name));
    }

    /// <summary>
    /// At a half height of 9 the step is 9 / 180 = 0.05. The diagonal copies move 0.05 × 0.71 =
    /// 0.0355 on each axis; a factor of 0.7071 would round to 0.0354 and fail at four decimals.
    /// </summary>
    [Theory]
    [InlineData(1, 0.05f, 0f)]
    [InlineData(4, 0.0355f, 0.0355f)]
    [InlineData(8, 0f, 0.05f)]
    [InlineData(7, -0.0355f, -0.0355f)]
    public void Outline_copies_move_by_a_180th_of_the_camera_half_height(int index, float x, float y)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.OrthographicSize = 9;
        var copy = new SceneObject("Copy").AddComponent<OutlineOrthoOffset>();
        copy.Init(index, 1, camera);
        var p = copy.Transform.LocalPosition;
        Assert.Equal(x, p.X, 4);
        Assert.Equal(y, p.Y, 4);
        Assert.Equal(1f, p.Z);

        camera.OrthographicSize = 18;
        // The copy follows a zoom on the next step, without a second Init: at 18 the step is 0.1,
        // so index 1 moves from 0.05 to 0.1.
        Host.Step();
        Assert.Equal(2 * x, copy.Transform.LocalPosition.X, 4);
    }
}
