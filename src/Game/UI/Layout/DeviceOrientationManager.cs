using Engine;

namespace UI;

/// <summary>
/// The one flag that says whether the game lays itself out for portrait (vertical) or landscape (horizontal): the
/// scene curtain and the popup service pick their variants by it, the canvas-scaler components their reference
/// resolution. The desktop window is landscape, so the flag is horizontal from the start.
/// </summary>
public static class DeviceOrientationManager
{
    /// <summary>The stored choice: 0 follow the display, 1 vertical, 2 horizontal.</summary>
    public const string OrientationKey = "SelectedScreenOrientation";

    private const int Vertical = 1;
    private const int Horizontal = 2;

    private static bool _isVerticalOrientation;

    static DeviceOrientationManager()
    {
        // A fresh engine world is a fresh start of the application.
        EngineLoop.ResetHooks += Init;
    }

    public static bool IsVerticalOrientation
    {
        get => _isVerticalOrientation;
        set => _isVerticalOrientation = value;
    }

    /// <summary>The stored choice (0 when none is stored).</summary>
    public static int SavedOrientation
    {
        get => KeyValueStore.GetInt(OrientationKey, 0);
        set => KeyValueStore.SetInt(OrientationKey, value);
    }

    /// <summary>The display is at least as wide as it is high.</summary>
    public static bool IsDisplayWide => Screen.Width >= Screen.Height;

    /// <summary>The start of the application: the landscape window's horizontal layouts.</summary>
    public static void Init() => _isVerticalOrientation = false;

    /// <summary>Applies the stored choice: 2 horizontal, 1 vertical, anything else follows the display.</summary>
    public static void LoadOrientation()
    {
        switch (SavedOrientation)
        {
            case Horizontal:
                SwitchToHorizontalOrientation();
                break;
            case Vertical:
                SwitchToVerticalOrientation();
                break;
            default:
                SwitchToDefaultOrientation();
                break;
        }
    }

    /// <summary>Portrait layouts from now on, remembered. The window itself does not turn: a desktop has no rotation.</summary>
    public static void SwitchToVerticalOrientation()
    {
        _isVerticalOrientation = true;
        SavedOrientation = Vertical;
    }

    /// <summary>Landscape layouts from now on, remembered.</summary>
    public static void SwitchToHorizontalOrientation()
    {
        _isVerticalOrientation = false;
        SavedOrientation = Horizontal;
    }

    /// <summary>Follows the display's shape (a desktop reports no held orientation): wide gives horizontal, else vertical; the choice is stored.</summary>
    public static void SwitchToDefaultOrientation()
    {
        if (IsDisplayWide) SwitchToHorizontalOrientation();
        else SwitchToVerticalOrientation();
    }

    /// <summary>Orientation diagnostics; silent.</summary>
    public static void Log(string message)
    {
    }
}
