/*
 * Draws an amount as one image per unit, cloned from a template, plus an optional text.
 * SetProgress drives it: it rebuilds the row through InitializeUnits, fades the text colour, then
 * colours each unit by its index and starts a looping flash on the units the cost covers. Tweens
 * are targeted at the image or label they recolour, which is how they are found and killed later.
 */
using System.Globalization;
using Engine;
using Engine.Tweens;
using Engine.UI;

namespace UI.Panels
{
    /// <summary>
    /// An amount shown as a row of unit images (scanner energy) with a "value/max" text. The last units an action
    /// would spend flash; when it costs more than there is, the missing units flash in the shortage colour.
    /// </summary>
    public sealed class ChoppedIndicator : Component
    {
        internal Color _notEnoughEnergyColor = new(1, 0, 0, 1);
        internal float _energyCostDuration = 1f;
        internal Color _normalUnitColor = Color.White;
        internal Color _emptyUnitColor = new(1, 1, 1, 0.2f);
        internal Transform _unitsContainer = null!;
        internal Image _unitTemplate = null!;
        internal Label? _currentAmount;

        private readonly List<Image> _progressUnits = new();

        public IReadOnlyList<Image> Units => _progressUnits;

        public void InitializeUnits(int unitsCount)
        {
            foreach (var unit in _progressUnits)
            {
                // The flash loops without end, so it is stopped before its image is destroyed.
                Tweening.Kill(unit);
                SceneObject.Destroy(unit.SceneObject);
            }
            _progressUnits.Clear();
            for (var i = 0; i < unitsCount; i++)
            {
                var unit = Instantiate(_unitTemplate.SceneObject, _unitsContainer).GetComponent<Image>()!;
                unit.SceneObject.SetActive(true);
                unit.Color = _normalUnitColor;
                _progressUnits.Add(unit);
            }
        }

        public void SetProgress(int value, int maxValue, int flashingUnits)
        {
            InitializeUnits(maxValue);
            if (_currentAmount != null)
            {
                _currentAmount.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", value, maxValue);
                // Stops the fade of an earlier call, else two tweens would write the same label
                // colour.
                Tweening.Kill(_currentAmount);
                var label = _currentAmount;
                Tweening.To(() => label.Color, c => label.Color = c, value <= 0 ? _notEnoughEnergyColor : Color.White, 1f)
                    .SetEase(Ease.InOutSine).SetTarget(label).SetLink(SceneObject);
            }
            // Index where the shortage ends. With value 3, cost 5 and max 6, units 0-2 flash in
            // the normal colour, 3-4 in the shortage colour and 5 stays empty. At value 0 it is 0,
            // so all units are empty and only the text turns to the shortage colour.
            var reach = value <= 0 ? 0 : Math.Max(flashingUnits, value);
            for (var i = 0; i < _progressUnits.Count; i++)
            {
                var unit = _progressUnits[i];
                Tweening.Kill(unit);
                if (i < value - flashingUnits)
                {
                    unit.Color = _normalUnitColor;
                }
                else if (i < value)
                {
                    unit.Color = _normalUnitColor;
                    Flash(unit);
                }
                else if (i < reach)
                {
                    unit.Color = _notEnoughEnergyColor;
                    Flash(unit);
                }
                else
                {
                    unit.Color = _emptyUnitColor;
                }
            }
        }

        /// <summary>Whether the unit is flashing (a looping tween runs on it).</summary>
        public static bool IsFlashing(Image unit) => Tweening.IsTweening(unit);

        /// <summary>
        /// Swings between the unit's present colour and the empty one, so callers set the colour
        /// first.
        /// </summary>
        private void Flash(Image unit) =>
            Tweening.To(() => unit.Color, c => unit.Color = c, _emptyUnitColor, _energyCostDuration)
                .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(unit).SetLink(unit.SceneObject);
    }
}
