/*
 * Fills one tile of an offer's bonus strip from a module id and opens that module's card on a tap.
 * BuildTemplate makes the tile's widgets in code and stores them in the panel's fields;
 * RewardPanel clones that tile and calls SetModule on the clone. SetModule keeps the id and looks
 * up the module for the texts and the picture, and ShowInfo looks it up again from the kept id, so
 * a tap follows the id set last.
 */
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Services;
using UI.Upgrades;

namespace UI.Panels
{
    /// <summary>A bonus tile of a module: its picture, name, additions and modification; a tap opens the module's card.</summary>
    public sealed class ModuleBonusPanel : Component
    {
        internal Image? _icon;
        internal Label? _name;
        internal Label? _description;
        internal Label? _modification;

        [Inject] [NonSerialized] private ModuleDatabase _modules = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private Popup.PopupManager _popupManager = null!;

        public string? ModuleId { get; private set; }

        public string NameText => _name?.Text ?? "";

        public string DescriptionText => _description?.Text ?? "";

        /// <summary>
        /// Checks that the label is shown, because the failure path of SetModule hides it without
        /// clearing its text.
        /// </summary>
        public string ModificationText => _modification is { SceneObject.ActiveSelf: true } ? _modification.Text : "";

        protected override void Start() => GetComponent<Button>()?.OnClick.AddListener(ShowInfo);

        public void SetModule(string moduleId)
        {
            ModuleId = moduleId;
            var template = _modules.GetModuleTemplate(moduleId);
            if (template == null)
            {
                // A content fault: the tile stays with the id only.
                Log.Error("ModuleBonusPanel: no module " + moduleId);
                if (_name != null) _name.Text = moduleId;
                _modification?.SceneObject.SetActive(false);
                return;
            }
            if (_icon != null) UpgradeWidgets.SetModuleArt(_icon, template.ModuleKey, template.Size, BonusTileLook.PictureSize);
            // The key replaces a null name only; an empty name goes to the localizer as it is.
            if (_name != null) _name.Text = _localizer.Convert(template.ModuleName ?? template.ModuleKey);
            // One line per entry, text then value: two entries give "Armor 5" and "Speed 10" on
            // separate lines. A null list gives an empty text.
            if (_description != null)
                _description.Text = string.Join("\n", (template._modDescription ?? new()).Select(d => _localizer.Convert(d.DescriptionId ?? "") + " " + d.Value));
            var modification = template.Modification;
            // Null and empty both hide the label, so a module without a modification leaves no
            // blank line on show.
            _modification?.SceneObject.SetActive(!string.IsNullOrEmpty(modification));
            if (_modification != null) _modification.Text = modification;
        }

        /// <summary>The module's card with the player's levels, without upgrade or unlock buttons.</summary>
        public void ShowInfo()
        {
            if (_modules.GetModuleTemplate(ModuleId) is not { } template) return;
            var info = ModuleInfo.Create(template, template._parentModule);
            // Player data without module data hands the card a null here.
            info.SetModuleData(_playerData.ModulesData?.GetModule(template.ModuleKey));
            _popupManager.ShowModuleInfo(info, false, false);
        }

        internal static ModuleBonusPanel BuildTemplate(string name)
        {
            var (template, root) = BonusTileLook.MakePlate(name, true);
            var panel = template.AddComponent<ModuleBonusPanel>();
            panel._icon = BonusTileLook.Picture(root, "Icon", -8);
            panel._name = BonusTileLook.Line(root, "Name", -80, 28, 22, BonusTileLook.Text, bold: true);
            panel._description = BonusTileLook.Line(root, "Description", -106, 38, 20, BonusTileLook.SecondaryText);
            panel._modification = BonusTileLook.Line(root, "Modification", -142, 24, 20, BonusTileLook.Accent, bold: true);
            return panel;
        }
    }
}
