using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Small builders for physics scenes.</summary>
internal static class PhysicsFixture
{
    public static SceneObject Box(string name, Vector2 position, Vector2 size, int layer = 0, bool trigger = false, float rotation = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.SetPositionAndRotation(new Vector3(position, 0), rotation);
        var c = o.AddComponent<BoxCollider2D>();
        c.Size = size;
        c.IsTrigger = trigger;
        return o;
    }

    public static SceneObject Circle(string name, Vector2 position, float radius, int layer = 0, bool trigger = false)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = new Vector3(position, 0);
        var c = o.AddComponent<CircleCollider2D>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return o;
    }

    public static SceneObject Polygon(string name, Vector2 position, IReadOnlyList<Vector2> outline, int layer = 0, bool trigger = false, float rotation = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.SetPositionAndRotation(new Vector3(position, 0), rotation);
        var c = o.AddComponent<PolygonCollider2D>();
        c.SetPath(outline);
        c.IsTrigger = trigger;
        return o;
    }

    public static Rigidbody2D Body(SceneObject o, float mass = 1f, float drag = 0f, float angularDrag = 0f)
    {
        var rb = o.AddComponent<Rigidbody2D>();
        rb.Mass = mass;
        rb.Drag = drag;
        rb.AngularDrag = angularDrag;
        return rb;
    }

    public static TriggerLog Log(SceneObject o) => o.AddComponent<TriggerLog>();

    /// <summary>The hull outline of an L of four cells (two across the bottom, two more up the left), centred like a hull grid.</summary>
    public static Vector2[] LOutline(bool clockwise = false, bool withCollinearPoints = false)
    {
        var cells = new List<Vector2> { new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 3), new(0, 3) };
        if (withCollinearPoints)
        {
            cells.Insert(1, new Vector2(1, 0));
            cells.Add(new Vector2(0, 2));
        }
        if (clockwise) cells.Reverse();
        return cells.Select(p => p - new Vector2(1f, 1.5f)).ToArray();
    }
}

/// <summary>Writes every trigger entry and leave it hears into one shared journal, with the frame it came in.</summary>
public sealed class TriggerLog : Component, ITriggerReceiver
{
    public static List<string> Journal { get; } = new();

    public List<string> Seen { get; } = new();

    public void OnTriggerEnter(Collider2D other) => Write($"{Name} enter {other.Name}");

    public void OnTriggerExit(Collider2D other) => Write($"{Name} exit {other.Name}");

    private void Write(string line)
    {
        Seen.Add(line);
        Journal.Add($"{Engine.Time.FrameCount}: {line}");
    }
}

/// <summary>Moves its object by transform every frame (like a torpedo or mine without a body of its own).</summary>
public sealed class TransformMover : Component
{
    public Vector2 Velocity { get; set; }

    protected internal override void Update() => Transform.Position += new Vector3(Velocity * Engine.Time.DeltaTime, 0);
}

/// <summary>Pushes its body every physics step.</summary>
public sealed class Thruster : Component
{
    public Vector2 Force { get; set; }

    public float Torque { get; set; }

    protected internal override void FixedUpdate()
    {
        var rb = GetComponent<Rigidbody2D>()!;
        if (Force != Vector2.Zero) rb.AddForce(Force);
        if (Torque != 0) rb.AddTorque(Torque);
    }
}
