namespace Utils;

/// <summary>The game's random source: integer and float draws together.</summary>
public interface IRandom : IIntRandom, IFloatRandom
{
}
