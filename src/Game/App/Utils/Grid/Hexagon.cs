using Engine;

namespace Utils;

/// <summary>Marks a scene object of the campaign map as one hexagon cell.</summary>
public class Hexagon : Component
{
}
