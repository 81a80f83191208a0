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
        public const string DialogTemplateName = "Popup";
        internal const string DialogTitlePath = "Panel/Title";
        internal const string DialogMessagePath = "Panel/Message";
        internal const string DialogButtonsPath = "Panel/Buttons";

        private static SceneObject BuildPopupLayerTemplate()
        {
            var template = SceneObject.CreateTemplate(nameof(PopupLayer));
            UIFactory.AddCanvas(template, 0, ReferenceResolution);
            var layer = template.AddComponent<PopupLayer>();
            layer._rectTransform = template.GetComponent<RectTransform>();
            layer._canvasSorter = template.AddComponent<CanvasSorter>();
            return template;
        }

        /// <summary>The templates of the registry (one variant serves both orientations).</summary>
        private static IEnumerable<Popup> BuiltInTemplates()
        {
            yield return BuildDialogTemplate<Popup>(DialogTemplateName);
            yield return BuildDialogTemplate<ErrorPopup>(nameof(ErrorPopup));
            yield return BuildDialogTemplate<UpdateRequiredPopup>(nameof(UpdateRequiredPopup));
            yield return GenericPopup.BuildTemplate<GenericPopup>(nameof(GenericPopup));
            yield return YesNoPopup.BuildTemplate<YesNoPopup>(nameof(YesNoPopup));
            yield return YesNoPopup.BuildTemplate<ConfirmationPopup>(nameof(ConfirmationPopup));
            yield return YesNoPopup.BuildTemplate<ReplacePopup>(nameof(ReplacePopup));
            yield return UnlockSlotAndBuyShipPopup.BuildTemplate(nameof(UnlockSlotAndBuyShipPopup));
            yield return YesNoPopup.BuildTemplate<ReplaceWarningPopup>(nameof(ReplaceWarningPopup));
            yield return YesNoPopup.BuildTemplate<ReplaceByTrialPopup>(nameof(ReplaceByTrialPopup));
            yield return NeedToRepairPopup.BuildTemplate(nameof(NeedToRepairPopup));
            yield return MessagePopup.BuildTemplate(nameof(MessagePopup));
            yield return DialogPopup.BuildTemplate(nameof(DialogPopup));
            yield return TimeoutMessagePopup.BuildTemplate(nameof(TimeoutMessagePopup));
            yield return TimeoutPopup.BuildToastTemplate<Rewards.LevelUpPopup>(nameof(Rewards.LevelUpPopup), ScreenSide.Bottom, 2f);
            yield return TimeoutPopup.BuildToastTemplate<Rewards.HardCurrencyGainPopup>(nameof(Rewards.HardCurrencyGainPopup));
            yield return TimeoutPopup.BuildToastTemplate<Rewards.SoftCurrencyGainPopup>(nameof(Rewards.SoftCurrencyGainPopup));
            yield return TimeoutPopup.BuildToastTemplate<Rewards.GainBoosterPackPopup>(nameof(Rewards.GainBoosterPackPopup));
            yield return TimeoutPopup.BuildToastTemplate<Rewards.GainCoordinatesPackPopup>(nameof(Rewards.GainCoordinatesPackPopup));
            yield return TimeoutPopup.BuildToastTemplate<Rewards.GainSchemesPackPopup>(nameof(Rewards.GainSchemesPackPopup));
            yield return TimeoutPopup.BuildToastTemplate<Rewards.GainShipSkinsPopup>(nameof(Rewards.GainShipSkinsPopup));
            yield return Rewards.EntitiesGainPopup.BuildTemplate(nameof(Rewards.EntitiesGainPopup));
            yield return Rewards.BlueprintUnlockPopup.BuildTemplate(nameof(Rewards.BlueprintUnlockPopup));
            yield return BattleResultPopup.BuildTemplate(nameof(BattleResultPopup));
            yield return ClassBattleVictoryPopup.BuildTemplate(nameof(ClassBattleVictoryPopup));
            yield return ClassBattleDefeatPopup.BuildTemplate(nameof(ClassBattleDefeatPopup));
            yield return SocialButtons.SocialNetworkSelectPopup.BuildTemplate(nameof(SocialButtons.SocialNetworkSelectPopup));
            yield return ShipDebugBuildPopup.BuildTemplate(nameof(ShipDebugBuildPopup));
            yield return LoginConfirmPopup.BuildTemplate(nameof(LoginConfirmPopup));
        }

        /// <summary>A full-screen dim that keeps the pointer off the screen below, and an opaque panel with title, message and a row for the buttons.</summary>
        private static T BuildDialogTemplate<T>(string name) where T : Popup, new()
        {
            var template = SceneObject.CreateTemplate(name);
            var root = template.AddComponent<RectTransform>();
            root.SizeDelta = ReferenceResolution;
            root.Stretch();
            var dim = UIFactory.CreateImage("Dim", root, null, DimColor);
            dim.RectTransform!.Stretch();
            var panel = UIFactory.CreateImage("Panel", root, null, PanelEdgeColor, new Vector2(960, 480));
            var fill = UIFactory.CreateImage("Fill", panel.Transform, null, PanelFillColor);
            fill.RectTransform!.Stretch(PanelEdgeWidth);
            fill.RaycastTarget = false;
            UIFactory.CreateLabel("Title", panel.Transform, "", 45, null, TextAnchor.MiddleCenter, new Vector2(900, 72))
                .RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(900, 72));
            UIFactory.CreateLabel("Message", panel.Transform, "", 33, null, TextAnchor.UpperCenter, new Vector2(870, 225))
                .RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(870, 225));
            UIFactory.CreateRect("Buttons", panel.Transform, new Vector2(900, 90))
                .Place(new Vector2(0.5f, 0f), new Vector2(0, 36), new Vector2(900, 90));
            return template.AddComponent<T>();
        }

        /// <summary>The caller-counted overlay: a light dim with the spinner and a cancel button, hidden (alpha 0, letting touches through) at first.</summary>
        private void BuildLoadingOverlay()
        {
            var canvas = GetCanvas(CanvasLayer.Loading);
            var root = UIFactory.CreateRect(nameof(UI.Loading), canvas.Transform, ReferenceResolution);
            root.Stretch();
            var group = root.SceneObject.AddComponent<CanvasGroup>();
            UIFactory.CreateImage("Dim", root, null, new Color(0, 0, 0, 0.35f)).RectTransform!.Stretch();
            var circle = BuildSpinner(root, new Vector2(0, 30));
            var cancel = UIFactory.CreateButton("Cancel", root, Text("%CANCEL%"), new Vector2(270, 78));
            cancel.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -120), new Vector2(270, 78));
            var loading = root.SceneObject.AddComponent<UI.Loading>();
            loading._canvasGroup = group;
            loading._cancelButton = cancel;
            loading._loadingCircle = circle;
            loading.Init();
            _loading = loading;
        }

        /// <summary>The modal loading popup, made on first use (it is injected with this service, so not while the service itself is being made).</summary>
        private LoadingPopup? BuildLoadingPopup()
        {
            if (_container == null) return null;
            var canvas = GetCanvas(CanvasLayer.Loading);
            var root = UIFactory.CreateRect(LoadingPopup.ObjectName, canvas.Transform, ReferenceResolution);
            root.Stretch();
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
            cancel.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0, 36), new Vector2(270, 78));
            var popup = _container.InstantiateComponent<LoadingPopup>(root.SceneObject);
            popup._transform = root;
            popup._cancelButton = cancel;
            cancel.OnClick.AddListener(popup.OnCancelClick);
            return popup;
        }

        private static LoadingCircle BuildSpinner(RectTransform parent, Vector2 offset)
        {
            var holder = UIFactory.CreateRect("LoadingCircle", parent, new Vector2(108, 108));
            holder.Place(new Vector2(0.5f, 0.5f), offset, new Vector2(108, 108));
            var ring = UIFactory.CreateImage("Ring", holder, null, Color.FromBytes(0xF2, 0xA3, 0x3A), new Vector2(108, 108));
            ring.RectTransform!.Stretch();
            ring.Sprite = Engine.Sprites.ProceduralSprites.Get(Engine.Sprites.ProceduralSprites.Ring);
            ring.RaycastTarget = false;
            var circle = ring.SceneObject.AddComponent<LoadingCircle>();
            circle._image = ring;
            circle._transform = ring.RectTransform;
            return circle;
        }
    }
}
