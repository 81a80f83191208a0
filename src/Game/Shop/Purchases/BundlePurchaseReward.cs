/*
 * Collects what one purchase gave in plain mutable fields; the lists start empty, not null, so
 * code filling a new reward can add to them at once.
 */
using Data;

namespace Purchases
{
    /// <summary>What one purchase gave: currencies, new technologies, ships, packs, skins, chests and the first-purchase bonus.</summary>
    public sealed class BundlePurchaseReward
    {
        public long Soft;
        public long Hard;
        public long Chips;
        public long GoldChips;
        public List<string> Modules = new();
        public List<string> Ships = new();
        public List<string> Modifications = new();
        public List<ItemsPack> BoostersPacks = new();
        public List<ItemsPack> CoordinatesPacks = new();
        public List<ItemsPack> SchemesPacks = new();
        public List<ShipSkinPair> Skins = new();
        public int ChestsAmount;
        public int FirstPurchaseBonus;

        /// <summary>
        /// Counts the four balances alone: a reward with one ship and a FirstPurchaseBonus of 50
        /// gives false.
        /// </summary>
        public bool ContainsAnyCurrency => Soft > 0 || Hard > 0 || Chips > 0 || GoldChips > 0;
    }
}
