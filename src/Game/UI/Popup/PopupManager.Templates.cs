/*
 * Builds in code the scene objects PopupManager works with. Awake registers the entries of
 * BuiltInTemplates, which only pair a name with a builder; the builder runs when CreatePopup first
 * asks for that class. GetCanvas clones the layer template once per canvas layer. The two loading
 * overlays are not templates but live objects placed straight on the Loading canvas: Awake builds
 * the caller-counted one, while the modal one waits until it is wanted because it needs the
 * container. Both share the spinner, and the panels share the colours and edge width declared with
 * the service.
 */
using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;
using UI.Components;

namespace UI.Popup
{
    /// <summary>
    /// What the service is made with: the layer canvas template, the dialog template of the registry, and the two
    /// loading overlays on the Loading layer. They are built here in code, as the rest of the game's scene data is.
    /// </summary>
    public sealed partial class PopupManager
    {
        /// <summary>
        /// The name given to the registry entry of the plain Popup class. The registry looks
        /// entries up by class; the name only decides which orientation an entry is filed under.
        /// </summary>
        public const string DialogTemplateName = "Popup";
        /// <summary>
        /// These paths run from the dialog's root to nodes made in BuildDialogTemplate, so renaming
        /// or moving "Panel", "Title", "Message" or "Buttons" there means changing them here too.
        /// </summary>
        internal const string DialogTitlePath = "Panel/Title";
        internal const string DialogMessagePath = "Panel/Message";
        internal const string DialogButtonsPath = "Panel/Buttons";

        /// <summary>
        /// Makes the object GetCanvas clones for each layer. It carries no layer of its own:
        /// GetCanvas calls Setup on the clone to give it one.
        /// </summary>
        private static SceneObject BuildPopupLayerTemplate()
        {
            var template = SceneObject.CreateTemplate(nameof(PopupLayer));
            UIFactory.AddCanvas(template, 0, ReferenceResolution);
            var layer = template.AddComponent<PopupLayer>();
            // Nothing here adds a RectTransform explicitly, so this lookup has to stay after
            // AddCanvas.
            layer._rectTransform = template.GetComponent<RectTransform>();
            layer._canvasSorter = template.AddComponent<CanvasSorter>();
            return template;
        }

