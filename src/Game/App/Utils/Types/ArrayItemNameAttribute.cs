namespace Utils;

/// <summary>For the settings editor: label each element of the marked list with the value at a path inside the element.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ArrayItemNameAttribute : Attribute
{
    public ArrayItemNameAttribute(string arrayItemNamePath, int collectionIndex = 0)
    {
        ArrayItemNamePath = arrayItemNamePath;
        CollectionIndex = collectionIndex;
    }

    public string ArrayItemNamePath { get; }

    public int CollectionIndex { get; }
}
