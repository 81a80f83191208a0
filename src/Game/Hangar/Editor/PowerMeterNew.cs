/*
 * Turns a power use and a generation figure into numbers, a status word, an icon tint and a
 * two-layer ring. UpdateMeter rounds the pair, takes the values now on screen as the start and the
 * new ones as the goal, and lets one tween call ShowAt, which blends between them and writes the
 * widgets. The status word follows the blended values, while the ring colours run on two tweens of
 * their own towards the goal's status. Create builds the widgets and wires the public fields; a
 * missing widget is skipped when drawing. The tooltip is told the goal at the start and at the end
 * of each animation.
 */
using ShipBuilding;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweens;
using Engine.Sprites;
using Engine.Text;
using Engine.UI;
using Localization;

namespace UI.Editor
{
    /// <summary>
    /// The editor's power meter: use against generation as two numbers, a status word in its colour and a ring that
    /// fills with the spare power (clockwise) or the overload (counter-clockwise). Use is rounded up and generation
    /// down to one decimal, so it never shows more spare power than there is. Changes animate over one second; the
    /// first update after the meter is enabled is shown at once.
    /// </summary>
    public sealed class PowerMeterNew : BasePowerMeter
    {
        public const float AnimationTime = 1f;

        public const string NoPowerKey = "%POWER_METER_NO_POWER%";
        public const string NoUsageKey = "%POWER_METER_NO_USAGE%";
        public const string OverloadKey = "%POWER_METER_OVERLOAD%";
        public const string OkKey = "%POWER_METER_OK%";

        /// <summary>
        /// StatusOf returns one of the last four. None is only the value before the first status is
        /// applied, so that first one always counts as a change; ApplyStatus and SetRingColors
        /// throw if they are given None.
        /// </summary>
        public enum Status
        {
            None = 0,
            NoPower = 1,
            NoUsage = 2,
            Overload = 3,
            Ok = 4,
        }

        public static readonly Color PowerIconOk = new(0, 0.81569f, 1, 0.3f);
        public static readonly Color PowerIconNotOk = new(1, 0, 0, 0.3f);
        public static readonly Color CircleNoPower = new(0.33725f, 0.33725f, 0.33725f, 1);
        public static readonly Color CircleOverloadBot = new(0.54510f, 0, 0, 1);
        public static readonly Color CircleOverloadTop = new(1, 0, 0, 1);
        public static readonly Color CircleEnoughBot = new(0, 0.53725f, 0.63922f, 1);
        public static readonly Color CircleEnoughTop = new(0, 0.86275f, 1, 1);
        public static readonly Color StatusNoPower = new(0.6f, 0.6f, 0.6f, 1);
        public static readonly Color StatusNoUsage = new(0.41961f, 0.81961f, 1, 1);
        public static readonly Color StatusOverload = new(1, 0, 0, 1);
        public static readonly Color StatusOk = new(0.4f, 1, 0, 1);

        public RectTransform? _particleDestination;
        public Image? _powerIcon;
        public Image? _circleBot;
        public Image? _circleTop;
        public Label? _statusText;
        public Label? _lossText;
        public Label? _gainText;
        public PowerMeterTooltip? _tooltip;

        /// <summary>
        /// Needed as soon as ApplyStatus writes the first status word, so injection has to come
        /// before the first UpdateMeter.
        /// </summary>
        [Engine.Injection.Inject] [NonSerialized] private Localizer _localizer = null!;

        /// <summary>
        /// The status last written to the widgets. During an animation it belongs to the blended
        /// values and can differ from the goal's status.
        /// </summary>
        [NonSerialized] private Status _status = Status.None;
        /// <summary>
        /// The goal of the running animation, already rounded; _prev holds its start and _anim what
        /// is on screen now.
        /// </summary>
        [NonSerialized] private double _currLoss, _currGain, _currFill;
        [NonSerialized] private double _prevLoss, _prevGain, _prevFill;
        [NonSerialized] private double _animLoss, _animGain, _animFill;
        [NonSerialized] private Tween? _animTween;
        [NonSerialized] private Tween? _colorTweenTop;
        [NonSerialized] private Tween? _colorTweenBot;
        /// <summary>
        /// True makes the next UpdateMeter jump to its values instead of animating; that call
        /// clears it.
        /// </summary>
        [NonSerialized] private bool _instant = true;

        public Status ShownStatus => _status;

