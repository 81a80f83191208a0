/*
 * Shows a fraction as percent text, either at rest or as a level-up animation. Build creates the
 * value line and a hidden description line, and Setup fills both. SetupAnimation hides the
 * description, puts the old value back and returns a sequence that swaps in the new text midway.
 * That sequence is also kept in a field, so that the next animation or the component's destruction
 * can kill it.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Text;
using Engine.Tweens;
using Engine.UI;

namespace UI.Upgrades
{
    /// <summary>
    /// A perk's modifier as a signed percent ("+15%"), with an optional line under it; on a level-up it swells, turns
    /// green and takes the new value with the gain beside it in small type.
    /// </summary>
    public sealed class ModifierLabel : Component
    {
        public static readonly Color UpgradedColor = Color.FromBytes(105, 250, 117);
        /// <summary>
        /// Expects percentage points, already multiplied by 100, whereas the percent sign in
        /// Format's pattern does that scaling itself. The three sections cover positive, negative
        /// and zero: 5 gives "+5", -2.5 gives "-2.5".
        /// </summary>
        public const string DiffFormat = "{0:+0.##;-0.##;0}";

        internal Label? _value;
        internal Label? _description;

        [NonSerialized] private Sequence? _tween;

        public string ValueText => _value?.Text ?? "";

        /// <summary>
        /// A hidden description reads as empty, because SetupAnimation hides the line but leaves
        /// its old text in place.
        /// </summary>
        public string DescriptionText => _description?.SceneObject.ActiveSelf == true ? _description.Text : "";

        /// <summary>0.15 reads "+15%", -0.05 "-5%", 0 "0%".</summary>
        public static string Format(float value) => value.ToString("+0.##%;-0.##%;0%", CultureInfo.InvariantCulture);

        public void Setup(float value, string? description)
        {
            if (_value != null) _value.Text = Format(value);
            if (_description == null) return;
            _description.SceneObject.SetActive(!string.IsNullOrEmpty(description));
            _description.Text = description ?? "";
        }

        /// <summary>From the old value to the new one with the gain beside it; the caller plays or joins the sequence.</summary>
        public Sequence SetupAnimation(float oldValue, float newValue)
        {
            _description?.SceneObject.SetActive(false);
            if (_value != null) _value.Text = Format(oldValue);
            // The previous sequence has to end first, or its callback could still write an
            // outdated target into the same label.
            _tween.SafeKill();
            var sequence = Tweening.Sequence();
            _tween = sequence;
            // With no value label the caller still gets a sequence it can join, only an empty one.
            if (_value == null) return sequence;
            // From 0.10 to 0.15 at font size 30, diff is "+5", small is 18 (18.75 cut to an
            // integer) and the target reads "+15% <size=18>+5</size>".
            var diff = string.Format(CultureInfo.InvariantCulture, DiffFormat, (newValue - oldValue) * 100f);
            var small = (int)(_value.FontSize / 1.6f);
            var target = Format(newValue) + " <size=" + small.ToString(CultureInfo.InvariantCulture) + ">" + diff + "</size>";
            var label = _value;
            sequence.Append(label.Transform.TweenScale(new Vector3(1.75f, 1.75f, 1), 0.25f).SetEase(Ease.OutSine));
            sequence.Append(label.Transform.TweenScale(Vector3.One, 0.25f).SetEase(Ease.InOutSine));
            // Inserted at 0 rather than appended, so the colour change spans both scale steps
            // instead of following them.
            sequence.Insert(0, label.TweenColor(UpgradedColor, 0.5f).SetEase(Ease.OutSine));
            // The text changes at 0.25 s, when the first scale step ends and the label is at its
            // largest.
            sequence.InsertCallback(0.25f, () => label.Text = target);
            return sequence;
        }

        /// <summary>
        /// Stops a sequence that would otherwise go on driving the label after its destruction.
        /// </summary>
        protected override void OnDestroy() => _tween.SafeKill();

        internal static ModifierLabel Build(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, float fontSize)
        {
            var root = UIFactory.CreateRect(name, parent);
            root.Place(anchor, offset, size);
            var label = root.SceneObject.AddComponent<ModifierLabel>();
            label._value = UpgradeWidgets.Label(root, "Value", "", fontSize, UpgradeWidgets.Text, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(size.X, fontSize * 1.4f),
                TextAnchor.MiddleCenter, bold: true);
            // The description is 0.6 of the value's size but at least 16: 30 gives 18, while 20
            // would give 12 and is raised to 16.
            label._description = UpgradeWidgets.Label(root, "Description", "", MathF.Max(16, fontSize * 0.6f), UpgradeWidgets.Secondary, new Vector2(0.5f, 0), Vector2.Zero,
                new Vector2(size.X, fontSize), TextAnchor.MiddleCenter);
            label._description.SceneObject.SetActive(false);
            return label;
        }
    }
}
