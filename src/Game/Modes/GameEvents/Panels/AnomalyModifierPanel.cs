/*
 * BuildTemplate lays out the plate and stores its labels and images in the component; lists clone
 * that template and call Setup once per clone. Setup turns the anomaly's factor into text and
 * colour through FormatValue and IsGood, builds the name from localized keys and takes the picture
 * and accent from CategoryLook. The services it uses are injected, so a clone must have been
 * injected before Setup runs.
 */
using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using UI.Art;

namespace GameEvents
{
    /// <summary>
    /// One anomaly in a list: a plate with a module of the aimed category, the category and parameter names, and the
    /// change as a signed percentage, green when it helps the player's modules and red otherwise.
    /// </summary>
    public sealed class AnomalyModifierPanel : Component
    {
        /// <summary>
        /// Lists stack rows by this height and take their own width from it, so changing it moves
        /// every anomaly list.
        /// </summary>
        public static readonly Vector2 Size = new(520, 64);
        public static readonly Color PositiveColor = Color.FromBytes(0x4C, 0xC3, 0x8A);
        public static readonly Color NegativeColor = Color.FromBytes(0xD6, 0x45, 0x45);
        private static readonly Color Plate = Color.FromBytes(0x22, 0x2C, 0x44);
        private static readonly Color Text = Color.FromBytes(0xE6, 0xEA, 0xF2);
        /// <summary>
        /// Side of the square that a module picture has to fit into, whatever the module's shape.
        /// </summary>
        private const float IconBox = 52f;

        internal Label? _valueText;
        internal Label? _nameText;
        internal Image? _icon;
        internal Image? _accent;
        internal Color _positiveColor = PositiveColor;
        internal Color _negativeColor = NegativeColor;

        [Inject] [NonSerialized] private Settings _settings = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;

        public AnomalyModifierSettings? Anomaly { get; private set; }

        public string ValueText => _valueText?.Text ?? "";

        public string NameText => _nameText?.Text ?? "";

        public Color ValueColor => _valueText?.Color ?? Color.White;

        /// <summary>The module picture on the plate.</summary>
        public string? IconArtId { get; private set; }

        /// <summary>The change of a factor as a signed percentage with up to two decimals: 1.25 is +25%, 0.9 is -10%, 1 is 0%.</summary>
        public static string FormatValue(float multiplier) =>
            ((double)(decimal)(multiplier - 1f)).ToString("+0.##%;-0.##%;0%", CultureInfo.InvariantCulture);

        /// <summary>Whether the factor helps: above 1, or below 1 for a parameter where smaller is better.</summary>
        public static bool IsGood(float multiplier, bool smallerIsBetter) => smallerIsBetter ? multiplier < 1f : multiplier > 1f;

        /// <summary>
        /// Can be called again for another anomaly: each part that exists is overwritten. A missing
        /// label or image is skipped, while a null anomaly throws.
        /// </summary>
        public void Setup(AnomalyModifierSettings? anomalySettings)
        {
            ArgumentNullException.ThrowIfNull(anomalySettings);
            Anomaly = anomalySettings;
            // A parameter without visual settings counts as one where larger is better.
            var inverted = _settings.VisualSettings.GetParameterVisualSettings(anomalySettings.TargetParameter)?.InvertedDiffMeaning ?? false;
            if (_valueText != null)
            {
                _valueText.Text = FormatValue(anomalySettings.Multiplier);
                // A factor of exactly 1 is not counted as help in either direction, so it takes
                // the negative colour.
                _valueText.Color = IsGood(anomalySettings.Multiplier, inverted) ? _positiveColor : _negativeColor;
            }
            if (_nameText != null)
            {
                var categories = string.Join(" / ", anomalySettings.CategoryTitleKeys.Select(k => _localizer.Convert(k)));
                // Without category names the parameter stands alone, which avoids a leading colon.
                _nameText.Text = categories.Length == 0
                    ? _localizer.Convert(anomalySettings.ParameterTitleKey)
                    : categories + ": " + _localizer.Convert(anomalySettings.ParameterTitleKey);
            }
            var (module, accent) = CategoryLook(anomalySettings.TargetCategory);
            if (_accent != null) _accent.Color = accent;
            if (_icon != null)
            {
                // Set together with the sprite, so it stays null on a panel that has no icon.
                IconArtId = ArtIds.Module(module.Id);
                // Scales by the longer side to keep the module's proportions: a 1x2 module gets 52
                // / 2 = 26 per cell and is drawn 26 by 52, while a 2x2 one fills 52 by 52.
                var scale = IconBox / Math.Max(module.Width, module.Height);
                var size = new Vector2(module.Width * scale, module.Height * scale);
                // The art is requested at twice the drawn size, 52 by 104 for a 1x2 module, and
                // shown at the size set below.
                _icon.Sprite = ArtLoader.Get(IconArtId, size * 2);
                _icon.RectTransform!.SizeDelta = size;
            }
        }

