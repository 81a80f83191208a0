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
        /// The widest a flow box may be: the editor's free middle between its module picker (440 units) and its side
        /// column (360) on the 1920 reference, less a margin each side, so no box covers the picker, the power meter,
        /// the fault list or the accept button; the hangar's side buttons (ship shop and edit at the left, battle at the
        /// right) stand outside it too.
        /// </summary>
        public const float FlowDialogWidth = 1000f;

        /// <summary>
        /// The top box stands just below the hangar's top bar (96 units), low enough to leave the top row of a ship in
        /// the shop, the modification screen and the editor in sight; the bottom ones above the editor's and the yard's
        /// lowest buttons.
        /// </summary>
        public const float FlowDialogTopInset = 100f;
        public const float FlowDialogBottomInset = 96f;

        /// <summary>
        /// The default box stands higher: it is the one that sends the player to a tab, so it keeps clear of the menu
        /// bar (120 units) and the ring round a marked tab (14 more). It dims the screen, so the shortcuts it covers wait.
        /// </summary>
        public const float FlowDialogDefaultBottomInset = 144f;

        /// <summary>
        /// The layouts: the default box at the bottom, dimming the screen; the three non-blocking boxes at the top,
        /// bottom and middle, slimmer and with nothing to stop a tap; the two blocking bars across the middle and near
        /// the top. A long text grows a box away from its anchored edge, at most to the height given last.
        /// </summary>
        private static TutorialPopup BuildFlowDialogTemplate(TutorialPopupTemplate template)
        {
            var name = FlowDialogTemplateName(template);
            var top = new Vector2(0.5f, 1f);
            var bottom = new Vector2(0.5f, 0f);
            var middle = new Vector2(0.5f, 0.5f);
            var slim = new Vector2(FlowDialogWidth, 150);
            // A little narrower than the others, clear of the shop's information button beside it.
            var low = new Vector2(FlowDialogWidth - 60, 116);
            var bar = new Vector2(FlowDialogWidth, 170);
            return template switch
            {
                TutorialPopupTemplate.Top => TutorialPopup.BuildTemplate(name, false, top, new Vector2(0, -FlowDialogTopInset), low, 28, 92, PanelEdgeColor, 220),
                TutorialPopupTemplate.Bottom => TutorialPopup.BuildTemplate(name, false, bottom, new Vector2(0, FlowDialogBottomInset), slim, 28, 120, PanelEdgeColor, 260),
                TutorialPopupTemplate.Middle => TutorialPopup.BuildTemplate(name, false, middle, Vector2.Zero, slim, 28, 120, PanelEdgeColor, 260),
                TutorialPopupTemplate.Cigar => TutorialPopup.BuildTemplate(name, true, middle, Vector2.Zero, bar, 30, 130, CigarEdgeColor, 300),
                TutorialPopupTemplate.Cigar2 => TutorialPopup.BuildTemplate(name, true, top, new Vector2(0, -FlowDialogTopInset - 52), bar, 30, 130, Cigar2EdgeColor, 300),
                _ => TutorialPopup.BuildTemplate(name, true, bottom, new Vector2(0, FlowDialogDefaultBottomInset), new Vector2(FlowDialogWidth, 240), 30, 190, PanelEdgeColor, 380),
            };
        }
    }
}
