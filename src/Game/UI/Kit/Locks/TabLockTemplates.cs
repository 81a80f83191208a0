/*
 * Builds the padlock objects in code and wires their parts into the component fields.
 * BuildStaticLock and BuildUnlockAnimation return templates, which AnimatedPlayerMenuTabButton
 * instantiates under its icon, while BuildContentLock creates a lock directly under the given
 * parent. All three get their padlock from FillPadlock, so its look and wiring are defined once.
 */
using System.Numerics;
using Engine;
using Engine.Effects;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using UI.Art;

namespace UI
{
    /// <summary>
    /// The padlock templates, sized to the rectangle they are placed in: the static padlock with its level text, the
    /// unlock overlay of a tab icon (flare, icon copy, padlock) and the content lock (a dim over the content with
    /// the padlock in the middle).
    /// </summary>
    public static class TabLockTemplates
    {
        public static readonly Vector2 PadlockSize = new(64, 64);
        private static readonly Color LevelColor = Color.FromBytes(0xE8, 0xC5, 0x47);

        public static SceneObject BuildStaticLock()
        {
            var template = SceneObject.CreateTemplate("TabLock");
            // The rectangle has to be there before FillPadlock, which fetches it from the object
            // and does not handle its absence.
            template.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, PadlockSize);
            FillPadlock(template);
            return template;
        }

        public static SceneObject BuildUnlockAnimation()
        {
            var template = SceneObject.CreateTemplate("TabUnlock");
            template.AddComponent<RectTransform>().Stretch();
            // TabButtonUnlockAnimation looks for a Canvas on its own object in Awake to lift the
            // overlay to its sorting layer.
            template.AddComponent<Canvas>();
            var animation = template.AddComponent<TabButtonUnlockAnimation>();
            animation._flare = Flare(template.Transform);
            // Created without a sprite; SetMainIcon fills it with the tab's own icon before the
            // animation starts.
            var icon = UIFactory.CreateImage("Icon", template.Transform, null, Color.White);
            icon.RectTransform!.Stretch();
            // The overlay's images take no raycasts, so clicks are not caught by them.
            icon.RaycastTarget = false;
            animation._icon = icon;
            animation._iconEffect = icon.SceneObject.AddComponent<ColorEffect>();
            animation._iconEffect.EffectColor = Color.White;
            animation._iconEffect.ColorMode = EffectColorMode.Fill;
            animation._lock = Padlock(template.Transform, "Padlock");
            return template;
        }

        /// <summary>A content lock covering <paramref name="parent"/>: call <see cref="ContentLock.Setup"/> on it.</summary>
        public static ContentLock BuildContentLock(Transform parent)
        {
            var root = UIFactory.CreateImage("ContentLock", parent, null, new Color(0.04f, 0.06f, 0.12f, 0.75f));
            root.RectTransform!.Stretch();
            var content = root.SceneObject.AddComponent<ContentLock>();
            // ContentLock changes this canvas's sorting only when the unlock plays; until then it
            // stays as created.
            content._canvas = root.SceneObject.AddComponent<Canvas>();
            // Lets ContentLock fade the dim, flare and padlock together through one alpha once the
            // timeline is over.
            content._canvasGroup = root.SceneObject.AddComponent<CanvasGroup>();
            content._flare = Flare(root.Transform);
            content._lock = Padlock(root.Transform, "Padlock");
            return content;
        }

        private static Image Flare(Transform parent)
        {
            // Starts fully transparent; the timeline fades it in. Its 48 units are the base for
            // the scales applied later: 1.3 at the start gives 62.4, and the peak of 6 gives 288.
            var flare = UIFactory.CreateImage("Flare", parent, ArtLoader.Get(ArtIds.ExplosionFlash, 128f), Color.FromBytes(0xF2, 0xA3, 0x3A).WithAlpha(0), new Vector2(48, 48));
            flare.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(48, 48));
            flare.RaycastTarget = false;
            return flare;
        }

        private static TabButtonLockObject Padlock(Transform parent, string name)
        {
            var holder = UIFactory.CreateRect(name, parent).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, PadlockSize);
            return FillPadlock(holder.SceneObject);
        }

        private static TabButtonLockObject FillPadlock(SceneObject holderObject)
        {
            var holder = holderObject.GetComponent<RectTransform>()!;
            var image = UIFactory.CreateImage("Image", holder, ArtLoader.Get(ArtIds.Padlock, PadlockSize), Color.White, PadlockSize);
            // Raised by 6 to leave room for the level strip, which is anchored to the holder's
            // bottom edge.
            image.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 6), PadlockSize);
            image.RaycastTarget = false;
            // The level under the padlock, on a dark strip so it reads over any icon.
            var strip = UIFactory.CreateImage("LevelStrip", holder, null, new Color(0.04f, 0.06f, 0.12f, 0.85f), new Vector2(112, 28));
            strip.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0, -22), new Vector2(112, 28));
            strip.RaycastTarget = false;
            // The label must stay a child of the strip: HideText switches off the label's parent
            // when that is not the lock object itself, so strip and text vanish together.
            var text = UIFactory.CreateLabel("Level", strip.Transform, "", 20, LevelColor, TextAnchor.MiddleCenter, new Vector2(112, 28));
            text.RectTransform!.Stretch();
            text.FontStyle = FontStyle.Bold;
            text.RaycastTarget = false;
            var padlock = holder.SceneObject.AddComponent<TabButtonLockObject>();
            padlock._image = image;
            // Replaces the component's default of 0.5, so this padlock starts nearly opaque.
            padlock._initialAlpha = 0.9f;
            padlock._levelText = text;
            padlock._lockedSprite = ArtLoader.Get(ArtIds.Padlock, PadlockSize);
            // Both states are fetched at the same size because swapping them calls SetNativeSize,
            // which takes the image's size from the sprite.
            padlock._unlockedSprite = ArtLoader.Get(ArtIds.PadlockOpen, PadlockSize);
            padlock._uiEffect = image.SceneObject.AddComponent<ColorEffect>();
            padlock._uiEffect.EffectColor = Color.White;
            padlock._uiEffect.ColorMode = EffectColorMode.Fill;
            padlock._uiEffect.EffectFactor = 0;
            return padlock;
        }
    }
}