        /// <summary>The templates of the registry (one variant serves both orientations).</summary>
        private static IEnumerable<PopupTemplateSource> BuiltInTemplates()
        {
            // An entry is filed as horizontal or vertical by its name, then copied to the other
            // orientation if that has none for the class. Adding a second entry for the same class
            // and orientation replaces the first, and a class with no entry makes CreatePopup log
            // an error and return null.
            yield return PopupTemplateSource.Of(DialogTemplateName, n => BuildDialogTemplate<Popup>(n));
            yield return PopupTemplateSource.Of(nameof(ErrorPopup), n => BuildDialogTemplate<ErrorPopup>(n));
            yield return PopupTemplateSource.Of(nameof(UpdateRequiredPopup), n => BuildDialogTemplate<UpdateRequiredPopup>(n));
            yield return PopupTemplateSource.Of(nameof(GenericPopup), n => GenericPopup.BuildTemplate<GenericPopup>(n));
            yield return PopupTemplateSource.Of(nameof(YesNoPopup), n => YesNoPopup.BuildTemplate<YesNoPopup>(n));
            // Several classes share the YesNoPopup layout, yet each needs its own entry: the
            // lookup uses the exact class, so asking for ConfirmationPopup would not find the
            // YesNoPopup entry.
            yield return PopupTemplateSource.Of(nameof(ConfirmationPopup), n => YesNoPopup.BuildTemplate<ConfirmationPopup>(n));
            yield return PopupTemplateSource.Of(nameof(ReplacePopup), n => YesNoPopup.BuildTemplate<ReplacePopup>(n));
            yield return PopupTemplateSource.Of(nameof(UnlockSlotAndBuyShipPopup), n => UnlockSlotAndBuyShipPopup.BuildTemplate(n));
            yield return PopupTemplateSource.Of(nameof(ReplaceWarningPopup), n => YesNoPopup.BuildTemplate<ReplaceWarningPopup>(n));
            yield return PopupTemplateSource.Of(nameof(ReplaceByTrialPopup), n => YesNoPopup.BuildTemplate<ReplaceByTrialPopup>(n));
            yield return PopupTemplateSource.Of(nameof(NeedToRepairPopup), n => NeedToRepairPopup.BuildTemplate(n));
            yield return PopupTemplateSource.Of(nameof(MessagePopup), n => MessagePopup.BuildTemplate(n));
            yield return PopupTemplateSource.Of(nameof(DialogPopup), n => DialogPopup.BuildTemplate(n));
            yield return PopupTemplateSource.Of(nameof(TimeoutMessagePopup), n => TimeoutMessagePopup.BuildTemplate(n));
            // Toast entries share one builder and differ in the component class; this one also
            // passes its own side and number instead of the defaults.
            yield return PopupTemplateSource.Of(nameof(Rewards.LevelUpPopup), n => TimeoutPopup.BuildToastTemplate<Rewards.LevelUpPopup>(n, ScreenSide.Bottom, 2f));
            yield return PopupTemplateSource.Of(nameof(Rewards.HardCurrencyGainPopup), n => TimeoutPopup.BuildToastTemplate<Rewards.HardCurrencyGainPopup>(n));
            yield return PopupTemplateSource.Of(nameof(Rewards.SoftCurrencyGainPopup), n => TimeoutPopup.BuildToastTemplate<Rewards.SoftCurrencyGainPopup>(n));
            yield return PopupTemplateSource.Of(nameof(Rewards.GainBoosterPackPopup), n => TimeoutPopup.BuildToastTemplate<Rewards.GainBoosterPackPopup>(n));
            yield return PopupTemplateSource.Of(nameof(Rewards.GainCoordinatesPackPopup), n => Rewards.GainCoordinatesPackPopup.BuildTemplate(n));
            yield return PopupTemplateSource.Of(nameof(Rewards.GainSchemesPackPopup), n => TimeoutPopup.BuildToastTemplate<Rewards.GainSchemesPackPopup>(n));
            yield return PopupTemplateSource.Of(nameof(Rewards.GainShipSkinsPopup), n => TimeoutPopup.BuildToastTemplate<Rewards.GainShipSkinsPopup>(n));
            yield return PopupTemplateSource.Of(nameof(Rewards.EntitiesGainPopup), n => Rewards.EntitiesGainPopup.BuildTemplate(n));
            yield return PopupTemplateSource.Of(nameof(Rewards.BlueprintUnlockPopup), n => Rewards.BlueprintUnlockPopup.BuildTemplate(n));
            yield return PopupTemplateSource.Of(nameof(BattleResultPopup), n => BattleResultPopup.BuildTemplate(n));
            yield return PopupTemplateSource.Of(nameof(ClassBattleVictoryPopup), n => ClassBattleVictoryPopup.BuildTemplate(n));
            yield return PopupTemplateSource.Of(nameof(ClassBattleDefeatPopup), n => ClassBattleDefeatPopup.BuildTemplate(n));
            yield return PopupTemplateSource.Of(nameof(SocialButtons.SocialNetworkSelectPopup), n => SocialButtons.SocialNetworkSelectPopup.BuildTemplate(n));
            yield return PopupTemplateSource.Of(nameof(ShipDebugBuildPopup), n => ShipDebugBuildPopup.BuildTemplate(n));
            yield return PopupTemplateSource.Of(nameof(LoginConfirmPopup), n => LoginConfirmPopup.BuildTemplate(n));
        }

