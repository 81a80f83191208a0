/// <summary>One tap tip: its text, how many quick taps show it, the longest pause between them and how long it stays.</summary>
public readonly record struct TipInfo(string TextId, int TapCount, float TapMaxDelay, float TipTime);
