using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.World;
using Game.Tests.App.Shared;
using Modifiers;
using Services;
using ShipBuilding;
using TestBattle;

namespace Game.Tests.Battle.View;

/// <summary>
/// The battle camera over two ships standing still (built for battle, the fight not started): where it settles,
/// the smallest view, the background, the bump of a warp, and ships that go away.
/// </summary>
public sealed class BattleCameraControllerTests : GameTest
{
    private readonly DiContainer _services;
    private readonly BattleCameraController _camera;

    public BattleCameraControllerTests()
    {
        _services = StartServices();
        LoadScene("BattleCameraTest", static scene =>
        {
            scene.CreatePhysicsWorld();
            new SceneObject("Ships").AddComponent<ShipContainer>();
            BattleSceneView.BuildCamera();
        });
        Host.Step();
        _camera = BattleCameraController.Instance!;
    }

    private Camera View => _camera.Camera!;

    private Ship Place(bool player, Vector2 at)
    {
        var build = player ? TestBattleBuilds.Player() : TestBattleBuilds.Enemy();
        var ship = _services.Resolve<ShipFactory>().BeginSquadron(build, new FixedModMaskSource(0))
            .SetLoadState(ShipLoadState.Battle)
            .SetShipKind(ShipKind.Battle)
            .SetPlayerFlag(player)
            .EndSquadron().Main;
        ship.Transform.Position = new Vector3(at, 0);
        if (ship.Body is { } body) body.Position = at;
        return ship;
    }

    /// <summary>Whether the ship's picture lies inside the camera's view.</summary>
    private bool InView(Ship ship)
    {
        var bounds = ship.Graphics.SpriteRenderer!.Bounds;
        var view = View.ViewBounds;
        return bounds.X >= view.X && bounds.Y >= view.Y && bounds.XMax <= view.XMax && bounds.YMax <= view.YMax;
    }

    public static TheoryData<float, float> Apart => new()
    {
        // the enemy's place, the player's standing at the origin
        { 0f, 3f },
        { 0f, 60f },
        { 90f, 0f },
        { -50f, -70f },
    };

    [Theory]
    [MemberData(nameof(Apart))]
    public void The_view_settles_over_both_ships_with_room_around_them_and_never_closer_than_the_minimum(float x, float y)
    {
        var player = Place(true, Vector2.Zero);
        var enemy = Place(false, new Vector2(x, y));
        _camera.SetShips(new[] { player, enemy });

        Host.Step(180);

        var centre = new Vector2(x, y) / 2;
        Assert.Equal(centre.X, View.Transform.Position.X, 2);
        Assert.Equal(centre.Y, View.Transform.Position.Y, 2);
        Assert.Equal(-10f, View.Transform.Position.Z, 2);
        Assert.True(InView(player) && InView(enemy), "both ships are in view");
        // A box smaller than the minimum view ends at the minimum; a larger one leaves a margin at its tighter side.
        var near = _camera.CalculateCameraSize(_camera.CurrentMin, _camera.CurrentMax) < BattleCameraController.MinSize;
        if (near) Assert.Equal(BattleCameraController.MinSize, View.OrthographicSize, 2);
        else Assert.True(View.OrthographicSize > BattleCameraController.MinSize);
        var box = _camera.CurrentMax - _camera.CurrentMin;
        Assert.True(box.X > Math.Abs(x) + BattleCameraController.Margin && box.Y > Math.Abs(y) + BattleCameraController.Margin);
        var stars = View.Transform.Find("Starfield")!;
        Assert.Equal(View.OrthographicSize * BattleCameraController.BackgroundScale, stars.LocalScale.X, 3);
    }

    [Fact]
    public void A_warp_bump_widens_the_view_for_a_moment_and_the_view_comes_back()
    {
        var player = Place(true, Vector2.Zero);
        var enemy = Place(false, new Vector2(0, 60));
        _camera.SetShips(new[] { player, enemy });
        Host.Step(180);
        var settled = View.OrthographicSize;

        // A warping ship bumps the camera every step of its last half second.
        for (var i = 0; i < 30; i++)
        {
            _camera.BumpZoom();
            Host.Step();
        }
        Assert.True(_camera.TempMargin > 0f);
        Assert.True(View.OrthographicSize > settled + 1f, $"{View.OrthographicSize} after the bump, {settled} before");

        Host.Step(360);
        Assert.Equal(0f, _camera.TempMargin);
        Assert.Equal(settled, View.OrthographicSize, 2);
    }

    [Fact]
    public void Without_ships_or_once_the_first_is_gone_the_camera_stays_where_it_is()
    {
        var start = View.Transform.Position;
        Host.Step(30);
        Assert.Equal(start, View.Transform.Position);

        var player = Place(true, new Vector2(40, 0));
        var enemy = Place(false, new Vector2(80, 0));
        _camera.SetShips(new[] { player, enemy });
        Host.Step(20);
        Assert.True(View.Transform.Position.X > 1f);
        EngineObject.Destroy(player.SceneObject);
        Host.Step();
        var left = View.Transform.Position;
        Host.Step(60);
        Assert.Equal(left, View.Transform.Position);

        // A ship other than the first going away leaves the rest of the box.
        var lead = Place(true, new Vector2(-30, 0));
        var other = Place(false, new Vector2(30, 0));
        _camera.SetShips(new[] { lead, other, enemy });
        Host.Step(10);
        EngineObject.Destroy(enemy.SceneObject);
        Host.Step(240);
        Assert.Equal(0f, View.Transform.Position.X, 1);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Blasts_light_the_nebula_behind_the_fight_up_to_its_cap_and_it_fades_again()
    {
        var glow = SceneObject.FindObjectOfType<global::Effects.ExplosionSpriteLuminator>()!;
        var renderer = glow.GetComponent<SpriteRenderer>()!;
        Assert.Same(View.Transform, glow.Transform.Parent);
        Assert.Equal(0f, renderer.Color.A);

        // A small blast, then two large ones in quick succession: they add up to the cap.
        global::EventManager.Send(new global::Events.ExplosionOccuredEvent(0.2f));
        Assert.Equal(0.18f, renderer.Color.A, 3);
        global::EventManager.Send(new global::Events.ExplosionOccuredEvent(1.5f));
        global::EventManager.Send(new global::Events.ExplosionOccuredEvent(1.5f));
        Assert.Equal(0.7f, renderer.Color.A, 3);

        Host.Step(30); // half a second at 0.7 a second
        Assert.InRange(renderer.Color.A, 0.33f, 0.37f);
        Host.Step(60);
        Assert.Equal(0f, renderer.Color.A);
        Assert.Empty(Errors);
    }
}
