using System.Numerics;
using Engine;
using Engine.UI;
using Utils;

namespace UI;

/// <summary>
/// Gives the canvas scaler beside it the landscape reference when it is created in horizontal orientation (the
/// desktop's): the 1920x1080 reference, blended half way between width and height, so a layout made for the
/// reference fills any landscape window. In vertical orientation it does nothing.
/// </summary>
public sealed class CanvasScalerHorizontalOrientation : Component
{
    /// <summary>The landscape screen every scene and popup is laid out on.</summary>
    public static readonly Vector2 DefaultReferenceResolution = new(1920, 1080);

    internal Vector2 _referenceResolution = DefaultReferenceResolution;
    internal ScreenMatchMode _screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    internal float _matchWidthOrHeight = 0.5f;

    protected override void Awake()
    {
        if (DeviceOrientationManager.IsVerticalOrientation) return;
        var scaler = GetComponent<CanvasScaler>();
        if (scaler is not { UiScaleMode: CanvasScaleMode.ScaleWithScreenSize })
            throw new InvalidOperationException("Invalid canvas scaler configuration on " + this.GetPath());
        scaler.ReferenceResolution = _referenceResolution;
        scaler.ScreenMatchMode = _screenMatchMode;
        scaler.MatchWidthOrHeight = _matchWidthOrHeight;
    }
}
