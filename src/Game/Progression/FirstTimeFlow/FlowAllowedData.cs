/// <summary>The modules a step of the first-time flow allows per hull cell.</summary>
[Serializable]
public sealed class FlowAllowedData
{
}
