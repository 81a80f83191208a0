namespace Game.Tests.Data.Economy.Integration;

/// <summary>The embedded server's random source with draws the test sets: <see cref="Roll"/> for every fraction, <see cref="Pick"/> for every index.</summary>
public sealed class ServerRoll : Random
{
    public double Roll { get; set; } = 0.5;

    public int Pick { get; set; }

    public override double NextDouble() => Roll;

    public override int Next(int maxValue) => Math.Min(Pick, Math.Max(0, maxValue - 1));
}
