/// <summary>The kind of a <see cref="GameResource"/> on the wire.</summary>
public enum GameResourceType
{
    Credit = 0,
    Rudevazid = 1,
    Chip = 2,
    GoldChip = 3,
    Experience = 4,
    Booster = 5,
    GalacticCoordinates = 6,
    ShipScheme = 7,
    ShipSkin = 8,
    Module = 9,
    QuestPoints = 10,
}
