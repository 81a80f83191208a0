using System.Numerics;
using Data;
using Engine;
using Engine.Text;
using Engine.UI;
using UI.Art;

namespace UI
{
    /// <summary>
    /// Builds the balance row of a top bar in reference pixels of the 1920x1080 layout, at the bar's right edge:
    /// credits, Rudevazid, chips and gold chips, each a panel with the currency's icon and its amount. Credits and
    /// Rudevazid are counted by the <see cref="CurrencyBar"/> on the row; chips and gold chips by a
    /// <see cref="CurrencyPanel"/> each. On a screen with the shop, the two currencies the shop sells carry a plus
    /// button at their right that opens it.
    /// </summary>
    public static class CurrencyBarLayout
    {
        public const string RowName = "Currencies";
        public static readonly Vector2 CellSize = new(232, 64);
        public const float Spacing = 12;
        public const float IconSize = 48;
        public const float AmountFontSize = 26;

        public static readonly Color AmountColor = Color.FromBytes(0xE6, 0xEA, 0xF2);

        /// <summary>The shop's plus button of a balance, and the room its cell grows by to hold it.</summary>
        public const string PlusName = "ShopPlus";
        public static readonly Vector2 PlusSize = new(44, 44);
        public const float PlusRoom = 48;

        /// <summary>
        /// The row under <paramref name="bar"/>, <paramref name="rightMargin"/> from its right edge, vertically centred;
        /// with <paramref name="shopPlus"/> the credits and Rudevazid cells carry the shop's plus button.
        /// </summary>
        public static CurrencyBar Build(Transform bar, float rightMargin = 24, bool shopPlus = false)
        {
            var currencies = new[] { CurrencyType.Credits, CurrencyType.Rudevazid, CurrencyType.Chips, CurrencyType.GoldChips };
            var widths = currencies.Select(c => CellSize.X + (shopPlus && SoldInTheShop(c) ? PlusRoom : 0)).ToArray();
            var width = widths.Sum() + (currencies.Length - 1) * Spacing;
            var row = UIFactory.CreateRect(RowName, bar)
                .Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-rightMargin, 0), new Vector2(width, CellSize.Y));
            var currencyBar = row.SceneObject.AddComponent<CurrencyBar>();
            var x = 0f;
            for (var i = 0; i < currencies.Length; i++)
            {
                var (icon, amount) = Cell(row, currencies[i], x, widths[i]);
                x += widths[i] + Spacing;
                if (widths[i] > CellSize.X) AddShopPlus(icon.Transform.Parent!);
                // A tap on a balance says what the currency is for.
                var face = icon.Transform.Parent!.SceneObject.GetComponent<Image>()!;
                face.RaycastTarget = true;
                face.SceneObject.AddComponent<UI.Tooltips.SimpleTooltipButton>().Type = TooltipOf(currencies[i]);
                switch (currencies[i])
                {
                    case CurrencyType.Credits: currencyBar._softText = amount; break;
                    case CurrencyType.Rudevazid: currencyBar._hardText = amount; break;
                    default:
                        var panel = icon.Transform.Parent!.SceneObject.AddComponent<CurrencyPanel>();
                        panel._currencyType = currencies[i];
                        panel._value = amount;
                        panel._currencyIcon = icon;
                        break;
                }
            }
            return currencyBar;
        }

        /// <summary>The shop sells credits and Rudevazid; chips and gold chips are only won.</summary>
        public static bool SoldInTheShop(CurrencyType currency) => currency is CurrencyType.Credits or CurrencyType.Rudevazid;

        // A round plus at the cell's right edge; the shop opens from it, reported as opened from the balances.
        private static void AddShopPlus(Transform cell)
        {
            var face = UIFactory.CreateImage(PlusName, cell, ArtLoader.Get(ArtIds.ButtonRound, PlusSize), Color.White, PlusSize);
            face.RectTransform!.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-8, 0), PlusSize);
            var sign = UIFactory.CreateImage("Icon", face.Transform, ArtLoader.Get(ArtIds.Plus, new Vector2(26, 26)), Color.White, new Vector2(26, 26));
            sign.RaycastTarget = false;
            sign.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(26, 26));
            var button = face.SceneObject.AddComponent<UI.Buttons.EnhancedButton>();
            button.TargetGraphic = face;
            button.Transition = SelectableTransition.ColorTint;
            face.SceneObject.AddComponent<OpenShopButton>()._sendOpenFromResourcesPanelEvent = true;
        }

        private static UI.Tooltips.TooltipType TooltipOf(CurrencyType currency) => currency switch
        {
            CurrencyType.Credits => UI.Tooltips.TooltipType.Credits,
            CurrencyType.Rudevazid => UI.Tooltips.TooltipType.Rudevazid,
            CurrencyType.Chips => UI.Tooltips.TooltipType.Chips,
            CurrencyType.GoldChips => UI.Tooltips.TooltipType.GoldChips,
            _ => UI.Tooltips.TooltipType.None,
        };

        /// <summary>
        /// One cell: a panel named after the currency with its "Icon" at the left and its "Amount" filling the rest;
        /// a cell wider than <see cref="CellSize"/> keeps the extra room at its right free.
        /// </summary>
        public static (Image Icon, Label Amount) Cell(Transform parent, CurrencyType currency, float x, float? width = null)
        {
            var size = new Vector2(width ?? CellSize.X, CellSize.Y);
            var face = UIFactory.CreateImage(currency.ToString(), parent, ArtLoader.Get(ArtIds.Panel, size), Color.White, size);
            face.Type = ImageType.Sliced;
            face.RaycastTarget = false;
            face.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(x, 0), size);
            var icon = UIFactory.CreateImage("Icon", face.Transform, CurrencyIcons.Get(currency, IconSize), Color.White, new Vector2(IconSize, IconSize));
            icon.RaycastTarget = false;
            icon.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(IconSize, IconSize));
            var amount = UIFactory.CreateRect("Amount", face.Transform)
                .Place(new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, 0.5f), new Vector2(IconSize + 20, 0), new Vector2(-(IconSize + 36) - (size.X - CellSize.X), 0))
                .AddLabel("0", AmountFontSize, AmountColor, TextAnchor.MiddleRight, HorizontalWrapMode.Overflow);
            amount.FontStyle = FontStyle.Bold;
            amount.RaycastTarget = false;
            return (icon, amount);
        }
    }
}
