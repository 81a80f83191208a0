namespace Engine.Animation;

/// <summary>A move between states: from a state (or any, when <see cref="From"/> is null) when a trigger fires or a bool has a value.</summary>
public sealed record AnimatorTransition(string? From, string To, string Parameter, bool IsTrigger, bool BoolValue);
