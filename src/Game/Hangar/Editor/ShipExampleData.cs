namespace UI.Editor
{
    /// <summary>The example builds of one hull: the text resource without modifications and the one with them (either may be missing).</summary>
    public sealed class ShipExampleData
    {
        public ShipExampleData(string shipId, string? example, string? exampleMod)
        {
            ShipId = shipId ?? throw new ArgumentNullException(nameof(shipId));
            Example = example;
            ExampleMod = exampleMod;
        }

        public string ShipId { get; }

        public string? Example { get; }

        public string? ExampleMod { get; }
    }
}
