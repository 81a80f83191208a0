namespace UI;

/// <summary>The free rerolls the player's running chests grant: in total and still left.</summary>
public sealed record RerollInfo(int MaxRerollsCount, int RemainingRerollsCount);
