/*
 * Builds the mailbox popup's object tree in code: a titled panel with three pages for the menu,
 * the list and the single mail. BuildTemplate makes the panel and hands it to one builder per
 * page, and each builder creates the widgets, adds the page's view and stores the widgets in the
 * view's fields. Those views test the fields for null, so a forgotten assignment shows up as a
 * dead button or an absent text, not as an exception. Preview rows and attachment tiles are
 * separate templates which the views instantiate later, once per mail or entity.
 */
using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;
using UI.Art;
using UI.Buttons;

namespace UI.Popup
{
    public partial class MailboxPopup
    {
        public static readonly Vector2 PanelSize = new(1400, 860);
        /// <summary>
        /// Leaves 40 at each side of the panel. With the 24 that Page keeps below, 116 of the
        /// panel's 860 remain above the page for the title.
        /// </summary>
        private static readonly Vector2 PageSize = new(1320, 720);
        private static readonly Vector2 FooterButton = new(300, 64);

        internal static MailboxPopup BuildTemplate(string name)
        {
            var (popup, panel, _, close) = PopupTemplates.TitledPanel<MailboxPopup>(name, PanelSize, "%MAILBOX%");
            popup._closeButton = close;
            popup._menuView = BuildMenu(panel, popup);
            popup._actionsView = BuildList(panel, popup);
            // Unlike the other two pages this one gets no popup reference; its view returns
            // through the action passed to SetGoBackAction.
            popup._actionMailView = BuildMail(panel);
            return popup;
        }

        /// <summary>
        /// All three pages get this same rectangle and so cover one another completely; a page that
        /// is showing has to have the others hidden.
        /// </summary>
        private static RectTransform Page(RectTransform panel, string name)
        {
            var page = UIFactory.CreateRect(name, panel, PageSize);
            page.Place(new Vector2(0.5f, 0), new Vector2(0, 24), PageSize);
            return page;
        }

        /// <summary>
        /// anchorAt is used for both the parent's anchor and the label's own pivot, so offset is
        /// the distance between matching points. With (1, 1) and (-24, -20) the label's top right
        /// corner lies 24 left of and 20 below the parent's.
        /// </summary>
        private static Label Text(RectTransform parent, string name, float size, Color color, TextAnchor anchor, Vector2 offset, Vector2 box, Vector2 anchorAt)
        {
            var label = UIFactory.CreateLabel(name, parent, "", size, color, anchor, box);
            label.RectTransform!.Place(anchorAt, anchorAt, anchorAt, offset, box);
            // Labels let the pointer through, so a click on a caption lands on the button face
            // behind it.
            label.RaycastTarget = false;
            return label;
        }

