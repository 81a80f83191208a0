using System.Numerics;
using Engine.UI;

namespace UI;

/// <summary>How a canvas scales from its reference resolution, for one orientation.</summary>
public sealed class CanvasScalerConfiguration : SettingsAsset
{
    internal Vector2 _referenceResolution = new(1920, 1080);
    internal ScreenMatchMode _screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    internal float _matchWidthOrHeight;

    public Vector2 ReferenceResolution => _referenceResolution;

    public ScreenMatchMode ScreenMatchMode => _screenMatchMode;

    /// <summary>0 follows the width, 1 the height.</summary>
    public float MatchWidthOrHeight => _matchWidthOrHeight;
}
