/*
 * Builds the name prompt's object tree in code and wires it to the components that run it. Build
 * sets up the scene-level objects and the canvas, then passes the canvas to BuildPrompt, which
 * creates the controls under one stretched root and stores them in the fields of the
 * PlayerProfileView it returns. Portrait and GenderButton each make one half of a male/female
 * pair, mirrored by the sign of x. Both halves start in their unchosen look, so a choice has to be
 * applied after the build.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Localization;
using UI.Art;
using UI.Buttons;
using UI.Controls.Base;
using UI.Panels;
using UI.Popup;
using UI.TweenCreators.Panels;

namespace UI
{
    /// <summary>
    /// Scene data of the name prompt (<see cref="SceneName.NamePrompt"/>): the title, the two portraits with their
    /// gender buttons, the nickname field, the confirm button and the error toast, on the 1920x1080 reference. The
    /// curtain opens on it as soon as it is there.
    /// </summary>
    public static class NamePromptScene
    {
        public const string CanvasName = "NamePrompt";
        public static readonly Vector2 PortraitSize = new(380, 380);
        public static readonly Vector2 PortraitRestScale = new(0.8f, 0.8f);
        /// <summary>
        /// The selector gets this as the active scale of both portraits: a chosen picture has its
        /// full 380 units, against 380 * 0.8 = 304 at rest.
        /// </summary>
        public static readonly Vector2 PortraitChosenScale = new(1f, 1f);
        /// <summary>
        /// Each portrait and its button stand this far from the middle; the chosen portrait moves to 100 units from
        /// the middle, so it grows over its own button, not past it.
        /// </summary>
        public const float PortraitRestX = 200;

        private static readonly Color Ink = Color.FromBytes(0x0B, 0x10, 0x20);

        public static void Build(Scene scene)
        {
            new SceneObject("SceneContext").AddComponent<SceneContext>();
            new SceneObject("DoorOpener").AddComponent<DoorOpener>();
            var canvas = UIFactory.CreateCanvas(CanvasName, 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
            canvas.SceneObject.AddComponent<CanvasScalerHorizontalOrientation>();
            BuildPrompt(canvas.Transform);
        }

        /// <summary>The prompt filling <paramref name="parent"/>; returns its component.</summary>
        public static PlayerProfileView BuildPrompt(Transform parent)
        {
            // The image gets no sprite, only the Ink colour. Stretching it over the parent makes
            // the centre-anchored offsets below count from the parent's middle.
            var root = UIFactory.CreateImage("Prompt", parent, null, Ink);
            root.RectTransform!.Stretch();
            var view = root.SceneObject.AddComponent<PlayerProfileView>();

            var title = UIFactory.CreateLabel("Title", root.Transform, "%NP_TITLE%", 36, PopupTemplates.TextColor, TextAnchor.MiddleCenter, new Vector2(1400, 72));
            title.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 430), new Vector2(1400, 72));
            title.FontStyle = FontStyle.Bold;
            title.RaycastTarget = false;
            title.SceneObject.AddComponent<TextLocalizer>();
            view._title = title.SceneObject;

            // The row is 420 high around y = 130, so a portrait at full scale (380) still fits
            // inside it.
            var portraits = UIFactory.CreateRect("Portraits", root.Transform).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 130), new Vector2(1200, 420));
            var selector = portraits.SceneObject.AddComponent<PortraitSelector>();
            // At rest a portrait is 304 wide around x = -200 or 200. It covers 48 to 352 on its
            // side, which leaves a gap of 96 between the two.
            selector._maleImage = Portrait(portraits, "Male", ArtIds.Portrait("player-male"), -PortraitRestX);
            selector._femaleImage = Portrait(portraits, "Female", ArtIds.Portrait("player-female"), PortraitRestX);
            selector._maleScaleActive = PortraitChosenScale;
            selector._femaleScaleActive = PortraitChosenScale;
            view._portraitSelector = selector;

            // The buttons use the same x as the portraits, so each stands below its own picture:
            // portrait centres at y = 130, button centres at y = -130.
            view._genderButtons = new[]
            {
                GenderButton(root.Transform, "MaleButton", "%NP_MALE%", Genders.Male, -PortraitRestX),
                GenderButton(root.Transform, "FemaleButton", "%NP_FEMALE%", Genders.Female, PortraitRestX),
            };

            view._inputField = NicknameControls.Field(root.Transform, new Vector2(560, 72), new Vector2(0, -240), 26);

            var confirm = StandardButtons.Create<EnhancedButton>("Confirm", root.Transform, ButtonStyle.Primary, "%NP_CONFIRM%");
            confirm.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -340), StandardButtons.DefaultSize);
            view._confirmButton = confirm;

            // Lowest control of the column: 60 high around y = -440, it ends at -470, inside the
            // -540 edge of the 1080-high reference.
            view._errorToast = NicknameControls.RefusalToast(root.Transform, new Vector2(900, 60), new Vector2(0.5f, 0.5f), new Vector2(0, -440), 24);
            return view;
        }

        private static Image Portrait(RectTransform parent, string name, string artId, float x)
        {
            var image = UIFactory.CreateImage(name, parent, ArtLoader.Get(artId, PortraitSize), Color.White, PortraitSize);
            image.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0), PortraitSize);
            // Only the scale shrinks the picture; its rect stays at PortraitSize, so scale 1
            // brings back the full size.
            image.RectTransform!.LocalScale = new Vector3(PortraitRestScale, 1);
            // The chosen portrait grows over its button, so the picture must not catch the presses
            // meant for that button.
            image.RaycastTarget = false;
            return image;
        }

        // The chosen gender's button is steel blue, the other grey.
        private static NamePromptGenderButton GenderButton(Transform parent, string name, string captionKey, Genders gender, float x)
        {
            var button = StandardButtons.Create<EnhancedButton>(name, parent, ButtonStyle.Secondary, captionKey);
            button.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(x, -130), StandardButtons.DefaultSize);
            var face = button.GetComponent<Image>()!;
            var gb = button.SceneObject.AddComponent<NamePromptGenderButton>();
            gb._gender = gender;
            // SetCallback attaches its listener through this field and silently does nothing while
            // it is null, so it must be set before a callback is given.
            gb._button = button;
            gb._image = face;
            gb._activeSprite = ArtLoader.Get(ArtIds.ButtonSecondary, StandardButtons.DefaultSize);
            gb._inactiveSprite = ArtLoader.Get(ArtIds.ButtonDisabled, StandardButtons.DefaultSize);
            // Matches the button's initial unselected state; Select and Deselect are what change
            // the face afterwards.
            face.Sprite = gb._inactiveSprite;
            return gb;
        }
    }
}
