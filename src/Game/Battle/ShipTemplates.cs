using Data;
using Engine;
using Engine.Physics;

/// <summary>
/// The ship object templates by kind: a ship component with its cell container. The hull database hands these out
/// unless its own templates are set.
/// </summary>
public static class ShipTemplates
{
    public const string BuildShipResource = "Ships/BuildShip";
    public const string BattleShipResource = "Ships/BattleShip";
    public const string DemoShipResource = "Ships/DemoShip";

    /// <summary>Registers the three templates as resources (built on first use).</summary>
    public static void Register()
    {
        Resources.RegisterTemplate(BuildShipResource, () => Create("BuildShip", false));
        Resources.RegisterTemplate(BattleShipResource, () => Create("BattleShip", true));
        Resources.RegisterTemplate(DemoShipResource, () => AddFlyBy(Create("DemoShip", true)));
    }

    /// <summary>The hull database's template of that kind, else the registered one.</summary>
    public static SceneObject For(BlueprintDatabase? database, ShipKind kind)
    {
        var own = kind switch
        {
            ShipKind.Battle => database?.BattleShipTemplate,
            ShipKind.Demo => database?.DemoShipTemplate,
            _ => database?.BuildShipTemplate,
        };
        if (own is { IsDestroyed: false }) return own;
        var path = kind switch
        {
            ShipKind.Battle => BattleShipResource,
            ShipKind.Demo => DemoShipResource,
            _ => BuildShipResource,
        };
        var template = Resources.LoadTemplate(path);
        if (template != null) return template;
        Register();
        return Resources.LoadTemplate(path)!;
    }

    /// <summary>The battle body's linear damping per second.</summary>
    public const float ShipDrag = 1f;

    /// <summary>The battle body's angular damping per second.</summary>
    public const float ShipAngularDrag = 1f;

    /// <summary>
    /// The display ship's fly-by, in units of its grid: it climbs in from below right, curving onto the middle of the
    /// view where it fills it, then drifts up a little before it settles over the screen's points.
    /// </summary>
    private static SceneObject AddFlyBy(SceneObject template)
    {
        var flight = template.AddComponent<DemonstrativeFlight>();
        var points = new SceneObject("FlyByPoints", template.Transform);
        points.SetActive(false);
        Transform Point(float x, float y)
        {
            var point = new SceneObject("Point", points.Transform).Transform;
            point.LocalPosition = new System.Numerics.Vector3(x, y, 0);
            return point;
        }
        flight._waypointsOfShip.Add(new DemonstrativeFlight.Path
        {
            Waypoints = { Point(0.9f, -1.5f), Point(0.35f, -0.5f), Point(0, 0) }, Duration = 1.4f, Delay = 0.2f, EaseType = Engine.Tweens.Ease.OutSine,
        });
        flight._waypointsOfShip.Add(new DemonstrativeFlight.Path { Waypoints = { Point(0, 0), Point(0, 0.08f) }, Duration = 0.5f, Delay = 0.3f });
        return template;
    }

    private static SceneObject Create(string name, bool battle)
    {
        var template = SceneObject.CreateTemplate(name);
        var ship = template.AddComponent<Ship>();
        ship._battleShip = battle;
        ship.m_cellContainer = new SceneObject("Cells", template.Transform).Transform;
        // Battle ships fly: thrust, turning, dodging and warp jumps act on this body.
        if (name == "BattleShip")
        {
            // Space is not empty for these hulls: without damping a ship that stops thrusting coasts on at full speed,
            // overshoots its enemy and spends half the fight out of its guns' reach. With these a ship levels out near
            // its top speed (thrust over mass), comes to rest within a second or two and settles its heading, so the
            // two close in and stay within reach most of the fight.
            var body = template.AddComponent<Rigidbody2D>();
            body.Drag = ShipDrag;
            body.AngularDrag = ShipAngularDrag;
            ship.m_impactSounds = Audio.GameSounds.List(Audio.GameSounds.Impact);
            ship.m_finalDestructionExplosionSound = Audio.GameSounds.Explosion;
            ship.m_finalDestructionExplosionSmall = Effects.BattleEffects.FinalExplosion(0);
            ship.m_finalDestructionExplosionMedium = Effects.BattleEffects.FinalExplosion(1);
            ship.m_finalDestructionExplosionLarge = Effects.BattleEffects.FinalExplosion(2);
            ship.m_finalDestructionExplosionGiant = Effects.BattleEffects.FinalExplosion(3);
            ship.m_warpEffect = Effects.WarpVisuals.Create(template.Transform);
            ship.m_warpEffect.SceneObject.SetActive(false);
        }
        return template;
    }
}
