namespace UI;

/// <summary>Which screen orientation the game lays itself out for. Vertical at start-up.</summary>
public static class DeviceOrientationManager
{
    public static bool IsVerticalOrientation { get; set; } = true;
}