        /// <summary>A full-screen dim that keeps the pointer off the screen below, and an opaque panel with title, message and a row for the buttons.</summary>
        private static T BuildDialogTemplate<T>(string name) where T : Popup, new()
        {
            var template = SceneObject.CreateTemplate(name);
            var root = template.AddComponent<RectTransform>();
            root.SizeDelta = ReferenceResolution;
            root.Stretch();
            // Created before the panel so that it comes first among the root's children and the
            // panel lies over it.
            var dim = UIFactory.CreateImage("Dim", root, null, DimColor);
            dim.RectTransform!.Stretch();
            var panel = UIFactory.CreateImage("Panel", root, null, PanelEdgeColor, new Vector2(960, 480));
            // The panel image itself has the edge colour. The fill is inset by PanelEdgeWidth, so
            // with a width of 3 the 960 by 480 panel shows a 3-unit rim around a 954 by 474 fill.
            var fill = UIFactory.CreateImage("Fill", panel.Transform, null, PanelFillColor);
            fill.RectTransform!.Stretch(PanelEdgeWidth);
            // The fill is decoration only; pointer hits are left to the panel image behind it.
            fill.RaycastTarget = false;
            // Title and message start empty because the template is shared; the text belongs to
            // each opened clone. The 900-wide title leaves 30 units on either side of the panel.
            UIFactory.CreateLabel("Title", panel.Transform, "", 45, null, TextAnchor.MiddleCenter, new Vector2(900, 72))
                .RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(900, 72));
            UIFactory.CreateLabel("Message", panel.Transform, "", 33, null, TextAnchor.UpperCenter, new Vector2(870, 225))
                .RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(870, 225));
            UIFactory.CreateRect("Buttons", panel.Transform, new Vector2(900, 90))
                .Place(new Vector2(0.5f, 0f), new Vector2(0, 36), new Vector2(900, 90));
            // The popup component goes on last, when the nodes named by the path constants already
            // exist.
            return template.AddComponent<T>();
        }

        /// <summary>The caller-counted overlay: a light dim with the spinner and a cancel button, hidden (alpha 0, letting touches through) at first.</summary>
        private void BuildLoadingOverlay()
        {
            // Awake's own list of layers does not include Loading, so this call is what first
            // makes that canvas.
            var canvas = GetCanvas(CanvasLayer.Loading);
            var root = UIFactory.CreateRect(nameof(UI.Loading), canvas.Transform, ReferenceResolution);
            root.Stretch();
            // The group sits on the overlay's root, so its alpha covers the dim, spinner and
            // button together.
            var group = root.SceneObject.AddComponent<CanvasGroup>();
            UIFactory.CreateImage("Dim", root, null, new Color(0, 0, 0, 0.35f)).RectTransform!.Stretch();
            var circle = BuildSpinner(root, new Vector2(0, 30));
            // The label is converted once, at build time; without a localizer Text returns the key
            // itself and the button shows %CANCEL%.
            var cancel = UIFactory.CreateButton("Cancel", root, Text("%CANCEL%"), new Vector2(270, 78));
            cancel.SceneObject.AddComponent<Audio.AudioEventTrigger>();
            cancel.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -120), new Vector2(270, 78));
            var loading = root.SceneObject.AddComponent<UI.Loading>();
            loading._canvasGroup = group;
            loading._cancelButton = cancel;
            loading._loadingCircle = circle;
            // Init runs after the three references are set; a new reference should be filled above
            // this call too.
            loading.Init();
            _loading = loading;
        }

        /// <summary>The modal loading popup, made on first use (it is injected with this service, so not while the service itself is being made).</summary>
        private LoadingPopup? BuildLoadingPopup()
        {
            // The container has to create the component below, so without one nothing is built and
            // the caller gets null.
            if (_container == null) return null;
            var canvas = GetCanvas(CanvasLayer.Loading);
            // The object must carry this name: alwaysActivePopups holds it, and the close-all
            // operations spare popups by comparing scene-object names.
            var root = UIFactory.CreateRect(LoadingPopup.ObjectName, canvas.Transform, ReferenceResolution);
            root.Stretch();
            // Switched off before the component is added, so building the popup does not enable
            // it, which for a popup means registering as open. It is returned still inactive.
            root.SceneObject.SetActive(false);
            UIFactory.CreateImage("Dim", root, null, DimColor).RectTransform!.Stretch();
            var panel = UIFactory.CreateImage("Panel", root, null, PanelEdgeColor, new Vector2(630, 390));
            var fill = UIFactory.CreateImage("Fill", panel.Transform, null, PanelFillColor);
            fill.RectTransform!.Stretch(PanelEdgeWidth);
            fill.RaycastTarget = false;
            BuildSpinner(panel.RectTransform!, new Vector2(0, 84));
            UIFactory.CreateLabel("Text", panel.Transform, Text("%LOADING%"), 36, null, TextAnchor.MiddleCenter, new Vector2(570, 54))
                .RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -6), new Vector2(570, 54));
            var cancel = UIFactory.CreateButton("Cancel", panel.Transform, Text("%CANCEL%"), new Vector2(270, 78));
            cancel.SceneObject.AddComponent<Audio.AudioEventTrigger>();
            cancel.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0, 36), new Vector2(270, 78));
            // Made through the container, not with AddComponent, so that its injected members are
            // filled; the references below are then set by hand while the object is still
            // inactive.
            var popup = _container.InstantiateComponent<LoadingPopup>(root.SceneObject);
            popup._transform = root;
            popup._cancelButton = cancel;
            // The listener is a method of the popup instance, so it can only be attached once the
            // component exists.
            cancel.OnClick.AddListener(popup.OnCancelClick);
            return popup;
        }

        /// <summary>
        /// Makes the spinner for both loading overlays, centred on the parent and moved by the
        /// offset: 30 units up in the counted overlay, 84 in the modal panel. The holder keeps the
        /// place and the ring inside it fills the holder.
        /// </summary>
        private static LoadingCircle BuildSpinner(RectTransform parent, Vector2 offset)
        {
            var holder = UIFactory.CreateRect("LoadingCircle", parent, new Vector2(108, 108));
            holder.Place(new Vector2(0.5f, 0.5f), offset, new Vector2(108, 108));
            var ring = UIFactory.CreateImage("Ring", holder, null, Color.FromBytes(0xF2, 0xA3, 0x3A), new Vector2(108, 108));
            ring.RectTransform!.Stretch();
            ring.Sprite = Engine.Sprites.ProceduralSprites.Get(Engine.Sprites.ProceduralSprites.Ring);
            // The ring is only a picture, so it does not catch the pointer.
            ring.RaycastTarget = false;
            var circle = ring.SceneObject.AddComponent<LoadingCircle>();
            circle._image = ring;
            // LoadingCircle is given the ring's transform, not the holder's, so work on it leaves
            // the placement set above alone.
            circle._transform = ring.RectTransform;
            return circle;
        }
    }
}
