/*
 * Assembles the win-streak bar's object tree in code and hands its parts to a WinStreakBar
 * component. Build creates the root with its canvas group, a panel inside it that holds the texts
 * and the track, and then assigns the bar's fields. DotTemplate makes the pattern that the bar's
 * Setup clones for each milestone. The texts and the fill are only starting values here: Setup
 * must run with a league's ladder and the player's streak before the bar shows anything real.
 */
using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;
using UI.Art;

namespace Leagues
{
    /// <summary>
    /// Builds the win-streak bar: a raised panel with the label and the reset countdown on top, the streak counter at
    /// the left and the track with its fill and milestone dots (reference pixels of the 1920x1080 layout).
    /// </summary>
    public static class WinStreakBarView
    {
        public static readonly Vector2 Size = new(1000, 170);
        private const float DotSize = 56f;
        private const float TickSize = 24f;
        private static readonly Color Text = Color.FromBytes(0xE6, 0xEA, 0xF2);
        private static readonly Color Secondary = Color.FromBytes(0x9A, 0xA3, 0xB5);
        private static readonly Color Amber = Color.FromBytes(0xF2, 0xA3, 0x3A);
        private static readonly Color Success = Color.FromBytes(0x4C, 0xC3, 0x8A);

        /// <summary>A bar under <paramref name="parent"/>; its dot template is destroyed with it.</summary>
        public static WinStreakBar Build(RectTransform parent)
        {
            var root = UIFactory.CreateRect("WinStreakBar", parent, Size);
            var group = root.SceneObject.AddComponent<CanvasGroup>();
            // The dots take taps: each shows what its milestone pays.
            group.BlocksRaycasts = true;
            // The panel is a child of its own because the bar's animation shifts it by _yOffset
            // and slides it back, while the root stays where the parent put it.
            var animated = UIFactory.CreatePanel("Panel", root, Color.FromBytes(0x22, 0x2C, 0x44)).RectTransform!;
            animated.Stretch();

            var label = UIFactory.CreateLabel("Label", animated, "", 32, Text, TextAnchor.MiddleLeft, new Vector2(520, 44));
            label.RectTransform!.Place(new Vector2(0, 1), new Vector2(205, -22), new Vector2(480, 44));
            var countdown = UIFactory.CreateLabel("Countdown", animated, "", 28, Secondary, TextAnchor.MiddleRight, new Vector2(260, 44));
            countdown.RectTransform!.Place(new Vector2(1, 1), new Vector2(-40, -22), new Vector2(260, 44));

            var value = UIFactory.CreateLabel("Value", animated, "0", 72, Amber, TextAnchor.MiddleCenter, new Vector2(130, 110));
            value.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(120, 110));

            var trackSize = new Vector2(720, 22);
            var track = UIFactory.CreateImage("Track", animated, ArtLoader.Get(ArtIds.ProgressTrack, trackSize), Color.White, trackSize).RectTransform!;
            track.Place(new Vector2(0, 0), new Vector2(215, 44), trackSize);
            var fill = UIFactory.CreateImage("Fill", track, ArtLoader.Get(ArtIds.ProgressFill, trackSize), Color.White, trackSize).RectTransform!;
            fill.AnchorMin = Vector2.Zero;
            fill.AnchorMax = new Vector2(0, 1);
            fill.Pivot = new Vector2(0, 0.5f);
            // With no size beyond the anchors, the fill's width is exactly AnchorMax.X of the
            // track, the one value the bar animates: streak 3 of 10 gives 0.3, or 216 of 720
            // pixels. Keeping the image's created size would add to that width.
            fill.SizeDelta = Vector2.Zero;
            fill.AnchoredPosition = Vector2.Zero;
            // Stretched over the same track as the fill, so a dot's ratio and an equal fill ratio
            // meet at the same point.
            var dots = UIFactory.CreateRect("Dots", track, trackSize);
            dots.Stretch();

            var bar = root.SceneObject.AddComponent<WinStreakBar>();
            bar._canvasGroup = group;
            bar._animated = animated;
            bar._label = label;
            bar._countdown = countdown;
            bar._value = value;
            bar._fill = fill;
            bar._dotContainer = dots;
            // Each bar needs its own template, since its OnDestroy destroys the one it holds.
            bar._dotTemplate = DotTemplate();
            return bar;
        }

        private static SceneObject DotTemplate()
        {
            var template = SceneObject.CreateTemplate("WinStreakDot");
            var rect = template.AddComponent<RectTransform>();
            // Both anchors share one point, so SizeDelta is the dot's real size. The dot's Setup
            // later replaces X with the milestone's ratio and keeps this Y, the track's
            // mid-height.
            rect.AnchorMin = new Vector2(0, 0.5f);
            rect.AnchorMax = new Vector2(0, 0.5f);
            rect.SizeDelta = new Vector2(DotSize, DotSize);
            var face = template.AddComponent<Image>();
            face.Sprite = ArtLoader.Get(ArtIds.ButtonRound, DotSize);
            var value = UIFactory.CreateLabel("Value", rect, "", 26, Text, TextAnchor.MiddleCenter, new Vector2(DotSize, DotSize));
            // The number covers the whole face, so it must not catch the pointer in the face's
            // place.
            value.RaycastTarget = false;
            // The tick sits under the dot, clear of its number.
            var claimed = UIFactory.CreateImage("Claimed", rect, ArtLoader.Get(ArtIds.CheckboxChecked, TickSize), Success, new Vector2(TickSize, TickSize));
            claimed.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0, -TickSize - 2), new Vector2(TickSize, TickSize));
            claimed.RaycastTarget = false;
            // Sits on the template's root because the bar looks for it on the clone itself, and
            // the dot moves the RectTransform of its own object.
            var dot = template.AddComponent<WinStreakDot>();
            dot._dot = face;
            dot._value = value;
            dot._claimed = claimed;
            return template;
        }
    }
}
