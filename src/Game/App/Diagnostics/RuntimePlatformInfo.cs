using System.Runtime.InteropServices;

namespace Utils;

/// <summary>The running platform as the game numbers and names it (Android 11, iPhone 8; the desktops below).</summary>
public static class RuntimePlatformInfo
{
    public static int Number =>
        OperatingSystem.IsWindows() ? 2 : OperatingSystem.IsMacOS() ? 1 : OperatingSystem.IsAndroid() ? 11 : OperatingSystem.IsIOS() ? 8 : 13;

    public static string Name =>
        OperatingSystem.IsWindows() ? "WindowsPlayer" : OperatingSystem.IsMacOS() ? "OSXPlayer" : OperatingSystem.IsAndroid() ? "Android"
        : OperatingSystem.IsIOS() ? "IPhonePlayer" : "LinuxPlayer";

    public static string OperatingSystemDescription => RuntimeInformation.OSDescription;

    public static string ProcessorDescription => RuntimeInformation.ProcessArchitecture.ToString();
}
