/*
 * Binds a slider and a text field to one value reached through the getter and setter callbacks of
 * its data. Setup loads the value into both controls and attaches the listeners; afterwards an
 * edit in either control goes through SetValue and is then copied to the other without
 * notification. Both callbacks may throw: the failure is caught and shown through the canvas
 * group's opacity.
 */
using System.Globalization;
using Engine;
using Engine.UI;

namespace UI.Controls.Special
{
    /// <summary>
    /// One slider and number field of the value editor. A value that cannot be read shows the minimum and the entry
    /// half transparent; a value that cannot be written makes it half transparent until a write succeeds.
    /// </summary>
    public sealed class ValueEditorEntry : Component
    {
        internal Label? _description;
        internal Slider? _slider;
        internal InputField? _inputField;
        internal CanvasGroup? _canvasGroup;

        private ValueEditorEntryData? _data;

        public void Setup(ValueEditorEntryData data)
        {
            _data = data ?? throw new ArgumentNullException(nameof(data));
            if (_description != null) _description.Text = data.Description;
            if (_slider != null)
            {
                _slider.MinValue = data.Min;
                _slider.MaxValue = data.Max;
                // Listeners come off before the value is assigned and return after it, so loading
                // the value does not run OnSlider and write it straight back.
                _slider.OnValueChanged.RemoveAllListeners();
                _slider.Value = GetValue();
                _slider.OnValueChanged.AddListener(OnSlider);
            }
            if (_inputField != null)
            {
                _inputField.OnEndEdit.RemoveAllListeners();
                // Takes the number the slider now holds, so both controls agree; the getter is
                // called here only when there is no slider.
                _inputField.SetTextWithoutNotify(Format(_slider?.Value ?? GetValue()));
                _inputField.OnEndEdit.AddListener(OnEndEdit);
            }
        }

        /// <summary>
        /// Returns 0 before Setup. A getter that throws gives the minimum instead, except that
        /// running out of memory is passed on to the caller.
        /// </summary>
        public float GetValue()
        {
            if (_data == null) return 0;
            try
            {
                var value = _data.ValueGetter();
                SetAlpha(1);
                return value;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                SetAlpha(0.5f);
                return _data.Min;
            }
        }

        public void SetValue(float value)
        {
            if (_data == null) return;
            try
            {
                _data.ValueSetter(value);
                SetAlpha(1);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                SetAlpha(0.5f);
            }
        }

        private void OnSlider(float value)
        {
            SetValue(value);
            // Updated without notification, so the field changes its text without reporting an
            // edit.
            _inputField?.SetTextWithoutNotify(Format(value));
        }

        private void OnEndEdit(string text)
        {
            // Text that is not a number is dropped before anything is written. The invariant
            // culture matches Format, so "1.5" reads the same under any system language.
            if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)) return;
            SetValue(value);
            // A notifying assignment would run OnSlider and write the value a second time.
            _slider?.SetValueWithoutNotify(value);
        }

        /// <summary>
        /// Rounds the display to one decimal: 2.34 is shown as "2.3", while OnSlider hands the
        /// unrounded value to the setter.
        /// </summary>
        private static string Format(float value) => string.Format(CultureInfo.InvariantCulture, "{0:N1}", value);

        private void SetAlpha(float alpha)
        {
            if (_canvasGroup != null) _canvasGroup.Alpha = alpha;
        }
    }
}
