using System.Numerics;
using Data;
using Engine;
using Engine.Text;
using Engine.UI;
using UI.Art;
using UI.Buttons;
using UI.Panels;

namespace UI
{
    /// <summary>
    /// Builds price buttons and the credits-pack tile with the art set's skins, in reference pixels of the 1920x1080
    /// layout. A price button is a standard button whose "Content" row holds one currency price panel per currency
    /// it may show ("Price Credits", ...: icon and amount, hidden at 0); the panels colour their amount by whether the
    /// player can pay it (the light shortage colour), and the face is tinted, so an owner that greys the button with
    /// <see cref="AbstractPriceButton{T}.SetInteractable"/> shows it grey.
    /// </summary>
    public static class PriceButtons
    {
        public const float IconSize = 36;
        public const float AmountFontSize = 26;
        public static readonly Vector2 PanelSize = new(150, 48);
        public static readonly Vector2 TileSize = new(240, 300);

        /// <summary>
        /// A price button with panels for <paramref name="currencies"/> (all four when none are given); the owner calls
        /// <see cref="AbstractPriceButton{T}.Setup"/> and <see cref="AbstractPriceButton{T}.SetPrice"/>.
        /// </summary>
        public static PriceButton Create(string name, Transform parent, ButtonStyle style = ButtonStyle.Secondary, Vector2? size = null,
            params CurrencyType[] currencies)
        {
            var button = StandardButtons.Create<EnhancedButton>(name, parent, style, "", size ?? StandardButtons.DefaultSize);
            var priceButton = Decorate<PriceButton>(button, currencies);
            return priceButton;
        }

        /// <summary>A scheme price button: the schemes first, then the currency panels.</summary>
        public static SchemePriceButton CreateScheme(string name, Transform parent, ButtonStyle style = ButtonStyle.Secondary, Vector2? size = null,
            params CurrencyType[] currencies)
        {
            var button = StandardButtons.Create<EnhancedButton>(name, parent, style, "", size ?? StandardButtons.DefaultSize);
            var content = Content(button);
            var schemes = UIFactory.CreateRect("Price Schemes", content, PanelSize);
            var panel = schemes.SceneObject.AddComponent<SchemePricePanel>();
            var (icon, amount) = IconAndAmount(schemes, ArtLoader.Get(ArtIds.Scheme, IconSize));
            panel._schemeIcon = icon;
            panel._value = amount;
            var priceButton = Decorate<SchemePriceButton>(button, currencies);
            priceButton._schemePricePanel = panel;
            return priceButton;
        }

