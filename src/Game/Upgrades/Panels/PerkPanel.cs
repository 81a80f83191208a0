using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Localization;

namespace UI
{
    /// <summary>One perk of a hull or module: what it improves, with a mark for a VIP perk.</summary>
    public sealed class PerkPanel : Component
    {
        internal Label? _description;
        internal SceneObject? _vipIcon;

        [Inject] [NonSerialized] private Localizer _localizer = null!;

        [NonSerialized] private PerkSettings? _perkSettings;

        public PerkSettings? Perk => _perkSettings;

        public string Description => _description?.Text ?? "";

        public void Setup(PerkSettings perk)
        {
            _perkSettings = perk ?? throw new ArgumentNullException(nameof(perk));
            if (_description != null) _description.Text = _localizer.Convert(perk.Description);
            _vipIcon?.SetActive(perk.IsVip);
        }
    }
}
