using System.Globalization;
using System.Text;
using Engine;
using Utils;

/// <summary>
/// Writes one summary of the build and the device to the engine log when created, so that it travels with an
/// error report of the run.
/// </summary>
public sealed class VersionLogController : Component
{
    internal string projectName = "";
    internal string version = "";
    internal string buildDate = "";

    public string ProjectName
    {
        get => projectName;
        set => projectName = value;
    }

    public string Version
    {
        get => version;
        set => version = value;
    }

    public string BuildDate
    {
        get => buildDate;
        set => buildDate = value;
    }

    /// <summary>The texture formats the drawing backend can be asked about, in its order.</summary>
    internal static IReadOnlyList<(string Name, Func<bool> Supported)> TextureFormats = Array.Empty<(string, Func<bool>)>();

    /// <summary>The render-target formats the drawing backend can be asked about, in its order.</summary>
    internal static IReadOnlyList<(string Name, Func<bool> Supported)> RenderTextureFormats = Array.Empty<(string, Func<bool>)>();

    public static string SupportTextureFormat(string format) => string.Format(CultureInfo.InvariantCulture, "{0} | ", format);

    public static string SupportRenderTextureFormat(string format) => string.Format(CultureInfo.InvariantCulture, "{0} | ", format);

    protected override void Awake() => Log.Info(BuildSummary());

    internal string BuildSummary()
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        void Line(string text) => sb.Append(text).Append('\n');
        var memoryMb = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024);
        Line("<-----------------------BUILD INFO------------------------->");
        Line("Project : " + projectName);
        Line("Build Version : " + version);
        Line("Build Date : " + buildDate);
        Line("Build Type : " + "Production");
        Line("<-----------------------DEVICE INFO------------------------>");
        Line(string.Format(c, "Device type : {0}", "Desktop"));
        Line("Os version : " + RuntimePlatformInfo.OperatingSystemDescription);
        Line(string.Format(c, "System memory size : {0}", memoryMb));
        // The drawing backend reports neither its device nor its limits; unknown figures are written as 0.
        Line("Graphic device name : " + (Application.IsHeadless ? "none" : "OpenGL") + " (version " + "unknown" + ")");
        Line(string.Format(c, "Graphic memory size : {0}", 0));
        Line(string.Format(c, "Graphic max texSize : {0}", 0));
        Line(string.Format(c, "Graphic shader level : {0}", 0));
        Line(string.Format(c, "Support compute shader : {0}", false));
        Line(string.Format(c, "Processor count : {0}", Environment.ProcessorCount));
        Line("Processor type : " + RuntimePlatformInfo.ProcessorDescription);
        Line(string.Format(c, "Support 3d texture : {0}", false));
        Line(string.Format(c, "Support shadow : {0}", false));
        Line(string.Format(c, "Platform : {0}", RuntimePlatformInfo.Name));
        Line(string.Format(c, "Screen size : {0} x {1}", Screen.Width, Screen.Height));
        Line(string.Format(c, "Screen pixel density dpi : {0}", Screen.Dpi));
        Line(string.Format(c, "Supports vibration : {0}", false));
        Line("Texture formats: " + JoinSupported(TextureFormats));
        Line("RenderTexture formats: " + JoinSupported(RenderTextureFormats));
        Line("<---------------------------------------------------------->");
        return sb.ToString();
    }

    private static string JoinSupported(IReadOnlyList<(string Name, Func<bool> Supported)> formats)
    {
        var names = new List<string>();
        foreach (var (name, supported) in formats)
        {
            try
            {
                if (supported()) names.Add(name);
            }
            catch (Exception)
            {
                // A format whose test fails counts as unsupported.
            }
        }
        return string.Join(" | ", names);
    }
}
