/*
 * Adds a second look to the scheme bar: a lone count that replaces the slider when the state is
 * free or researched. The base class's SetModel and SetState end in the virtual RefreshValue,
 * which picks the look here and either delegates to the base or runs its own count. Both paths
 * store their animation in the inherited Tween, so one replaces the other. BuildTemplate creates
 * the object tree and wires the fields that RefreshValue writes.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Text;
using Engine.Tweens;
using Engine.UI;
using UI.Art;

namespace UI.Panels
{
    /// <summary>A scheme bar that turns into a plain counter once the ship is researched (or needs no research).</summary>
    public sealed class CompletedSchemeProgressBar : SchemeProgressBar
    {
        internal Label? _completedCounter;
        internal SceneObject? _progressBarRoot;

        public override void RefreshValue()
        {
            // A hull that needs no research counts as researched: a bar to zero would read "3/0".
            if (!State.IsFreeOrResearched)
            {
                // The look is switched back as well, because the same bar may have shown a
                // researched ship before.
                EnableCompletedGraphic(false);
                base.RefreshValue();
                return;
            }
            EnableCompletedGraphic(true);
            // The running tween may be the base's, which writes the slider and the "held/needed"
            // text; it must end before this one takes its place.
            Tween.SafeKill();
            // Counts between the two states' scheme numbers, cutting fractions off; when both are
            // equal the text just settles on that number.
            Tween = Tweening.Virtual(PrevState.CurrentSchemes, State.CurrentSchemes, TweenDuration, value =>
                {
                    if (_completedCounter != null) _completedCounter.Text = ((long)value).ToString(CultureInfo.InvariantCulture);
                })
                .SetLink(SceneObject);
        }

        /// <summary>
        /// The two roots are always set to opposite states, so the bar and the lone count do not
        /// show together.
        /// </summary>
        public void EnableCompletedGraphic(bool enable)
        {
            _progressBarRoot?.SetActive(!enable);
            _completedCounter?.SceneObject.SetActive(enable);
        }

        public string CounterText => _counter?.Text ?? "";

        public string CompletedCounterText => _completedCounter?.Text ?? "";

        public bool IsCompletedShown => _completedCounter is { SceneObject.ActiveSelf: true };

        public static readonly Vector2 Size = new(560, 56);

        /// <summary>
        /// The scheme icon before the bar with "held/needed" on it or, once researched, the scheme icon and the plain
        /// count of schemes held, centred.
        /// </summary>
        public static CompletedSchemeProgressBar BuildTemplate()
        {
            var template = SceneObject.CreateTemplate("CompletedSchemeProgressBar");
            var holder = template.AddComponent<RectTransform>();
            holder.SizeDelta = Size;
            holder.Stretch();
            var barRoot = UIFactory.CreateRect("Bar", holder).Stretch();
            SchemeIcon(barRoot).Place(new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(48, 48));
            var slider = UIFactory.CreateSlider("Slider", barRoot, new Vector2(Size.X - 80, 36));
            // The slider is 560 - 80 = 480 wide and starts at 72, so it ends at 552, 8 short of
            // the template's width.
            slider.GetComponent<RectTransform>()!.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(72, 0), new Vector2(Size.X - 80, 36));
            slider.Interactable = false;
            // A progress bar, not a control: no knob.
            slider.HandleRect?.SceneObject.SetActive(false);
            slider.HandleRect = null;
            var counter = UIFactory.CreateRect("Counter", slider.Transform).Stretch().AddLabel("", 24, Popup.PopupTemplates.TextColor, TextAnchor.MiddleCenter,
                HorizontalWrapMode.Overflow);
            counter.FontStyle = FontStyle.Bold;
            counter.RaycastTarget = false;
            // The label's left edge lies 6 right of the centre and the icon below hangs 6 left of
            // that edge, so icon and number meet around the middle of the holder.
            var completed = UIFactory.CreateRect("CompletedCounter", holder)
                .Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(200, 48))
                .AddLabel("", 34, Popup.PopupTemplates.Primary, TextAnchor.MiddleLeft, HorizontalWrapMode.Overflow);
            completed.FontStyle = FontStyle.Bold;
            completed.RaycastTarget = false;
            SchemeIcon(completed.RectTransform!).Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(-6, 0), new Vector2(48, 48));
            // Starts in the bar look, matching EnableCompletedGraphic(false), until the first
            // refresh decides.
            completed.SceneObject.SetActive(false);
            // The inherited _schemeIcon is left unset, so SetModel does not swap the generic
            // scheme icon for the hull's own.
            var bar = template.AddComponent<CompletedSchemeProgressBar>();
            bar._slider = slider;
            bar._counter = counter;
            bar._progressBarRoot = barRoot.SceneObject;
            bar._completedCounter = completed;
            return bar;
        }

        private static RectTransform SchemeIcon(RectTransform parent)
        {
            var icon = UIFactory.CreateImage("SchemeIcon", parent, ArtLoader.Get(ArtIds.Scheme, new Vector2(48, 48)), Color.White, new Vector2(48, 48));
            icon.RaycastTarget = false;
            return icon.RectTransform!;
        }
    }
}
