namespace Localization;

/// <summary>Casing applied to a localized text.</summary>
public enum TextCase
{
    Default = 0,
    UpperCase = 1,
    LowerCase = 2,
}