        private static MailboxMenuView BuildMenu(RectTransform panel, MailboxPopup popup)
        {
            var page = Page(panel, "Menu");
            var view = page.SceneObject.AddComponent<MailboxMenuView>();
            view._mailboxPopup = popup;
            var size = new Vector2(760, 140);
            var face = UIFactory.CreateImage("MailEntry", page, ArtLoader.Get(ArtIds.PanelRaised, 96f), Color.White, size);
            face.Type = ImageType.Sliced;
            face.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -120), size);
            // The button sits on the face image itself, which makes the whole 760 by 140 entry
            // clickable.
            var button = face.SceneObject.AddComponent<EnhancedButton>();
            button.TargetGraphic = face;
            button.Transition = SelectableTransition.ColorTint;
            var icon = UIFactory.CreateImage("Icon", face.Transform, ArtLoader.Get(ArtIds.Mail, new Vector2(88, 88)), Color.White, new Vector2(88, 88));
            icon.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(84, 0), new Vector2(88, 88));
            // Icon and marker are pure decoration over the button and must not catch its clicks.
            icon.RaycastTarget = false;
            var caption = Text(face.RectTransform!, "Caption", 36, PopupTemplates.TextColor, TextAnchor.MiddleLeft, new Vector2(180, 0), new Vector2(400, 80), new Vector2(0, 0.5f));
            caption.RectTransform!.Pivot = new Vector2(0, 0.5f);
            PopupTemplates.Localized(caption, "%MAILBOX_MESSAGES%");
            var counter = Text(face.RectTransform!, "Counter", 36, PopupTemplates.Primary, TextAnchor.MiddleRight, new Vector2(-70, 0), new Vector2(160, 80), new Vector2(1, 0.5f));
            var marker = UIFactory.CreateImage("Unread", face.Transform, ArtLoader.Get(ArtIds.BadgeNew, new Vector2(40, 40)), Color.White, new Vector2(40, 40));
            marker.RectTransform!.Place(new Vector2(1, 1), new Vector2(-8, -8), new Vector2(40, 40));
            marker.RaycastTarget = false;
            // Shares the object with the button and the face. Its click action is not set here but
            // by the menu view's Awake, which needs _actionsEntry filled in below.
            var entry = face.SceneObject.AddComponent<MailboxMenuEntryView>();
            entry._button = button;
            entry._counter = counter;
            entry._unreadMarker = marker.SceneObject;
            view._actionsEntry = entry;
            return view;
        }

        private static MailboxActionsView BuildList(RectTransform panel, MailboxPopup popup)
        {
            var page = Page(panel, "List");
            var view = page.SceneObject.AddComponent<MailboxActionsView>();
            view._mailboxPopup = popup;
            // The 110 taken off the page height keeps the scroll area clear of the buttons along
            // the bottom, which are 64 high.
            var listSize = new Vector2(PageSize.X, PageSize.Y - 110);
            var scroll = UIFactory.CreateScrollView("Mails", page, listSize);
            scroll.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, listSize);
            // The list view places its rows in the scroll content and sets the content's height,
            // which determines how far the list scrolls.
            view._container = scroll.Content;
            // A child of the page rather than of the scroll content, so the notice stays put and
            // is not counted as a row.
            var empty = Text(page, "NoMessages", 26, PopupTemplates.SecondaryText, TextAnchor.MiddleCenter, new Vector2(0, 60), new Vector2(900, 80), new Vector2(0.5f, 0.5f));
            PopupTemplates.Localized(empty, "%MAILBOX_EMPTY%");
            view._noMessages = empty.SceneObject;
            view._backButton = PopupTemplates.FramedButton(page, "Back", ButtonStyle.Secondary, "%BACK%", FooterButton, new Vector2(-420, 0));
            // Delete-all spans -150 to 150 around the page's middle and claim-all 270 to 570,
            // which leaves 120 between the destructive button and its neighbour.
            view._deleteAllButton = StateButton(page, "DeleteAll", ButtonStyle.Danger, "%MAIL_DELETE_ALL%", new Vector2(0, 0));
            view._claimAllButton = StateButton(page, "ClaimAll", ButtonStyle.Primary, "%MAIL_CLAIM_ALL%", new Vector2(420, 0));
            // The list view subtracts the same 24 when it places a row, so the two values should
            // be changed together.
            view._previewTemplate = BuildPreview(listSize.X - 24);
            return view;
        }

        private static StateButton2 StateButton(RectTransform parent, string name, ButtonStyle style, string captionKey, Vector2 offset)
        {
            var button = StandardButtons.Create<StateButton2>(name, parent, style, captionKey, FooterButton);
            button.RectTransform!.Place(new Vector2(0.5f, 0), offset, FooterButton);
            return button;
        }

        private static MailPreviewPanel BuildPreview(float width)
        {
            // The row is a template of its own, outside the popup's tree; the list view copies it
            // for each mail.
            var template = SceneObject.CreateTemplate(nameof(MailPreviewPanel));
            var root = template.AddComponent<RectTransform>();
            // The height comes from the list view's constant, which also sets the row spacing, so
            // rows cannot drift out of step with their pitch.
            root.SizeDelta = new Vector2(width, MailboxActionsView.PanelHeight);
            var face = UIFactory.CreateImage("Face", root, ArtLoader.Get(ArtIds.PanelRaised, 96f), MailPreviewPanel.UnreadColor);
            face.Type = ImageType.Sliced;
            // Stretched over the root, so the face follows when the list view gives the row its
            // final size.
            face.RectTransform!.Stretch();
            // Clicks anywhere on the face open the mail. The images and labels laid over it are
            // not pointer targets; the delete button is, and takes its own clicks.
            var enter = face.SceneObject.AddComponent<EnhancedButton>();
            enter.TargetGraphic = face;
            enter.Transition = SelectableTransition.ColorTint;
            var icon = UIFactory.CreateImage("Icon", root, ArtLoader.Get(ArtIds.Mail, new Vector2(64, 64)), Color.White, new Vector2(64, 64));
            icon.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(64, 64));
            icon.RaycastTarget = false;
            // A child of the icon, so the dot keeps to the icon's top right corner wherever the
            // icon is moved.
            var dot = UIFactory.CreateImage("Unread", icon.Transform, ArtLoader.Get(ArtIds.BadgeNew, new Vector2(28, 28)), Color.White, new Vector2(28, 28));
            dot.RectTransform!.Place(new Vector2(1, 1), new Vector2(4, 4), new Vector2(28, 28));
            dot.RaycastTarget = false;
            // At a row width of 1296 the title is 856 wide and ends at 996, which leaves 300 on
            // the right for the attachment mark and the delete button.
            var title = Text(root, "Title", 26, PopupTemplates.TextColor, TextAnchor.MiddleLeft, new Vector2(140, 16), new Vector2(width - 440, 44), new Vector2(0, 0.5f));
            title.RectTransform!.Pivot = new Vector2(0, 0.5f);
            title.FontStyle = FontStyle.Bold;
            var date = Text(root, "Date", 20, PopupTemplates.SecondaryText, TextAnchor.MiddleLeft, new Vector2(140, -22), new Vector2(400, 32), new Vector2(0, 0.5f));
            date.RectTransform!.Pivot = new Vector2(0, 0.5f);
            var gift = UIFactory.CreateImage("Attachment", root, ArtLoader.Get(ArtIds.Attachment, new Vector2(64, 64)), Color.White, new Vector2(64, 64));
            gift.RectTransform!.Place(new Vector2(1, 0.5f), new Vector2(-160, 0), new Vector2(64, 64));
            gift.RaycastTarget = false;
            var delete = PopupTemplates.CreateButton("Delete", root, Color.FromBytes(0xD6, 0x45, 0x45), new Vector2(64, 64));
            delete.GetComponent<RectTransform>()!.Place(new Vector2(1, 0.5f), new Vector2(-60, 0), new Vector2(64, 64));
            var cross = UIFactory.CreateImage("Cross", delete.Transform, ArtLoader.Get(ArtIds.Close, new Vector2(40, 40)), Color.White, new Vector2(40, 40));
            // The cross covers the middle of the delete button and would otherwise take the clicks
            // meant for it.
            cross.RaycastTarget = false;
            var panel = template.AddComponent<MailPreviewPanel>();
            panel._face = face;
            panel._enterButton = enter;
            panel._title = title;
            panel._date = date;
            panel._unreadDot = dot.SceneObject;
            // The same image is stored twice: as an object to show or hide it, and as an image to
            // tint it once its contents are collected.
            panel._attachmentObject = gift.SceneObject;
            panel._attachmentIcon = gift;
            panel._deleteObject = delete.SceneObject;
            panel._deleteButton = delete;
            return panel;
        }

        private static MailboxActionMailView BuildMail(RectTransform panel)
        {
            var page = Page(panel, "Mail");
            var view = page.SceneObject.AddComponent<MailboxActionMailView>();
            // Replaces the view's default of white, and must be set before a mail is shown because
            // Setup writes the colour into the message text.
            view._linkColor = PopupTemplates.Secondary;
            var title = Text(page, "Title", 36, PopupTemplates.TextColor, TextAnchor.MiddleLeft, new Vector2(24, -10), new Vector2(PageSize.X - 300, 56), new Vector2(0, 1));
            title.RectTransform!.Pivot = new Vector2(0, 1);
            title.FontStyle = FontStyle.Bold;
            view._title = title;
            var date = Text(page, "Date", 20, PopupTemplates.SecondaryText, TextAnchor.MiddleRight, new Vector2(-24, -20), new Vector2(260, 40), new Vector2(1, 1));
            date.RectTransform!.Pivot = new Vector2(1, 1);
            view._date = date;
            // Starts 84 below the page's top and is 300 high, so it ends at 384 and leaves 336 of
            // the page for the attachment and the buttons.
            var message = Text(page, "Message", 26, PopupTemplates.TextColor, TextAnchor.UpperLeft, new Vector2(24, -84), new Vector2(PageSize.X - 48, 300), new Vector2(0, 1));
            message.RectTransform!.Pivot = new Vector2(0, 1);
            // Needed because the view inserts colour tags around links; as plain text those tags
            // would not colour anything.
            message.SupportRichText = true;
            message.HorizontalOverflow = HorizontalWrapMode.Wrap;
            view._message = message;
            var attachment = UIFactory.CreateImage("Attachment", page, ArtLoader.Get(ArtIds.Panel, 24f), Color.White, new Vector2(PageSize.X - 48, 220));
            attachment.Type = ImageType.Sliced;
            attachment.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0, 100), new Vector2(PageSize.X - 48, 220));
            attachment.RaycastTarget = false;
            view._attachmentObject = attachment.SceneObject;
            // Fills the frame, so the tiles, which the view positions from the container's centre,
            // are centred in the frame too.
            view._attachmentContainer = UIFactory.CreateRect("Entries", attachment.Transform).Stretch();
            // The view computes its row from the same constant, so tile width and spacing agree.
            view._entryTemplate = BuildAttachmentEntry(MailboxActionMailView.EntryWidth);
            // The view hides the footer when there is nothing to claim. The claim button is its
            // child and goes with it, while the back button below hangs on the page and stays
            // usable.
            var footer = UIFactory.CreateRect("Footer", page, new Vector2(PageSize.X, 80));
            footer.Place(new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(PageSize.X, 80));
            view._footer = footer.SceneObject;
            view._claimButton = StandardButtons.Create<StateButton2>("Claim", footer, ButtonStyle.Primary, "%MAIL_CLAIM%", FooterButton);
            view._claimButton.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(420, 0), FooterButton);
            view._backButton = PopupTemplates.FramedButton(page, "Back", ButtonStyle.Secondary, "%BACK%", FooterButton, new Vector2(-420, 0));
            return view;
        }

        /// <summary>The entry of one resource (icon, count, name) of that width; the compensation popup shows its resources with it too.</summary>
        internal static MailAttachmentEntry BuildAttachmentEntry(float width)
        {
            var template = SceneObject.CreateTemplate(nameof(MailAttachmentEntry));
            var root = template.AddComponent<RectTransform>();
            // The view places each tile with a height of 200 as well, so a change here has to be
            // made there too.
            root.SizeDelta = new Vector2(width, 200);
            // Left empty on purpose: the tile's Setup creates the entity's icon inside it.
            var icons = UIFactory.CreateRect("Icon", root, new Vector2(96, 96));
            icons.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(96, 96));
            // Measured from the tile's middle, the icon box ends at -6, the count fills -6 to -42
            // and the name -42 to -90, so the three meet without overlapping and 10 remain below.
            var count = Text(root, "Count", 26, PopupTemplates.Primary, TextAnchor.MiddleCenter, new Vector2(0, -24), new Vector2(width, 36), new Vector2(0.5f, 0.5f));
            count.FontStyle = FontStyle.Bold;
            var name = Text(root, "Name", 20, PopupTemplates.TextColor, TextAnchor.MiddleCenter, new Vector2(0, -66), new Vector2(width, 48), new Vector2(0.5f, 0.5f));
            // A long name breaks onto another line instead of running into the neighbouring tile.
            name.HorizontalOverflow = HorizontalWrapMode.Wrap;
            var entry = template.AddComponent<MailAttachmentEntry>();
            entry._iconContainer = icons;
            entry._countText = count;
            entry._nameText = name;
            return entry;
        }
    }
}
