/*
 * Assembles the intro screen in code and wires it to IntroAnimator, which holds its behaviour.
 * Build prepares the scene objects and the canvas, then hands the canvas to BuildIntro, which can
 * also fill another parent. The start button calls the animator's LoginGuest, and the animator
 * turns on the loading circle through the reference stored at the end.
 */
using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Localization;
using UI;
using UI.Art;
using UI.Buttons;
using UI.Popup;

namespace Intro
{
    /// <summary>
    /// The intro scene (<see cref="SceneName.IntroScene"/>) on the 1920x1080 reference: deep space with the nebula,
    /// the game's name and line, the start button and the loading circle that turns while the login runs.
    /// </summary>
    public static class IntroSceneBuilder
    {
        public const string CanvasName = "Intro";
        /// <summary>
        /// Must match the object names used in BuildIntro, Backdrop and StartButton; renaming
        /// either there breaks lookups by this path.
        /// </summary>
        public const string StartButtonPath = CanvasName + "/Backdrop/StartButton";
        public static readonly Vector2 StartButtonSize = new(400, 88);

        private static readonly Color Ink = Color.FromBytes(0x0B, 0x10, 0x20);
        private static readonly Color Amber = Color.FromBytes(0xF2, 0xA3, 0x3A);
        private static readonly Color SecondaryText = Color.FromBytes(0x9A, 0xA3, 0xB5);

        public static void Build(Scene scene)
        {
            new SceneObject("SceneContext").AddComponent<SceneContext>();
            new SceneObject("DoorOpener").AddComponent<DoorOpener>();
            var canvas = UIFactory.CreateCanvas(CanvasName, 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
            canvas.SceneObject.AddComponent<CanvasScalerHorizontalOrientation>();
            BuildIntro(canvas.Transform);
        }

        /// <summary>The intro filling <paramref name="parent"/>; returns its animator.</summary>
        public static IntroAnimator BuildIntro(Transform parent)
        {
            // Art for the background layers is requested at the reference resolution, whatever the
            // size of the parent; stretching then fits each layer to it.
            var size = CanvasScalerHorizontalOrientation.DefaultReferenceResolution;
            var root = UIFactory.CreateImage("Backdrop", parent, null, Ink);
            root.RectTransform!.Stretch();
            var animator = root.SceneObject.AddComponent<IntroAnimator>();

            // Created from far to near and ahead of the texts and the button. The nebula's alpha
            // of 0.55 lets the far stars show through.
            Layer(root.Transform, "StarsFar", ArtIds.StarsFar, size, 1f);
            Layer(root.Transform, "Nebula", ArtIds.Nebula, size, 0.55f);
            Layer(root.Transform, "StarsNear", ArtIds.StarsNear, size, 1f);

            var title = UIFactory.CreateLabel("Title", root.Transform, "%INTRO_TITLE%", 96, Amber, TextAnchor.MiddleCenter, new Vector2(1400, 140));
            title.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 170), new Vector2(1400, 140));
            title.FontStyle = FontStyle.Bold;
            // Texts, layers and the circle are not raycast targets, so they cannot take a tap
            // meant for the start button.
            title.RaycastTarget = false;
            title.SceneObject.AddComponent<TextLocalizer>();

            var line = UIFactory.CreateLabel("Tagline", root.Transform, "%INTRO_TAGLINE%", 30, SecondaryText, TextAnchor.MiddleCenter, new Vector2(1400, 60));
            line.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(1400, 60));
            line.RaycastTarget = false;
            line.SceneObject.AddComponent<TextLocalizer>();

            var start = StandardButtons.Create<EnhancedButton>("StartButton", root.Transform, ButtonStyle.Primary, "%INTRO_START%", StartButtonSize);
            start.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -160), StartButtonSize);
            // Repeated taps are harmless to the login: LoginGuest returns early once
            // PrepareStartGame has marked the start as under way.
            start.OnClick.AddListener(animator.LoginGuest);

            // One size serves the art request, the image and its placement, so the circle is not
            // rescaled between them.
            var circleSize = new Vector2(72, 72);
            var circle = UIFactory.CreateImage("LoadingCircle", root.Transform, ArtLoader.Get(ArtIds.LoadingCircle, circleSize), Color.White, circleSize);
            circle.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -300), circleSize);
            circle.RaycastTarget = false;
            circle.SceneObject.AddComponent<Rotator>()._rotation = new Vector3(0, 0, -270);
            // PrepareStartGame shows the circle through this field and skips it when null, so
            // without this line the login would run with no circle turned on.
            animator._loadingCircle = circle.SceneObject;
            return animator;
        }

        private static void Layer(Transform parent, string name, string artId, Vector2 size, float alpha)
        {
            // A white tint leaves the art's own colours unchanged, so only the opacity varies
            // between layers.
            var image = UIFactory.CreateImage(name, parent, ArtLoader.Get(artId, size), new Color(1, 1, 1, alpha), size);
            image.RectTransform!.Stretch();
            image.RaycastTarget = false;
        }
    }
}
