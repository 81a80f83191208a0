namespace Utils;

/// <summary>For the settings editor: the marked enum field is edited as a set of flag bits.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class EnumFlagsAttribute : Attribute
{
}
