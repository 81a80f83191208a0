using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.UI;

namespace UI.Popup
{
    /// <summary>
    /// A tutorial's information card: its text, a close button and a button that opens the help page the settings
    /// name (nothing when they name none). The back key closes it.
    /// </summary>
    public abstract class TutorialInfoPopup : InfoPopup
    {
        internal Button? _linkButton;

        [Inject] [NonSerialized] protected Settings _settings = null!;

        /// <summary>The help page this card opens.</summary>
        public abstract string Link { get; }

        protected abstract string TitleKey { get; }

        protected abstract string MessageKey { get; }

        protected abstract string? CardIconArtId { get; }

        protected override void Awake()
        {
            base.Awake();
            // The help button opens the page the settings name at the time the card opens; nothing when they name none.
            if (_linkButton?.GetComponent<Controls.LinkButton>() is { } link) link.Link = Link;
            Fill(TitleKey, Localize(MessageKey), CardIconArtId, PopupManager.CloseButton);
            if (_linkButton != null) PopupTemplates.Caption(_linkButton).Text = Localize("%LEARN_MORE%");
        }

        /// <summary>The card with the close button at the right and the help button beside it.</summary>
        internal static T BuildTutorialTemplate<T>(string name) where T : TutorialInfoPopup, new()
        {
            var popup = BuildInfoTemplate<T>(name);
            var panel = popup.SceneObject.Transform.Find("Panel")!.SceneObject.GetComponent<RectTransform>()!;
            var close = popup._button!.GetComponent<RectTransform>()!;
            var x = (PopupTemplates.ButtonWidth + PopupTemplates.ButtonGap) / 2;
            close.Place(new Vector2(0.5f, 0f), new Vector2(x, PopupTemplates.BottomMargin), new Vector2(PopupTemplates.ButtonWidth, PopupTemplates.ButtonHeight));
            var link = PopupTemplates.Button(panel, "LinkButton", PopupTemplates.Secondary, 0, 2);
            link.SceneObject.AddComponent<Controls.LinkButton>();
            popup._linkButton = link;
            return popup;
        }
    }
}
