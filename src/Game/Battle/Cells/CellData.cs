using Newtonsoft.Json;

namespace ShipBuilding
{
    /// <summary>
    /// One placed module of a ship build: the module's origin cell (its lowest column and row) and the module id.
    /// Readers take a missing "x" or "y" as 0, since the upload leaves zeros out.
    /// </summary>
    [Serializable]
    public sealed class CellData : IEquatable<CellData>
    {
        [JsonProperty("x", Order = 0)] public int X;

        [JsonProperty("y", Order = 1)] public int Y;

        [JsonProperty("m", Order = 2)] public string? Module;

        public CellData()
        {
        }

        public CellData(int x, int y, string? module)
        {
            X = x;
            Y = y;
            Module = module;
        }

        public bool Equals(CellData? other) =>
            other is not null && X == other.X && Y == other.Y && string.Equals(Module, other.Module, StringComparison.Ordinal);

        public override bool Equals(object? obj) => obj is CellData other && Equals(other);

        public override int GetHashCode()
        {
            unchecked
            {
                return ((X * 397) ^ Y) * 397 ^ (Module != null ? StringComparer.Ordinal.GetHashCode(Module) : 0);
            }
        }

        public override string ToString() => X + ":" + Y + " " + Module;
    }
}
