namespace SpecialOffers
{
    /// <summary>A title offer with the player's run of it (none before the server started one).</summary>
    public sealed class TitleOffer
    {
        public TitleOffer(TitleOfferSettings settings, TitleOfferData? data)
        {
            Settings = settings ?? throw new ArgumentNullException(nameof(settings));
            Data = data;
        }

        public TitleOfferSettings Settings { get; }

        public TitleOfferData? Data { get; }

        /// <summary>A calendar offer's start date; a timed offer's run start, 0 without a run.</summary>
        public long StartDate => Settings.HasTimer ? Data?.TimeOfStart ?? 0 : Settings.StartDate;

        /// <summary>A calendar offer's end date; a timed offer's run end, 0 without a run.</summary>
        public long EndDate => Settings.HasTimer ? Data == null ? 0 : Data.TimeOfStart + Settings.Time : Settings.EndDate;

        public bool IsEnded(long serverTime) => EndDate < serverTime;

        public TitleOfferPurchaseData? GetTitleOfferPurchaseData(string? bundleId) => Data?.GetPurchaseData(bundleId);
    }
}
