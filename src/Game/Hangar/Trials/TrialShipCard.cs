using System.Numerics;
using Data;
using Engine;
using Engine.Text;
using Engine.UI;
using Localization;
using UI.Icons;

namespace UI
{
    /// <summary>The ship part of the trial popups: the lent ship's bold name across the top of the frame and its picture below it.</summary>
    internal static class TrialShipCard
    {
        public const string ShipRewardKey = "%SP_SHIP_REWARD%";
        private static readonly Vector2 PictureSize = new(180, 180);

        /// <summary>The store's price of the trial's ship ("2.99 EUR"), or null while the store has not started or lacks the product.</summary>
        public static string? StorePrice(Purchases.Biller? biller, string? trialId)
        {
            if (biller == null || string.IsNullOrEmpty(trialId) || !biller.IsInitialized() || string.IsNullOrEmpty(biller.GetLocalizedCurrency(trialId))) return null;
            return biller.GetLocalizedPrice(trialId, 0).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " " + biller.GetLocalizedCurrency(trialId);
        }

        public static (Label Name, Image Picture) Build(RectTransform frame, float nameWidth)
        {
            var name = ShopLook.Text(frame, "ShipName", 36, ShopLook.TextColor, new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(nameWidth, 56), TextAnchor.MiddleCenter);
            name.FontStyle = FontStyle.Bold;
            var picture = UIFactory.CreateImage("ShipImage", frame, null, Color.White, PictureSize);
            picture.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, -250), PictureSize);
            picture.RaycastTarget = false;
            return (name, picture);
        }

        /// <summary>Shows the hull on the card: its full name with the level it needs, and its picture.</summary>
        public static void Show(Blueprint hull, Label? name, Image? picture, Localizer localizer)
        {
            if (name != null) name.Text = localizer.Convert(ShipRewardKey, hull.GetLocalizedFullName(" ", true), hull.requiredLevel);
            if (picture != null) picture.Sprite = ShipIcon.PictureOf(hull, picture.RectTransform!.SizeDelta.X);
        }
    }
}
