using Data;
using Server.Request;

namespace Purchases
{
    /// <summary>The purchase bonuses of the Rudevazid shop: which are left to claim and the claim itself.</summary>
    public sealed partial class PurchasesService
    {
        /// <summary>Raised with the claimed bonus's rewards once the server has granted it.</summary>
        public event Action<PurchaseBonusClaimedEvent> PurchaseBonusClaimed = static _ => { };

        private IReadOnlyList<IapBonusSettings> Bonuses =>
            (IReadOnlyList<IapBonusSettings>?)_settings.ShopSettings?.Rudevazid?.Bonuses?.Bonuses ?? Array.Empty<IapBonusSettings>();

        /// <summary>The shop has bonuses and one of them is not claimed yet.</summary>
        public bool CanShowPurchaseBonus()
        {
            var claimed = _playerData.PurchaseBonusData.ClaimedBonuses;
            for (var i = 0; i < Bonuses.Count; i++)
                if (!claimed.Contains(i)) return true;
            return false;
        }

        /// <summary>The bonuses not claimed yet, by index.</summary>
        public SortedDictionary<int, IapBonusSettings> GetUnclaimedPurchaseBonuses()
        {
            var claimed = _playerData.PurchaseBonusData.ClaimedBonuses;
            var result = new SortedDictionary<int, IapBonusSettings>();
            for (var i = 0; i < Bonuses.Count; i++)
                if (Bonuses[i] != null && !claimed.Contains(i)) result[i] = Bonuses[i];
            return result;
        }

        /// <summary>Asks the server for bonus <paramref name="bonusIndex"/>; its answer brings the new totals and progress.</summary>
        public void ClaimPurchaseBonus(int bonusIndex)
        {
            if (bonusIndex < 0 || bonusIndex >= Bonuses.Count)
                throw new ArgumentOutOfRangeException(nameof(bonusIndex), bonusIndex, "No purchase bonus has that index");
            var bonus = Bonuses[bonusIndex];
            Server.Send(new ClaimPurchaseBonusRequest(bonusIndex, () =>
                PurchaseBonusClaimed(new PurchaseBonusClaimedEvent(bonus.BonusReward.Select(r => r.ToEntity()).ToList()))));
        }
    }
}
