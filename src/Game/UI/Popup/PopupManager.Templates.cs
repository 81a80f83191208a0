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

        /// <summary>The templates of the registry: the plain dialog (one variant serves both orientations).</summary>
        private static IEnumerable<Popup> BuiltInTemplates()
        {
            yield return BuildDialogTemplate();
        }

        /// <summary>A full-screen dim that keeps the pointer off the screen below, and an opaque panel with title, message and a row for the buttons.</summary>
        private static Popup BuildDialogTemplate()
        {
            var template = SceneObject.CreateTemplate(DialogTemplateName);
            var root = template.AddComponent<RectTransform>();
            root.SizeDelta = ReferenceResolution;
            root.Stretch();
            var dim = UIFactory.CreateImage("Dim", root, null, DimColor);
            dim.RectTransform!.Stretch();
            var panel = UIFactory.CreateImage("Panel", root, null, PanelEdgeColor, new Vector2(640, 320));
            var fill = UIFactory.CreateImage("Fill", panel.Transform, null, PanelFillColor);
            fill.RectTransform!.Stretch(PanelEdgeWidth);
            fill.RaycastTarget = false;
            UIFactory.CreateLabel("Title", panel.Transform, "", 30, null, TextAnchor.MiddleCenter, new Vector2(600, 48))
                .RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(600, 48));
            UIFactory.CreateLabel("Message", panel.Transform, "", 22, null, TextAnchor.UpperCenter, new Vector2(580, 150))
                .RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(580, 150));
            UIFactory.CreateRect("Buttons", panel.Transform, new Vector2(600, 60))
                .Place(new Vector2(0.5f, 0f), new Vector2(0, 24), new Vector2(600, 60));
            return template.AddComponent<Popup>();
        }

        /// <summary>The caller-counted overlay: a light dim with the spinner and a cancel button, hidden (alpha 0, letting touches through) at first.</summary>
        private void BuildLoadingOverlay()
        {
            var canvas = GetCanvas(CanvasLayer.Loading);
            var root = UIFactory.CreateRect(nameof(UI.Loading), canvas.Transform, ReferenceResolution);
            root.Stretch();
            var group = root.SceneObject.AddComponent<CanvasGroup>();
            UIFactory.CreateImage("Dim", root, null, new Color(0, 0, 0, 0.35f)).RectTransform!.Stretch();
            var circle = BuildSpinner(root, new Vector2(0, 20));
            var cancel = UIFactory.CreateButton("Cancel", root, Text("%CANCEL%"), new Vector2(180, 52));
            cancel.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -80), new Vector2(180, 52));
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
            var panel = UIFactory.CreateImage("Panel", root, null, PanelEdgeColor, new Vector2(420, 260));
            var fill = UIFactory.CreateImage("Fill", panel.Transform, null, PanelFillColor);
            fill.RectTransform!.Stretch(PanelEdgeWidth);
            fill.RaycastTarget = false;
            BuildSpinner(panel.RectTransform!, new Vector2(0, 56));
            UIFactory.CreateLabel("Text", panel.Transform, Text("%LOADING%"), 24, null, TextAnchor.MiddleCenter, new Vector2(380, 36))
                .RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -4), new Vector2(380, 36));
            var cancel = UIFactory.CreateButton("Cancel", panel.Transform, Text("%CANCEL%"), new Vector2(180, 52));
            cancel.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0, 24), new Vector2(180, 52));
            var popup = _container.InstantiateComponent<LoadingPopup>(root.SceneObject);
            popup._transform = root;
            popup._cancelButton = cancel;
            cancel.OnClick.AddListener(popup.OnCancelClick);
            return popup;
        }

        private static LoadingCircle BuildSpinner(RectTransform parent, Vector2 offset)
        {
            var holder = UIFactory.CreateRect("LoadingCircle", parent, new Vector2(72, 72));
            holder.Place(new Vector2(0.5f, 0.5f), offset, new Vector2(72, 72));
            var ring = UIFactory.CreateImage("Ring", holder, null, Color.FromBytes(0xF2, 0xA3, 0x3A), new Vector2(72, 72));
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