        /// <summary>The tile of one credits pack: picture and credits on top, the Rudevazid price on a button strip, the daily limit under it.</summary>
        public static ExchangeButton CreateExchangeTile(string name, Transform parent)
        {
            var tile = UIFactory.CreateImage(name, parent, ArtLoader.Get(ArtIds.Panel, TileSize), Color.White, TileSize);
            tile.Type = ImageType.Sliced;
            var group = tile.SceneObject.AddComponent<CanvasGroup>();
            var back = UIFactory.CreateImage("Back", tile.Transform, ArtLoader.Get(ArtIds.ItemFrame, new Vector2(TileSize.X - 24, 150)), Color.White,
                new Vector2(TileSize.X - 24, 150));
            back.Type = ImageType.Sliced;
            back.RaycastTarget = false;
            back.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(TileSize.X - 24, 150));
            var reward = UIFactory.CreateRect("Reward", tile.Transform)
                .Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(TileSize.X - 24, 150));
            var icon = UIFactory.CreateImage("Icon", reward, ArtLoader.Get(ArtIds.Credits, 96), Color.White, new Vector2(96, 96));
            icon.RaycastTarget = false;
            icon.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96, 96));
            var rewardText = UIFactory.CreateRect("Credits", tile.Transform)
                .Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -168), new Vector2(-24, 40))
                .AddLabel("", 30, CurrencyBarLayout.AmountColor, TextAnchor.MiddleCenter, HorizontalWrapMode.Overflow);
            rewardText.FontStyle = FontStyle.Bold;
            rewardText.RaycastTarget = false;
            var buy = StandardButtons.Create<EnhancedButton>("Buy", tile.Transform, ButtonStyle.Primary, "", StandardButtons.SmallSize);
            buy.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 44), StandardButtons.SmallSize);
            var (_, price) = IconAndAmount(UIFactory.CreateRect("Price", buy.Transform, PanelSize), ArtLoader.Get(ArtIds.Rudevazid, IconSize));
            price.Color = StandardButtons.DarkCaptionColor;
            ((RectTransform)price.Transform.Parent!).Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, PanelSize);
            var limit = UIFactory.CreateRect("Limit", tile.Transform)
                .Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(-24, 30))
                .AddLabel("", 16, Color.FromBytes(0x9A, 0xA3, 0xB5), TextAnchor.MiddleCenter, HorizontalWrapMode.Overflow);
            limit.RaycastTarget = false;

            var exchange = tile.SceneObject.AddComponent<ExchangeButton>();
            exchange._canvasGroup = group;
            exchange._button = buy;
            exchange._backGraphic = back;
            exchange._rewardTransform = reward;
            exchange._packIcon = icon;
            exchange._rewardText = rewardText;
            exchange._priceText = price;
            exchange._limitText = limit;
            return exchange;
        }

        private static T Decorate<T>(EnhancedButton button, CurrencyType[] currencies) where T : Component, new()
        {
            var content = Content(button);
            var panels = new List<CurrencyPricePanel>();
            foreach (var currency in currencies.Length == 0
                         ? new[] { CurrencyType.Credits, CurrencyType.Rudevazid, CurrencyType.Chips, CurrencyType.GoldChips }
                         : currencies)
            {
                var rect = UIFactory.CreateRect("Price " + currency, content, PanelSize);
                var panel = rect.SceneObject.AddComponent<CurrencyPricePanel>();
                var (icon, amount) = IconAndAmount(rect, CurrencyIcons.Get(currency, IconSize));
                panel._currencyType = currency;
                // The light shortage colour reads on the button faces.
                panel._notEnoughColor = CurrencyVisualSettings.NotEnoughColorType.Pink;
                panel._currencyIcon = icon;
                panel._value = amount;
                panels.Add(panel);
            }
            // Tinted rather than swapped, so a greyed price button shows its grey tints.
            button.Transition = SelectableTransition.ColorTint;
            var priceButton = button.SceneObject.AddComponent<T>();
            if (priceButton is AbstractPriceButton<Price> plain)
            {
                plain._pricePanels = panels.ToArray();
                plain._contentGroup = content.SceneObject.GetComponent<CanvasGroup>();
            }
            else if (priceButton is AbstractPriceButton<SchemePrice?> scheme)
            {
                scheme._pricePanels = panels.ToArray();
                scheme._contentGroup = content.SceneObject.GetComponent<CanvasGroup>();
            }
            return priceButton;
        }

        // The row of price panels over the button's face, centred; the empty caption goes.
        private static RectTransform Content(EnhancedButton button)
        {
            var existing = button.Transform.Find("Content");
            if (existing != null) return (RectTransform)existing;
            var caption = button.Transform.Find("Caption");
            if (caption != null) SceneObject.Destroy(caption.SceneObject);
            var content = UIFactory.CreateRect("Content", button.Transform).Stretch(6);
            content.SceneObject.AddComponent<CanvasGroup>();
            var row = content.SceneObject.AddComponent<HorizontalLayoutGroup>();
            row.ChildAlignment = TextAnchor.MiddleCenter;
            row.Spacing = 8;
            row.ChildControlWidth = false;
            row.ChildControlHeight = false;
            return content;
        }

        private static (Image Icon, Label Amount) IconAndAmount(RectTransform panel, Sprite icon)
        {
            var image = UIFactory.CreateImage("Icon", panel, icon, Color.White, new Vector2(IconSize, IconSize));
            image.RaycastTarget = false;
            image.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(4, 0), new Vector2(IconSize, IconSize));
            var amount = UIFactory.CreateRect("Amount", panel)
                .Place(new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, 0.5f), new Vector2(IconSize + 10, 0), new Vector2(-(IconSize + 12), 0))
                .AddLabel("0", AmountFontSize, CurrencyBarLayout.AmountColor, TextAnchor.MiddleLeft, HorizontalWrapMode.Overflow);
            amount.FontStyle = FontStyle.Bold;
            amount.RaycastTarget = false;
            return (image, amount);
        }
    }
}
