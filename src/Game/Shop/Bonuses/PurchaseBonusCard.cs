/*
 * Build lays out the strip as a card with two labels and a hidden mark, then gives the component
 * its button and mark. Awake connects the button to Open, which hands over to the popup manager.
 * The card subscribes to no purchase event, so its owner has to call Refresh whenever the bonuses
 * may have changed; until then the mark keeps its last state.
 */
using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Localization;
using UI.Popup;

namespace UI.Shop
{
    /// <summary>
    /// The Rudevazid section's strip that leads to the purchase bonuses: its caption, a line on what they are, and a
    /// mark while a bonus waits to be claimed. A press opens the bonuses.
    /// </summary>
    public sealed class PurchaseBonusCard : Component
    {
        public const string TitleKey = "%PURCH_BONUS_CARD%";
        public const string InfoKey = "%PURCH_BONUS_CARD_INFO%";
        public static readonly Vector2 Size = new(1272, 84);

        internal Button? _button;
        /// <summary>
        /// While this is null, Refresh does nothing: the null-conditional call skips the question
        /// to the service as well.
        /// </summary>
        internal SceneObject? _readyMark;

        [Inject] [NonSerialized] private PopupManager _popupManager = null!;
        [Inject] [NonSerialized] private Purchases.PurchasesService _purchasesService = null!;

        public bool ReadyMarkShown => _readyMark is { ActiveSelf: true };

        /// <summary>
        /// Without a button no listener is added, and only a direct call to Open leads to the
        /// popup.
        /// </summary>
        protected override void Awake() => _button?.OnClick.AddListener(Open);

        public void Open() => _popupManager.ShowPurchaseBonusPopup();

        /// <summary>The mark says a bonus can be claimed now.</summary>
        public void Refresh() => _readyMark?.SetActive(_purchasesService.HasActiveBonuses());

        internal static PurchaseBonusCard Build(Transform parent)
        {
            var (card, _, button) = ShopTemplates.Card("PurchaseBonusCard", parent, Size, true);
            card.Place(new Vector2(0.5f, 0), new Vector2(0, 44), Size);
            // The widths are shared out by hand: the title ends at 28 + 420 = 448, before the
            // info's start at 460, and the info ends at 1160, which leaves 112 of the card's 1272
            // for the mark's 44 and its margin of 32. Widening one part means moving the others.
            var title = UIFactory.CreateLabel("Title", card, TitleKey, 28, ShopTemplates.Amber, TextAnchor.MiddleLeft, new Vector2(420, 84));
            title.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(28, 0), new Vector2(420, 84));
            title.FontStyle = FontStyle.Bold;
            // The texts and the mark take no pointer hits, so a press on them still reaches the
            // card's button.
            title.RaycastTarget = false;
            title.SceneObject.AddComponent<TextLocalizer>();
            var info = UIFactory.CreateLabel("Info", card, InfoKey, 22, ShopTemplates.SecondaryText, TextAnchor.MiddleLeft, new Vector2(700, 84));
            info.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(460, 0), new Vector2(700, 84));
            info.RaycastTarget = false;
            info.SceneObject.AddComponent<TextLocalizer>();
            var mark = UIFactory.CreateImage("Ready", card, Engine.Sprites.ProceduralSprites.Get(Engine.Sprites.ProceduralSprites.ButtonFace), ShopTemplates.Danger, new Vector2(44, 44));
            mark.RectTransform!.Place(new Vector2(1, 0.5f), new Vector2(-32, 0), new Vector2(44, 44));
            mark.RaycastTarget = false;
            // As a child of the mark it appears and disappears with it, so Refresh switches only
            // one object.
            var bang = UIFactory.CreateLabel("Text", mark.Transform, "!", 28, ShopTemplates.Text, TextAnchor.MiddleCenter, new Vector2(44, 44));
            bang.RectTransform!.Stretch();
            bang.RaycastTarget = false;
            mark.SceneObject.SetActive(false);
            var component = card.SceneObject.AddComponent<PurchaseBonusCard>();
            component._button = button;
            component._readyMark = mark.SceneObject;
            return component;
        }
    }
}
