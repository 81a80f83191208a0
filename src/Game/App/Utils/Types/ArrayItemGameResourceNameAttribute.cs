namespace Utils;

/// <summary>For the settings editor: label each element of a list of game resources by the resource it grants.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ArrayItemGameResourceNameAttribute : Attribute
{
}
