using Engine;
using Engine.UI;
using Utils;

namespace UI;

/// <summary>
/// Sets the canvas scaler beside it from the configuration of the current orientation when it first runs: the
/// vertical one when the flag says vertical or there is no horizontal one, else the horizontal one.
/// </summary>
public sealed class CanvasScalerConfigurator : Component
{
    internal CanvasScalerConfiguration? _verticalConfiguration;
    internal CanvasScalerConfiguration? _horizontalConfiguration;
    private CanvasScaler? _canvasScaler;
    private string _message = "";

    public bool IsVerticalOrientation => DeviceOrientationManager.IsVerticalOrientation;

    /// <summary>The last error text ("" when none).</summary>
    public string Message => _message;

    public void ApplyActualConfiguration() =>
        ApplyConfiguration(IsVerticalOrientation || _horizontalConfiguration == null ? _verticalConfiguration : _horizontalConfiguration);

    /// <summary>
    /// Copies the configuration's match mode, reference resolution and match factor to the scaler, unless they are
    /// already the same. A missing configuration, or a scaler that does not scale with the screen, is an error and
    /// leaves the scaler as it was.
    /// </summary>
    public void ApplyConfiguration(CanvasScalerConfiguration? configuration)
    {
        _canvasScaler ??= GetComponent<CanvasScaler>();
        if (configuration == null)
        {
            _message = "CanvasScalerConfigurator: configuration is null. " + this.GetPath();
            throw new NullReferenceException(_message);
        }
        if (_canvasScaler is not { UiScaleMode: CanvasScaleMode.ScaleWithScreenSize })
            throw new InvalidOperationException("Invalid canvas scaler configuration on " + this.GetPath());
        if (_canvasScaler.ScreenMatchMode == configuration.ScreenMatchMode
            && _canvasScaler.ReferenceResolution == configuration.ReferenceResolution
            && MathF.Abs(_canvasScaler.MatchWidthOrHeight - configuration.MatchWidthOrHeight) < 1e-5f)
            return;
        _canvasScaler.ScreenMatchMode = configuration.ScreenMatchMode;
        _canvasScaler.ReferenceResolution = configuration.ReferenceResolution;
        _canvasScaler.MatchWidthOrHeight = configuration.MatchWidthOrHeight;
    }

    protected override void Start() => ApplyActualConfiguration();
}
