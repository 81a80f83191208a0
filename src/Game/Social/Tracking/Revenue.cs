using Platform.Store;

namespace Tracking
{
    /// <summary>One real-money purchase as the analytics services take it.</summary>
    public sealed record Revenue
    {
        public string? Sku { get; init; }

        public string? TransactionId { get; init; }

        public decimal LocalPrice { get; init; }

        public decimal UsdPrice { get; init; }

        public string? Currency { get; init; }

        public StoreProduct? Product { get; init; }

        /// <summary>The platform store's receipt (JSON with its "Payload"); the desktop store gives none.</summary>
        public string? Receipt { get; init; }
    }
}
