using Data;

namespace UI;

/// <summary>The reroll colours of the visual settings, or their defaults before the settings are loaded.</summary>
internal static class RerollLook
{
    public static RerollVisualSettings Colors => Settings.Instance?.VisualSettings.Reroll ?? Defaults;

    private static readonly RerollVisualSettings Defaults = new();
}
