using System.Numerics;
using Engine;
using Engine.UI;
using UI.Art;

namespace Tutorial
{
    /// <summary>
    /// Puts the first-time flow's marks on the real controls where the screens build them: a pulsar placeholder with
    /// the highlight ring a little larger than the control, and, for the controls the flow leaves alone while it locks
    /// the rest of the screen, a component reference to the control. Neither draws anything nor takes a tap: the
    /// ring is drawn by the highlighter's pulsar on its own canvas, only while a highlight of that id runs.
    /// </summary>
    public static class TutorialMarks
    {
        /// <summary>The ring's colour: the player's blue-cyan.</summary>
        public static readonly Color MarkColor = Color.FromBytes(0x3F, 0xC8, 0xF0);

        /// <summary>The alpha the ring pulses up to.</summary>
        public const float MaxAlpha = 0.8f;

        /// <summary>How far the ring stands out of the control on each side, in reference pixels.</summary>
        public const float Outset = 14f;

        private const float RingScale = 1.5f;

        /// <summary>
        /// Marks <paramref name="control"/> (a control with a rect) with the pulsar placeholder of <paramref name="id"/>,
        /// sized from the control's rect as built, or updates the mark it already carries.
        /// </summary>
        public static TutorialPulsarPlaceholder Mark(Component control, string id)
        {
            ArgumentNullException.ThrowIfNull(control);
            ArgumentException.ThrowIfNullOrEmpty(id);
            var rect = control.GetComponent<RectTransform>()
                       ?? throw new ArgumentException($"{control.SceneObject.Name} has no rect to mark", nameof(control));
            var controlSize = rect.Size is { X: > 0, Y: > 0 } laidOut ? laidOut : rect.SizeDelta;
            var size = new Vector2(MathF.Max(controlSize.X, 1) + Outset * 2, MathF.Max(controlSize.Y, 1) + Outset * 2);
            // A square ring drawn nine-sliced keeps its corners round and its line even on a long button; drawn at half
            // as large again as the mark's short side its line is bold enough to catch the eye, and its corners still
            // leave the sides room.
            var side = MathF.Min(size.X, size.Y) * RingScale;
            var placeholder = control.GetComponent<TutorialPulsarPlaceholder>() ?? control.SceneObject.AddComponent<TutorialPulsarPlaceholder>();
            placeholder.SetValues(id, ArtLoader.Get(ArtIds.HighlightRect, new Vector2(side, side)), MarkColor, size, MaxAlpha);
            return placeholder;
        }

        /// <summary>
        /// <see cref="Mark"/>, and a component reference of the same id to <paramref name="control"/>, so that the flow
        /// can lock every other control while it points at this one.
        /// </summary>
        public static TutorialPulsarPlaceholder MarkAndRefer(Component control, string id)
        {
            var placeholder = Mark(control, id);
            var reference = control.GetComponent<TutorialComponentRef>() ?? control.SceneObject.AddComponent<TutorialComponentRef>();
            reference.SetValues(id, control);
            return placeholder;
        }
    }
}
