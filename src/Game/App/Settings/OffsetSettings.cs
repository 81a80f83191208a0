/// <summary>One row of the offsets table of <see cref="Settings"/> (carried in the asset; nothing reads it yet).</summary>
[Serializable]
public class OffsetSettings
{
    public enum Trigger
    {
        Login = 0,
        BuySp = 1,
        BattleEnd = 2,
    }

    public int offset;
    public int maxOffset;
    public int minLevel;
    public int maxLevel;
    public int battles;
    public int daysFromLastLogin;
    public Trigger trigger;
    public bool premium;
}
