using RateGame;

namespace Data
{
    /// <summary>The player's rating state.</summary>
    public sealed partial class PlayerData
    {
        public RateGameData RateGameData { get; set; } = new();
    }
}
