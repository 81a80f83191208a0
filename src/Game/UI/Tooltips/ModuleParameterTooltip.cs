using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using UI.Art;

namespace UI.Tooltips
{
    /// <summary>
    /// How a module parameter's value comes about: its base value, the base model's value for a variant, the value
    /// its upgrades bring, the factor of the module's and ship's modifiers, and the result.
    /// </summary>
    public sealed class ModuleParameterTooltip : BaseTooltip
    {
        public const float Width = 560f;

        internal Label? _title;
        internal Label? _breakdown;

        [Inject] [NonSerialized] private Localizer _localizer = null!;

        public string Title => _title?.Text ?? "";

        public string Breakdown => _breakdown?.Text ?? "";

        public ModuleParameter? Parameter { get; private set; }

        public void Init(ModuleParameter parameter, Vector2 clickPos, float scaleFactor)
        {
            ArgumentNullException.ThrowIfNull(parameter);
            Init(clickPos, scaleFactor);
            Parameter = parameter;
            if (_title != null) _title.Text = _localizer.Convert(ModuleParameterSettings.GetLocId(parameter.Type, ""));
            var module = parameter.Module;
            var factor = module?.GetModifier(parameter.Type) ?? 1f;
            // The values as every module screen shows them: converted for their type, at most three decimals.
            string Shown(float raw) => UI.Upgrades.ModuleParameterDataFormatter.Float(UI.Upgrades.ModuleParameterDataFormatter.FormatValue(module, parameter.Type, raw));
            var lines = new List<string> { _localizer.Convert("%PARAM_BASE%", Shown(parameter.OriginalValue)) };
            if (module?.Parent != null) lines.Add(_localizer.Convert("%PARAM_PARENT%", Shown(parameter.ParentValue)));
            var upgraded = factor != 0 ? parameter.Value / factor : parameter.Value;
            lines.Add(_localizer.Convert("%PARAM_UPGRADES%", parameter.Level, Shown(upgraded)));
            if (MathF.Abs(factor - 1f) > 0.0001f) lines.Add(_localizer.Convert("%PARAM_MODIFIERS%", Format(factor)));
            lines.Add(_localizer.Convert("%PARAM_RESULT%", Shown(parameter.Value)));
            if (_breakdown != null) _breakdown.Text = string.Join("\n", lines);
        }

        private static string Format(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);

        /// <summary>The tooltip panel with the parameter's name and the breakdown lines, its height following the text.</summary>
        internal static ModuleParameterTooltip BuildTemplate(string name)
        {
            var root = TooltipPanel.Create(name, Width, 200, 8);
            var template = root.SceneObject;

            var title = UIFactory.CreateLabel("Title", root, "", 30, Color.FromBytes(0xFF, 0xD8, 0x6A), TextAnchor.MiddleLeft, new Vector2(Width - 56, 40));
            title.FontStyle = FontStyle.Bold;
            title.RaycastTarget = false;
            var breakdown = UIFactory.CreateLabel("Breakdown", root, "", 26, Color.FromBytes(0xE8, 0xEC, 0xF6), TextAnchor.UpperLeft, new Vector2(Width - 56, 36));
            breakdown.RaycastTarget = false;

            var tooltip = template.AddComponent<ModuleParameterTooltip>();
            tooltip._canvasGroup = template.GetComponent<CanvasGroup>();
            tooltip._transform = root;
            tooltip._title = title;
            tooltip._breakdown = breakdown;
            return tooltip;
        }
    }
}
