namespace Utils;

/// <summary>For the settings editor: label each element with a named field (or property) of the element type, written through a format.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ArrayItemReflectionNameAttribute : Attribute
{
    public ArrayItemReflectionNameAttribute(string fieldName, Type elementType, bool isProperty = false, string format = "{0}")
    {
        FieldName = fieldName;
        ElementType = elementType;
        IsProperty = isProperty;
        Format = format;
    }

    public string FieldName { get; }

    public Type ElementType { get; }

    public bool IsProperty { get; }

    public string Format { get; }
}
