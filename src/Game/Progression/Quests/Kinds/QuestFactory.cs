using Engine.Injection;

namespace QuestSystem
{
    /// <summary>Makes one behaviour object per quest kind, injected by the container, and keeps it.</summary>
    public sealed class QuestFactory
    {
        private readonly DiContainer _container;
        private readonly Dictionary<QuestType, BaseQuest> _quests = new();

        public QuestFactory(DiContainer container) => _container = container ?? throw new ArgumentNullException(nameof(container));

        public M GetOrCreateQuest<M>(QuestType type) where M : BaseQuest
        {
            if (!_quests.TryGetValue(type, out var quest))
            {
                quest = CreateQuest(type);
                _container.Inject(quest);
                _quests[type] = quest;
            }
            return (M)quest;
        }

        /// <summary>The kinds the game's server counts; any other kind has no behaviour here.</summary>
        public static BaseQuest CreateQuest(QuestType type) => type switch
        {
            QuestType.HasShip => new BuyShipQuest(),
            QuestType.CompleteBattle => new CompleteBattleQuest(),
            QuestType.ReachRating or QuestType.EarnCredits or QuestType.EarnExperience => new BattleGoalQuest(),
            QuestType.HasSlot => new BuySlotQuest(),
            QuestType.UnlockTech => new UnlockTechQuest(),
            _ => throw new ArgumentOutOfRangeException(type.ToString()),
        };
    }
}