        /// <summary>A module that stands for the category (the lowest aimed one for a group) and the category's accent colour.</summary>
        public static ((string Id, int Width, int Height) Module, Color Accent) CategoryLook(ModuleCategories categories)
        {
            // Enum values come in ascending order, so this finds the lowest single-bit category
            // contained in the mask. Named groups have several bits and are passed over. If
            // nothing matches, the result is the zero value, which falls to the grey default look.
            var first = Enum.GetValues<ModuleCategories>().FirstOrDefault(c => int.PopCount((int)c) == 1 && categories.HasFlag(c));
            return first switch
            {
                ModuleCategories.Ballistic => (("Ballistic1x1", 1, 1), Color.FromBytes(0xE0, 0x80, 0x3A)),
                ModuleCategories.Missile => (("Missile1x2", 1, 2), Color.FromBytes(0xD6, 0x45, 0x45)),
                ModuleCategories.Energy => (("Laser1x2", 1, 2), Color.FromBytes(0x3F, 0xC8, 0xF0)),
                ModuleCategories.Armor => (("Armor1x1", 1, 1), Color.FromBytes(0x8C, 0x97, 0xAD)),
                ModuleCategories.Shield => (("Shield2x2", 2, 2), Color.FromBytes(0x4D, 0x7C, 0xF0)),
                ModuleCategories.System => (("PointDefense1x1", 1, 1), Color.FromBytes(0x9B, 0x5C, 0xF0)),
                ModuleCategories.Engine => (("Engine1x1", 1, 1), Color.FromBytes(0xF2, 0xA3, 0x3A)),
                ModuleCategories.Power => (("Reactor1x1", 1, 1), Color.FromBytes(0x8B, 0xE0, 0x4C)),
                ModuleCategories.Support => (("RepairBay2x2", 2, 2), Color.FromBytes(0x4C, 0xC3, 0x8A)),
                _ => (("Armor1x1", 1, 1), Color.FromBytes(0x9A, 0xA3, 0xB5)),
            };
        }

        internal static AnomalyModifierPanel BuildTemplate()
        {
            var template = SceneObject.CreateTemplate(nameof(AnomalyModifierPanel));
            var root = template.AddComponent<RectTransform>();
            root.SizeDelta = Size;
            // Created first so that it lies behind the accent, icon and labels.
            var face = UIFactory.CreateImage("Face", root, null, Plate);
            face.RectTransform!.Stretch();
            face.RaycastTarget = false;
            var accent = UIFactory.CreateImage("Accent", root, null, Color.White, new Vector2(6, Size.Y));
            // Anchored along the whole left edge, so a height of 0 here means the full height of
            // the plate.
            accent.RectTransform!.Place(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(6, 0));
            accent.RaycastTarget = false;
            var icon = UIFactory.CreateImage("Icon", root, null, Color.White, new Vector2(IconBox, IconBox));
            // The centre pivot keeps narrow and square modules centred on the same point, x = 14 +
            // 26 = 40. The box ends at 66 and the name starts at 80.
            icon.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(14 + IconBox / 2, 0), new Vector2(IconBox, IconBox));
            icon.RaycastTarget = false;
            var name = UIFactory.CreateLabel("Name", root, "", 20, Text, TextAnchor.MiddleLeft, new Vector2(330, 56));
            name.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(80, 0), new Vector2(330, 56));
            // Long category lists shrink from 20 down to 14 to fit the fixed box.
            name.ResizeTextForBestFit = true;
            name.ResizeTextMinSize = 14;
            name.ResizeTextMaxSize = 20;
            name.RaycastTarget = false;
            // The colour is a placeholder until Setup picks one from the factor.
            var value = UIFactory.CreateLabel("Value", root, "", 26, NegativeColor, TextAnchor.MiddleRight, new Vector2(110, 56));
            value.RectTransform!.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(110, 56));
            value.FontStyle = FontStyle.Bold;
            value.RaycastTarget = false;
            var row = template.AddComponent<AnomalyModifierPanel>();
            row._valueText = value;
            row._nameText = name;
            row._icon = icon;
            row._accent = accent;
            return row;
        }
    }
}
