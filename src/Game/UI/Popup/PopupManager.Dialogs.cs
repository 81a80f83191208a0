using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;
using Server;
using Server.Response;
using Services;

namespace UI.Popup
{
    /// <summary>
    /// The plain dialogs of the request pipeline and the login: error (on the Error layer, above the curtain), ok,
    /// update required, social-login error and account conflict. Each is made from the dialog template of the
    /// registry, so a build without it logs and opens nothing.
    /// </summary>
    public sealed partial class PopupManager
    {
        /// <summary>
        /// The error dialog on the Error layer: title, message and one button; <paramref name="onClose"/> runs when the
        /// player presses it (a retry, a restart), not when code closes the dialog. The back key does not close it.
        /// </summary>
        public ErrorPopup? ShowErrorPopup(string title, string message, string buttonText, Action? onClose)
        {
            var popup = Open<ErrorPopup>(CanvasLayer.Error, title, message, new (string, Action?)[] { (buttonText, onClose) }, null, backCloses: false);
            popup?.Init(title, message, buttonText, onClose);
            return popup;
        }

        /// <summary>The dialog that sends the player to the game's store page; it stays until the game is updated.</summary>
        public UpdateRequiredPopup? ShowUpdateRequiredPopup()
        {
            var popup = Open<UpdateRequiredPopup>(CanvasLayer.UIPopup, UpdateRequiredPopup.TitleKey, UpdateRequiredPopup.MessageKey,
                Array.Empty<(string, Action?)>(), null, backCloses: false);
            if (popup == null) return null;
            AddButton(popup, UpdateRequiredPopup.ButtonKey, popup.OpenStorePage, keepOpen: true);
            return popup;
        }

        /// <summary>A social login failed: retry it, cancel (when allowed) or go on as a guest (when allowed); above the curtain.</summary>
        public SocialLoginErrorPopup? ShowSocialLoginErrorPopup(Action retryAction, SocialLoginArgs args)
        {
            ArgumentNullException.ThrowIfNull(retryAction);
            var popup = CreatePopup<SocialLoginErrorPopup>(CanvasLayer.Error);
            popup?.Configure(retryAction, args);
            return popup;
        }

        /// <summary>Two accounts match this login: the player picks one (or a new account) and a new login carries the choice.</summary>
        public LoginConflictPopup? ShowLoginConflictPopup(AuthResult result)
        {
            ArgumentNullException.ThrowIfNull(result);
            var popup = CreatePopup<LoginConflictPopup>(CanvasLayer.Error);
            if (popup == null) return null;
            popup.SetAuthResult(result);
            popup.BackButtonCloses = false;
            return popup;
        }

        /// <summary>
        /// A plain dialog from the dialog template on a layer: it is open (and announced) before its texts and buttons
        /// are set. Without the template nothing opens and the caller gets none.
        /// </summary>
        private Popup? Open(CanvasLayer layer, string title, string message, IEnumerable<(string Text, Action? Action)> buttons, Action? onClose, bool backCloses) =>
            Open<Popup>(layer, title, message, buttons, onClose, backCloses);

        private T? Open<T>(CanvasLayer layer, string title, string message, IEnumerable<(string Text, Action? Action)> buttons, Action? onClose, bool backCloses)
            where T : Popup
        {
            var popup = CreatePopup<T>(layer);
            if (popup == null) return null;
            var list = buttons.ToList();
            popup.Setup(title, message, list, onClose);
            popup.BackButtonCloses = backCloses;
            SetLabel(popup, DialogTitlePath, Text(title));
            SetLabel(popup, DialogMessagePath, Text(message));
            var row = popup.Transform.Find(DialogButtonsPath) ?? popup.Transform;
            for (var i = 0; i < list.Count; i++)
            {
                var index = i;
                CreateButton(row, list[i].Text, () => popup.Choose(index), i, list.Count);
            }
            return popup;
        }

        private static void SetLabel(Popup popup, string path, string text)
        {
            var label = popup.Transform.Find(path)?.SceneObject.GetComponent<Label>();
            if (label != null) label.Text = text;
        }

        private void AddButton(Popup popup, string text, Action action, bool keepOpen)
        {
            var row = popup.Transform.Find(DialogButtonsPath) ?? popup.Transform;
            CreateButton(row, text, action, row.ChildCount, row.ChildCount + 1);
            popup.Setup(popup.Title, popup.Message, popup.Buttons.Select(b => (b, (Action?)null)).Append((text, keepOpen ? null : action)), null);
        }

        private void CreateButton(Transform row, string caption, Action onClick, int index, int count)
        {
            const float width = 270, height = 78, gap = 24;
            var total = count * width + (count - 1) * gap;
            var button = UIFactory.CreateButton("Button " + caption, row, Text(caption), new Vector2(width, height), onClick);
            // A plain button makes no sound of its own: the dialog's buttons click like every other.
            button.SceneObject.AddComponent<Audio.AudioEventTrigger>();
            button.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(-total / 2 + width / 2 + index * (width + gap), 0), new Vector2(width, height));
        }

        private string Describe(PlayerInfo? player) =>
            player == null ? "" : string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} ({1} {2})",
                RichTextParser.Escape(player.Nickname ?? "#" + player.PlayerId), Text("%LEVEL%"), player.Level);
    }
}
