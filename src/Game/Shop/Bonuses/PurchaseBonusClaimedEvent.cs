using Data;

namespace Purchases
{
    /// <summary>A purchase bonus the server granted: what it gave.</summary>
    public sealed class PurchaseBonusClaimedEvent
    {
        public PurchaseBonusClaimedEvent(IReadOnlyCollection<Entity> rewards) => Rewards = rewards ?? throw new ArgumentNullException(nameof(rewards));

        public IReadOnlyCollection<Entity> Rewards { get; }
    }
}
