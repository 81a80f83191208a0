using System.Globalization;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Localization;

namespace UI
{
    /// <summary>One upgradable parameter of a hull, read only: its name and the bonus from the first to the last upgrade level.</summary>
    public sealed class ShipParameterPanel : Component
    {
        internal Label? _name;
        internal Label? _value;

        [Inject] [NonSerialized] private Localizer _localizer = null!;

        public int ParameterId { get; private set; }

        public ShipParameterSettings? ParameterSettings { get; private set; }

        public string ParameterName => _name?.Text ?? "";

        public string Value => _value?.Text ?? "";

        public void Setup(ShipParameterSettings settings)
        {
            ParameterSettings = settings ?? throw new ArgumentNullException(nameof(settings));
            ParameterId = settings.Id;
            if (_name != null) _name.Text = _localizer.Convert(settings.Description);
            if (_value != null) _value.Text = FormatRange(settings);
        }

        /// <summary>"+2% - +10%": the bonus at level 1 and at the last level, as whole or tenth percents.</summary>
        public static string FormatRange(ShipParameterSettings settings)
        {
            ArgumentNullException.ThrowIfNull(settings);
            var first = settings.Modifier.Calculate(1);
            var last = settings.Modifier.Calculate(Math.Max(1, settings.GetMaxLevel()));
            return first == last ? Percent(last) : Percent(first) + " - " + Percent(last);
        }

        private static string Percent(float value) =>
            (value >= 0 ? "+" : "") + (value * 100).ToString("0.#", CultureInfo.InvariantCulture) + "%";
    }
}
