/*
 * Builds an icon with a number beside it and hides the whole object when the price is zero; Build
 * must have set the label before SetPrice is called.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;
using UI.Popup;

namespace UI.Galaxy
{
    /// <summary>A price in one currency: its icon and the amount; shown only for an amount other than 0.</summary>
    public sealed class PriceLabel : Component
    {
        internal Label _amount = null!;

        public string Text => _amount.Text;

        public void SetPrice(long amount)
        {
            // The invariant culture fixes the separators whatever the player's system: 1234567
            // becomes "1,234,567". The text is written even when the object is then hidden.
            _amount.Text = amount.ToString("N0", CultureInfo.InvariantCulture);
            // Only zero hides the label; a negative amount would be shown with its sign.
            SceneObject.SetActive(amount != 0);
        }

        public static PriceLabel Build(Transform parent, string name, string iconArtId, Vector2 size, float fontSize = 26)
        {
            var rect = UIFactory.CreateRect(name, parent, size);
            var icon = UIFactory.CreateImage("Icon", rect.Transform, UI.Art.ArtLoader.Get(iconArtId, size.Y), Color.White, new Vector2(size.Y, size.Y));
            icon.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(size.Y, size.Y));
            icon.RaycastTarget = false;
            var amount = UIFactory.CreateRect("Amount", rect.Transform)
                .Place(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0.5f), new Vector2(size.Y + 8, 0), new Vector2(-size.Y - 8, size.Y))
                .AddLabel("", fontSize, PopupTemplates.TextColor, TextAnchor.MiddleLeft, HorizontalWrapMode.Overflow);
            amount.FontStyle = FontStyle.Bold;
            amount.RaycastTarget = false;
            var label = rect.SceneObject.AddComponent<PriceLabel>();
            label._amount = amount;
            return label;
        }
    }
}