        public double ShownLoss => _animLoss;

        public double ShownGain => _animGain;

        public double ShownFill => _animFill;

        public string LossText => _lossText?.Text ?? "";

        public string GainText => _gainText?.Text ?? "";

        public const string UseKey = "%POWER_METER_USE%";
        public const string GainKey = "%POWER_METER_GAIN%";
        public static readonly Vector2 PanelSize = new(328, 220);
        private const float RingSize = 150;

        /// <summary>
        /// The meter's face in a raised panel of <see cref="PanelSize"/>: the ring with the power icon at the left, the
        /// use and generation numbers at the right and the status word under them.
        /// </summary>
        public static PowerMeterNew Create(Transform parent, bool decorative)
        {
            var panel = UIFactory.CreateImage("PowerMeter", parent, UI.Art.ArtLoader.Get(UI.Art.ArtIds.PanelRaised, PanelSize), Color.White, PanelSize);
            panel.Type = ImageType.Sliced;
            var rect = panel.RectTransform!;
            var ring = ProceduralSprites.Get(ProceduralSprites.Ring);
            var bot = UIFactory.CreateImage("CircleBot", rect, ring, CircleEnoughBot, new Vector2(RingSize));
            bot.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(RingSize));
            bot.RaycastTarget = false;
            var top = UIFactory.CreateImage("CircleTop", bot.Transform, ring, CircleEnoughTop, new Vector2(RingSize));
            // The top ring is a child of the bottom one and stretched over it, so moving or
            // resizing the bottom ring carries both. Only the top ring is partly filled; the
            // bottom one stays whole as its track.
            top.RectTransform!.Stretch();
            top.Type = ImageType.Filled;
            top.FillMethod = FillMethod.Radial360;
            top.FillOrigin = 2;
            top.RaycastTarget = false;
            var icon = UIFactory.CreateImage("PowerIcon", bot.Transform, UI.Art.ArtLoader.Get(UI.Art.ArtIds.Power, new Vector2(72)), PowerIconOk, new Vector2(72));
            icon.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(72));
            icon.RaycastTarget = false;

            var column = UIFactory.CreateRect("Numbers", rect).Place(new Vector2(1, 0.5f), new Vector2(-16, 14), new Vector2(140, 150));
            // Places a label from the column's top right corner; a negative y goes down. The box
            // is 8 higher than the font size, so size 36 gets a height of 44.
            Label Line(string name, string text, float size, float y, Color color, bool bold)
            {
                var label = UIFactory.CreateLabel(name, column, text, size, color, TextAnchor.MiddleRight, new Vector2(140, size + 8));
                label.RectTransform!.Place(new Vector2(1, 1), new Vector2(0, y), new Vector2(140, size + 8));
                label.RaycastTarget = false;
                if (bold) label.FontStyle = Engine.Text.FontStyle.Bold;
                return label;
            }
            Line("UseCaption", UseKey, 16, 0, BuildTab.SecondaryTextColor, false).SceneObject.AddComponent<TextLocalizer>();
            var loss = Line("Loss", "0.0", 36, -22, Color.White, true);
            Line("GainCaption", GainKey, 16, -72, BuildTab.SecondaryTextColor, false).SceneObject.AddComponent<TextLocalizer>();
            var gain = Line("Gain", "0.0", 36, -94, Color.White, true);
            var status = UIFactory.CreateLabel("Status", rect, "", 20, StatusNoPower, TextAnchor.MiddleRight, new Vector2(200, 28));
            status.RectTransform!.Place(new Vector2(1, 0), new Vector2(-16, 12), new Vector2(200, 28));
            status.FontStyle = Engine.Text.FontStyle.Bold;
            status.RaycastTarget = false;

