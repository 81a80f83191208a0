using Engine;
using ShipBuilding;

namespace Utils.Finders;

/// <summary>Conditions that finders test their candidates with.</summary>
public static class Conditions
{
    /// <summary>Any engine object whose name equals <paramref name="name"/> (ordinal).</summary>
    public static Condition<EngineObject> Name(string name) => obj => obj.Name == name;

    /// <summary>A ship cell whose local position is (x, y), within a hundredth in each direction.</summary>
    public static Condition<ShipCell> ShipCell(float x, float y) => cell =>
    {
        var p = cell.Transform.LocalPosition;
        return MathF.Abs(p.X - x) < 0.01f && MathF.Abs(p.Y - y) < 0.01f;
    };
}
