namespace Utils.Finders;

/// <summary>A test on a finder's candidate.</summary>
public delegate bool Condition<in T>(T candidate);
