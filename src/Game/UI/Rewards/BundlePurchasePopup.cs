/*
 * Shows what a bought bundle contained as a centred row of amount panels. BuildTemplate creates
 * the four panels once, all at the middle of the row, and SetBundlePurchaseReward then fills,
 * hides and spreads them for a given reward. The two methods are tied together by index: the kinds
 * in the template, the amounts of the reward and the two arrays must keep one order. The single
 * amount of the base class is not used, so its Setup is called with zero just for the message
 * line.
 */
using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;
using Purchases;
using UI.Art;
using UI.Popup;
using Utils;

namespace UI.Rewards
{
    /// <summary>
    /// The toast after a bought bundle: "Purchase complete" over four amount panels, credits, Rudevazid, chips and
    /// gold chips in that order, each shown only when the bundle gave some of it.
    /// </summary>
    public class BundlePurchasePopup : CurrencyGainPopup<BundlePurchasePopup>
    {
        public const string TextKey = "%PURCHASE_SUCCESS%";
        public static readonly Vector2 PanelSize = new(220, 72);

        internal RectTransform? _panelsRow;
        /// <summary>
        /// Runs parallel to _amounts: the same index means the same currency in both, and an index
        /// outside 0 to 3 throws in IsPanelShown and AmountText.
        /// </summary>
        internal SceneObject?[] _panels = new SceneObject?[4];
        internal Label?[] _amounts = new Label?[4];

        public BundlePurchaseReward? Reward { get; private set; }

        public override string LocalizationId => TextKey;

        /// <summary>
        /// The base would write "+0" here, because Setup is called with zero.
        /// </summary>
        protected override string ValueLine(long value) => "";

        /// <summary>Whether the panel of credits (0), Rudevazid (1), chips (2) or gold chips (3) is shown.</summary>
        public bool IsPanelShown(int index) => _panels[index] is { ActiveSelf: true };

        public string AmountText(int index) => _amounts[index]?.Text ?? "";

        public void SetBundlePurchaseReward(BundlePurchaseReward reward)
        {
            ArgumentNullException.ThrowIfNull(reward);
            Reward = reward;
            Setup(0);
            var amounts = new[] { reward.Soft, reward.Hard, reward.Chips, reward.GoldChips };
            var x = 0f;
            var shown = amounts.Count(a => a > 0);
            // Centres the shown panels around the row's middle with a step of 220 + 24 = 244. Four
            // panels start at -366 and sit at -366, -122, 122 and 366; two sit at -122 and 122; a
            // single one sits at 0.
            var start = -(shown - 1) * (PanelSize.X + 24) / 2;
            for (var i = 0; i < amounts.Length; i++)
            {
                var panel = _panels[i];
                // Written for hidden panels too, so a reused toast holds no amount from an earlier
                // reward.
                if (_amounts[i] is { } label) label.Text = StringUtil.DotFormat(amounts[i]);
                if (panel == null) continue;
                panel.SetActive(amounts[i] > 0);
                if (amounts[i] <= 0) continue;
                ((RectTransform)panel.Transform).AnchoredPosition = new Vector2(start + x, 0);
                // Advances only past a shown panel, so a hidden one leaves no gap: credits and
                // chips without Rudevazid still stand side by side.
                x += PanelSize.X + 24;
            }
        }

        internal static BundlePurchasePopup BuildTemplate(string name)
        {
            var popup = BuildToastTemplate<BundlePurchasePopup>(name);
            var root = popup._rectTransform!;
            var size = new Vector2(1080, 200);
            root.Place(new Vector2(0.5f, 0f), new Vector2(0, ToastY), size);
            // The shared toast template brings an icon and a value line; the panels take the place
            // of both.
            popup._icon!.SceneObject.SetActive(false);
            popup._titleText!.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(1020, 42));
            popup._titleText.Alignment = TextAnchor.MiddleCenter;
            popup._valueText!.SceneObject.SetActive(false);
            var row = UIFactory.CreateRect("Amounts", root, new Vector2(1020, PanelSize.Y));
            row.Place(new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(1020, PanelSize.Y));
            popup._panelsRow = row;
            // This order must match the amounts array in SetBundlePurchaseReward, or an amount
            // would appear beside another currency's picture.
            var kinds = new[] { ("Credits", ArtIds.Credits), ("Rudevazid", ArtIds.Rudevazid), ("Chips", ArtIds.Chips), ("GoldChips", ArtIds.GoldChips) };
            for (var i = 0; i < kinds.Length; i++)
            {
                var (kind, art) = kinds[i];
                var panel = UIFactory.CreateImage(kind, row, null, Color.FromBytes(0x1A, 0x22, 0x35), PanelSize);
                // Every panel starts at the centre; its horizontal place depends on how many are
                // shown and is set with the reward.
                panel.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, PanelSize);
                panel.RaycastTarget = false;
                var icon = UIFactory.CreateImage("Icon", panel.Transform, ArtLoader.Get(art, 56), Color.White, new Vector2(56, 56));
                icon.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(12, 0), new Vector2(56, 56));
                icon.RaycastTarget = false;
                var amount = UIFactory.CreateLabel("Amount", panel.Transform, "", 36, PopupTemplates.TextColor, TextAnchor.MiddleLeft, new Vector2(140, 60));
                amount.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(78, 0), new Vector2(140, 60));
                amount.FontStyle = FontStyle.Bold;
                amount.RaycastTarget = false;
                popup._panels[i] = panel.SceneObject;
                popup._amounts[i] = amount;
            }
            return popup;
        }
    }
}
