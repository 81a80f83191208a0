using System.Numerics;
using Engine;

namespace UI.Popup
{
    /// <summary>The first-time flow's six dialog boxes: their templates, made on first use, and opening one.</summary>
    public sealed partial class PopupManager : IFlowDialogPopups
    {
        public static readonly Color CigarEdgeColor = Color.FromBytes(0xF2, 0xA3, 0x3A);
        public static readonly Color Cigar2EdgeColor = Color.FromBytes(0x3E, 0x7B, 0xD6);

        [NonSerialized] private readonly Dictionary<TutorialPopupTemplate, TutorialPopup> _flowDialogTemplates = new();

        public IFlowDialog? OpenFlowDialog(TutorialPopupTemplate template, string textId, int partIndex, int skip)
        {
            var popup = CreatePopup(FlowDialogTemplate(template), CanvasLayer.UIPopup);
            if (popup == null) return null;
            popup.SceneObject.Name = FlowDialogTemplateName(template);
            popup.SetText(textId, partIndex, skip);
            return popup;
        }

        /// <summary>The object name of a template; boxes of one template carry it too.</summary>
        public static string FlowDialogTemplateName(TutorialPopupTemplate template) =>
            template == TutorialPopupTemplate.Default ? nameof(TutorialPopup) : nameof(TutorialPopup) + template;

        internal TutorialPopup FlowDialogTemplate(TutorialPopupTemplate template)
        {
            if (_flowDialogTemplates.TryGetValue(template, out var made) && !made.IsDestroyed) return made;
            made = BuildFlowDialogTemplate(template);
            _flowDialogTemplates[template] = made;
            // Kept with the other templates, so they go with the service.
            _popupTemplates.Add(made);
            return made;
        }

        /// <summary>
        /// The layouts: the default box at the bottom, dimming the screen; the three non-blocking boxes at the top,
        /// bottom and middle, slimmer and with nothing to stop a tap; the two blocking bars across the screen.
        /// </summary>
        private static TutorialPopup BuildFlowDialogTemplate(TutorialPopupTemplate template)
        {
            var name = FlowDialogTemplateName(template);
            var top = new Vector2(0.5f, 1f);
            var bottom = new Vector2(0.5f, 0f);
            var middle = new Vector2(0.5f, 0.5f);
            return template switch
            {
                TutorialPopupTemplate.Top => TutorialPopup.BuildTemplate(name, false, top, new Vector2(0, -40), new Vector2(1300, 210), 30, 170, PanelEdgeColor),
                TutorialPopupTemplate.Bottom => TutorialPopup.BuildTemplate(name, false, bottom, new Vector2(0, 40), new Vector2(1300, 210), 30, 170, PanelEdgeColor),
                TutorialPopupTemplate.Middle => TutorialPopup.BuildTemplate(name, false, middle, Vector2.Zero, new Vector2(1300, 210), 30, 170, PanelEdgeColor),
                TutorialPopupTemplate.Cigar => TutorialPopup.BuildTemplate(name, true, middle, Vector2.Zero, new Vector2(1700, 200), 32, 160, CigarEdgeColor),
                TutorialPopupTemplate.Cigar2 => TutorialPopup.BuildTemplate(name, true, top, new Vector2(0, -120), new Vector2(1700, 200), 32, 160, Cigar2EdgeColor),
                _ => TutorialPopup.BuildTemplate(name, true, bottom, new Vector2(0, 120), new Vector2(1400, 320), 32, 250, PanelEdgeColor),
            };
        }
    }
}
