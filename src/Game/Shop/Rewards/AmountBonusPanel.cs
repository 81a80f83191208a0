/*
 * Shows one currency amount as a bonus tile. BuildTemplate assembles the plate, icon and label and
 * wires the fields, Awake turns the plate's size into the tile's minimum layout size, and
 * SetAmount then fills in the text.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using UI.Art;
using Utils;

namespace UI.Panels
{
    /// <summary>A bonus tile of an amount of a currency: its picture and "+" with the amount.</summary>
    public sealed class AmountBonusPanel : Component
    {
        public string _prefix = "+";

        internal Label? _amount;

        /// <summary>The area the tile's layout size follows.</summary>
        internal RectTransform? _targetArea;

        [NonSerialized] private LayoutElement? _layoutElement;

        public string AmountText => _amount?.Text ?? "";

        protected override void Awake()
        {
            // The size is read once, so later changes of the area do not reach the layout; without
            // a layout element or an area nothing is set.
            _layoutElement = GetComponent<LayoutElement>();
            if (_layoutElement == null || _targetArea == null) return;
            _layoutElement.MinWidth = _targetArea.SizeDelta.X;
            _layoutElement.MinHeight = _targetArea.SizeDelta.Y;
        }

        public void SetAmount(int amount)
        {
            // Without a label the amount is dropped silently and AmountText stays empty.
            if (_amount != null) _amount.Text = _prefix + StringUtil.DotFormat(amount);
        }

        internal static AmountBonusPanel BuildTemplate(string name, string iconArtId)
        {
            var (template, root) = BonusTileLook.MakePlate(name, false);
            template.AddComponent<LayoutElement>();
            // The 72-high picture starts 16 below the top and ends at 88, which leaves 12 before
            // the amount line at 100.
            var icon = BonusTileLook.Picture(root, "Icon", -16);
            icon.Sprite = ArtLoader.Get(iconArtId, new Vector2(BonusTileLook.PictureSize, BonusTileLook.PictureSize));
            var panel = template.AddComponent<AmountBonusPanel>();
            panel._amount = BonusTileLook.Line(root, "Amount", -100, 48, 32, BonusTileLook.Text, bold: true);
            panel._targetArea = root;
            return panel;
        }
    }
}
