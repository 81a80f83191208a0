/*
 * Shows one line of text in a bar near the bottom of the screen. BuildTemplate assembles the bar
 * and keeps its label in _text. Setup then writes the message into that label and starts
 * CloseAfter, the routine that ends the popup.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;

namespace UI.Popup
{
    /// <summary>A plain text popup that closes itself after a number of seconds of game time; the back key closes it earlier.</summary>
    public class TimeoutMessagePopup : Popup
    {
        internal Label? _text;

        public string Text => _text?.Text ?? "";

        public TimeoutMessagePopup Setup(string message, float time)
        {
            // A null message shows as empty text; with no label the text is skipped, yet the
            // countdown still starts.
            if (_text != null) _text.Text = message ?? "";
            StartRoutine(CloseAfter(time));
            return this;
        }

        private IEnumerator CloseAfter(float time)
        {
            yield return new WaitForSeconds(time);
            // The popup may already have been closed during the wait, so a destroyed one is not
            // closed again.
            if (!IsDestroyed) Close();
        }

        internal static TimeoutMessagePopup BuildTemplate(string name)
        {
            var template = SceneObject.CreateTemplate(name);
            var root = template.AddComponent<RectTransform>();
            root.Place(new Vector2(0.5f, 0f), new Vector2(0, TimeoutPopup.ToastY), new Vector2(1080, 120));
            var panel = UIFactory.CreateImage("Panel", root, null, PopupManager.PanelEdgeColor);
            panel.RectTransform!.Stretch();
            // None of the bar's graphics take raycasts, so it does not block clicks on the UI
            // beneath.
            panel.RaycastTarget = false;
            var fill = UIFactory.CreateImage("Fill", panel.Transform, null, PopupManager.PanelFillColor);
            fill.RectTransform!.Stretch(PopupManager.PanelEdgeWidth);
            fill.RaycastTarget = false;
            var text = UIFactory.CreateLabel("Text", root, "", 33, PopupTemplates.TextColor, TextAnchor.MiddleCenter, new Vector2(1020, 100));
            // Insetting 30 on each side of the 1080x120 root leaves 1020x60 for the text.
            text.RectTransform!.Stretch(30);
            text.SupportRichText = true;
            text.RaycastTarget = false;
            var popup = template.AddComponent<TimeoutMessagePopup>();
            popup._text = text;
            return popup;
        }
    }
}
