using Data;
using Engine;
using Engine.Injection;
using ShipBuilding;
using UI;

namespace QuestSystem
{
    /// <summary>
    /// A technology bought: the go-there action leads to where the quest's "module" is sold: the tech tree scrolled
    /// to it, the black market once the player may enter it, or the campaigns that reward it.
    /// </summary>
    public sealed class UnlockTechQuest : BaseQuest
    {
        [Inject] private Settings _settings = null!;
        [Inject] private PlayerData _playerData = null!;
        [Inject] private ModuleDatabase _moduleDatabase = null!;
        [Inject(Optional = true)] private ICurtain? _curtain = null;

        protected override void PerformMoveActionInternal(QuestContext questContext)
        {
            var moduleId = questContext.Settings.GetString("module");
            var module = _moduleDatabase.GetModuleTemplate(moduleId) ?? throw new ArgumentOutOfRangeException(nameof(questContext), "module " + moduleId + " not found");
            switch (module.Visibility)
            {
                case ModuleVisibility.TechTree:
                    GoToTechTree(moduleId);
                    break;
                case ModuleVisibility.BlackMarket:
                    if (_playerData.PlayerLevel >= _settings.BlackMarketUnlockLevel) _curtain?.CloseAndChangeScene(SceneName.BlackMarket, null);
                    break;
                case ModuleVisibility.Campaign:
                    SwitchPlayerMenuTab(PlayerMenuTabType.Campaign);
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(questContext), module.Visibility, "module visibility");
            }
        }
    }
}
