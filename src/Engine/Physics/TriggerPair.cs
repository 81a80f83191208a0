namespace Engine.Physics;

/// <summary>Two colliders touching, at least one of them a trigger; A was created first.</summary>
internal sealed class TriggerPair
{
    public TriggerPair(Collider2D a, Collider2D b)
    {
        A = a;
        B = b;
    }

    public Collider2D A { get; }

    public Collider2D B { get; }

    /// <summary>The entry was handed out, so a leave is owed.</summary>
    public bool Entered { get; set; }

    public static long Key(Collider2D a, Collider2D b) =>
        a.Seq < b.Seq ? ((long)a.Seq << 32) | (uint)b.Seq : ((long)b.Seq << 32) | (uint)a.Seq;
}
