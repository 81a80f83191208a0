using Advertisement;

namespace Data
{
    /// <summary>The player's advert counts, as the server last sent them.</summary>
    public sealed partial class PlayerData
    {
        public event Action AdDataChanged = delegate { };

        public AdData AdData { get; private set; } = new();

        public void SetAdData(AdData? data)
        {
            AdData = data ?? new AdData();
            AdDataChanged();
        }
    }
}
