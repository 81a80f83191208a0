namespace Engine.Physics;

/// <summary>An entry or a leave waiting to be handed to the receivers.</summary>
internal readonly record struct TriggerEvent(bool Enter, TriggerPair Pair)
{
    /// <summary>Leaves first, then entries; each by the colliders' creation order.</summary>
    public static int Compare(TriggerEvent x, TriggerEvent y)
    {
        if (x.Enter != y.Enter) return x.Enter ? 1 : -1;
        var c = x.Pair.A.Seq.CompareTo(y.Pair.A.Seq);
        return c != 0 ? c : x.Pair.B.Seq.CompareTo(y.Pair.B.Seq);
    }
}