            // OnEnable touches no widget, so it does not matter whether it runs before the fields
            // below are set.
            var meter = panel.SceneObject.AddComponent<PowerMeterNew>();
            meter._decorative = decorative;
            meter._particleDestination = icon.RectTransform;
            meter._powerIcon = icon;
            meter._circleBot = bot;
            meter._circleTop = top;
            meter._statusText = status;
            meter._lossText = loss;
            meter._gainText = gain;
            if (!decorative)
            {
                // The note stands to the left of the meter, over the edge of the build area.
                var tooltip = PowerMeterTooltip.Create(rect);
                tooltip.GetComponent<RectTransform>()!.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(-16, 0), PowerMeterTooltip.Size);
                meter._tooltip = tooltip;
            }
            return meter;
        }

        /// <summary>Use rounded up and generation rounded down to one decimal.</summary>
        public static (double Loss, double Gain) Round(double loss, double gain) =>
            (Math.Ceiling(Math.Round(loss * 10, 6)) / 10, Math.Floor(Math.Round(gain * 10, 6)) / 10);

        /// <summary>0 without generation; else the spare share of the generation, negative for an overload, within −1 … 1.</summary>
        public static double Fill(double loss, double gain) => IsZero(gain) ? 0 : Math.Clamp(1 - loss / gain, -1, 1);

        /// <summary>
        /// Generation is tested first, so 0 use with 0 generation is NoPower, not NoUsage. With
        /// generation 5, a use of 0 gives NoUsage, 5 gives Ok because equality is enough, and 5.1
        /// gives Overload.
        /// </summary>
        public static Status StatusOf(double loss, double gain)
        {
            if (IsZero(loss) || IsZero(gain)) return IsZero(gain) ? Status.NoPower : Status.NoUsage;
            return loss <= gain ? Status.Ok : Status.Overload;
        }

        /// <summary>
        /// PowerMeterAdapter forwards this call unchecked, so a caller that turns the indicator
        /// gets this exception while this meter is the registered one.
        /// </summary>
        public override void SetIndicatorRotation(float value) => throw new NotImplementedException("The editor's power meter has no needle");

        /// <summary>
        /// Everything after the first step works on the rounded pair. Use 4.91 and generation 5.08
        /// both become 5.0, so the fill is 0 and the status is Ok: an empty ring without an
        /// overload.
        /// </summary>
        public override void UpdateMeter(double loss, double gain)
        {
            (_currLoss, _currGain) = Round(loss, gain);
            // Starting from the values on screen lets a new call interrupt an animation without a
            // jump. Halfway from 2 to 4 the meter shows 3, and the next animation starts at 3.
            _prevLoss = _animLoss;
            _prevGain = _animGain;
            _prevFill = _animFill;
            _currFill = Fill(_currLoss, _currGain);
            // Two live tweens would both write the _anim fields through ShowAt, so the old one has
            // to end before anything new is shown.
            _animTween.SafeKill();
            var state = StatusOf(_currLoss, _currGain);
            // ShowAt(1) lands exactly on the goal whatever the start was, and also lets the
            // tooltip appear at once. A decorative meter takes this path on every update.
            if (_instant || _decorative)
            {
                _instant = false;
                SetRingColors(state, true);
                ShowAt(1);
                return;
            }
            SetRingColors(state, false);
            // At the start the tooltip can only be hidden. A note that is still needed, or that
            // has to change its text, waits for the call at the end.
            UpdateTooltip(true);
            _animTween = Tweening.Virtual(0f, 1f, AnimationTime, r => ShowAt(r)).SetEase(Ease.Linear).SetLink(this);
        }

        /// <summary>
        /// Values left from before the meter was hidden are no useful start for an animation, so
        /// the next update jumps.
        /// </summary>
        protected override void OnEnable() => _instant = true;

        /// <summary>
        /// Stopping midway leaves blended values in the _anim fields; the jump that OnEnable asks
        /// for replaces them at the next update.
        /// </summary>
        protected override void OnDisable()
        {
            _animTween.SafeKill();
            _animTween = null;
        }

        /// <summary>
        /// r runs from 0 (start) to 1 (goal). From 2 to 6, r = 0.25 shows 3.
        /// </summary>
        private void ShowAt(float r)
        {
            _animLoss = _prevLoss + (_currLoss - _prevLoss) * r;
            _animGain = _prevGain + (_currGain - _prevGain) * r;
            _animFill = _prevFill + (_currFill - _prevFill) * r;
            if (_lossText != null)
            {
                _lossText.Text = _animLoss.ToString("0.0", CultureInfo.InvariantCulture);
                // The margin keeps rounding noise in the blend from turning equal values red.
                _lossText.Color = _animLoss > _animGain + 1e-9 ? StatusOverload : Color.White;
            }
            if (_gainText != null) _gainText.Text = _animGain.ToString("0.0", CultureInfo.InvariantCulture);
            // Judged on the blended values, so the word changes where the numbers cross. With use
            // at 3 and generation falling from 5 to 0, it reads Ok until r = 0.4, then Overload,
            // and NoPower only at the very end.
            ApplyStatus(StatusOf(_animLoss, _animGain));
            if (_circleTop != null)
            {
                // The sign picks the direction and the size the amount. Use 6 of 8 gives 0.25, a
                // clockwise quarter; use 10 of 8 gives -0.25, a quarter the other way; use 20 of 8
                // is clamped to -1, a full ring.
                _circleTop.FillClockwise = _animFill >= 0;
                _circleTop.FillAmount = (float)Math.Abs(_animFill);
            }
            if (r >= 1) UpdateTooltip(false);
        }

        private void UpdateTooltip(bool onStart)
        {
            // Passes the goal values, not the blended ones. UpdateState takes generation before
            // use, the reverse of the order used elsewhere here, and both are doubles, so a swap
            // would still compile.
            if (!_decorative) _tooltip?.UpdateState(onStart, _currGain, _currLoss);
        }

        public override Vector3 ParticleDestination => _particleDestination?.Position ?? Transform.Position;

        /// <summary>The sparks fly over everything on the meter's canvas.</summary>
        protected override Transform? ParticleLayer => RectTransformUtility.CanvasOf(Transform)?.Transform;

        /// <summary>The generator's place on the screen, through the camera that shows the edited ship, on the meter's canvas.</summary>
        protected override Vector3 ParticleOrigin(Vector3 worldPos)
        {
            var camera = BuildCamera.Instance?._camera ?? Engine.World.Camera.Main;
            var canvas = RectTransformUtility.CanvasOf(Transform);
            // Without a camera or a canvas there is nothing to convert with, so the world position
            // is returned unchanged.
            if (camera == null || canvas == null) return worldPos;
            var screen = camera.WorldToScreenPoint(worldPos);
            return new Vector3(canvas.ScreenToWorld(screen), 0);
        }

        private void ApplyStatus(Status status)
        {
            // ShowAt comes here on every animation step; this return limits the translation and
            // recolouring to real changes.
            if (status == _status) return;
            _status = status;
            var (key, text, icon) = status switch
            {
                Status.NoPower => (NoPowerKey, StatusNoPower, PowerIconNotOk),
                Status.NoUsage => (NoUsageKey, StatusNoUsage, PowerIconOk),
                Status.Overload => (OverloadKey, StatusOverload, PowerIconNotOk),
                Status.Ok => (OkKey, StatusOk, PowerIconOk),
                _ => throw new ArgumentOutOfRangeException(nameof(status), status, "Unknown power status"),
            };
            if (_statusText != null)
            {
                _statusText.Text = _localizer.Convert(key);
                _statusText.Color = text;
            }
            if (_powerIcon != null) _powerIcon.Color = icon;
            // Only this status colours the ring here. SetRingColors fades to the same grey for it,
            // so the two agree.
            if (status == Status.NoPower && _circleTop != null) _circleTop.Color = CircleNoPower;
        }

        /// <summary>
        /// Takes the goal's status, so the fade heads for the final colours from the start, even
        /// while the word still shows another status.
        /// </summary>
        private void SetRingColors(Status state, bool instant)
        {
            var (bot, top) = state switch
            {
                Status.NoPower => (CircleNoPower, CircleNoPower),
                Status.NoUsage or Status.Ok => (CircleEnoughBot, CircleEnoughTop),
                Status.Overload => (CircleOverloadBot, CircleOverloadTop),
                _ => throw new ArgumentOutOfRangeException(nameof(state), state, "Unknown power status"),
            };
            // Also needed on the instant path, where a fade still running would overwrite the
            // colours set below.
            _colorTweenTop.SafeKill();
            _colorTweenBot.SafeKill();
            if (instant)
            {
                if (_circleBot != null) _circleBot.Color = bot;
                if (_circleTop != null) _circleTop.Color = top;
                return;
            }
            if (_circleBot is { } b) _colorTweenBot = Tweening.To(() => b.Color, v => b.Color = v, bot, AnimationTime).SetEase(Ease.Linear).SetLink(this);
            if (_circleTop is { } t) _colorTweenTop = Tweening.To(() => t.Color, v => t.Color = v, top, AnimationTime).SetEase(Ease.Linear).SetLink(this);
        }

        /// <summary>
        /// Rounded values are whole tenths, so the tolerance matters mainly for blended values
        /// close to zero.
        /// </summary>
        private static bool IsZero(double v) => Math.Abs(v) < 1e-6;
    }
}
