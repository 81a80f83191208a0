/*
 * Holds the account's larger records, which are replaced as whole objects. ShipSchemes and
 * GalaxyExplorationData announce a replacement, judged by reference, so changing a held record in
 * place raises nothing here. The other records are swapped without an event.
 */
using GalaxyExploration;

namespace Data
{
    public sealed partial class PlayerData
    {
        private ShipSchemesData _shipSchemes = new();
        private GalaxyExplorationData _galaxyExplorationData = new();

        /// <summary>
        /// The empty handler lets the setter raise this without a null check.
        /// </summary>
        public event Action<ShipSchemesData> ShipSchemesDataChanged = delegate { };

        public event Action<GalaxyExplorationDataChangedEventArgs>? GalaxyExplorationDataChanged;

        public ModulesData ModulesData { get; set; } = new();

        /// <summary>
        /// Starts filled but may be set to null, so readers must check.
        /// </summary>
        public BoostersData? Boosters { get; set; } = new();

        public ShipSkinsData ShipSkins { get; set; } = new();

        public TutorialData? TutorialData { get; set; } = new();

        private QuestSystem.QuestSystemData _questSystemData = new();

        /// <summary>The quest state the server reported; never null (setting none keeps an empty state).</summary>
        public QuestSystem.QuestSystemData QuestSystemData
        {
            get => _questSystemData;
            set => _questSystemData = value ?? new QuestSystem.QuestSystemData();
        }

        /// <summary>The player's research state; a different record is announced.</summary>
        public ShipSchemesData ShipSchemes
        {
            get => _shipSchemes;
            set
            {
                // Compares references, not content: an equal but separate record is still
                // announced.
                if (ReferenceEquals(_shipSchemes, value)) return;
                // Stored before the event, so handlers that read the property get the new record.
                _shipSchemes = value;
                ShipSchemesDataChanged(value);
            }
        }

        /// <summary>The exploration record; a different record is announced with what it changed.</summary>
        public GalaxyExplorationData GalaxyExplorationData
        {
            get => _galaxyExplorationData;
            set
            {
                if (ReferenceEquals(_galaxyExplorationData, value)) return;
                // The held record is never null, so a null always gets past the reference check
                // and throws here, leaving the old record in place.
                ArgumentNullException.ThrowIfNull(value);
                // Must be computed before the field is replaced, since both flags compare the old
                // record with the new one.
                var args = new GalaxyExplorationDataChangedEventArgs(
                    !_galaxyExplorationData.CoordinatesEquals(value), !_galaxyExplorationData.EnergyEquals(value));
                _galaxyExplorationData = value;
                GalaxyExplorationDataChanged?.Invoke(args);
            }
        }
    }
}
