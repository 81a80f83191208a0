using ClassBattles;

/// <summary>The class-battle rules of the settings asset.</summary>
public partial class Settings
{
    private ClassBattlesSettings _classBattles = new();

    /// <summary>The class-battle rules; the defaults until the configuration brings its own.</summary>
    public ClassBattlesSettings ClassBattles
    {
        get => _classBattles;
        set => _classBattles = value ?? new ClassBattlesSettings();
    }
}
