namespace Engine.Text;

/// <summary>Where one glyph lies in an atlas and how it sits against the top of its line, in atlas pixels.</summary>
public readonly record struct AtlasGlyph(float X, float Y, float Width, float Height, float OffsetX, float OffsetY);
