namespace Engine;

/// <summary>
/// What became of an unreadable key-value store file: the name it was kept under, and whether the values were
/// recovered from the copy of the last good file.
/// </summary>
public sealed record StoreDamage(string KeptAs, bool Recovered);
