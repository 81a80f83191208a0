/*
 * Tells the engine how to build the two startup scenes and the resources they depend on.
 * RegisterScenes is the full entry point: it registers the templates, then the scenes, handing
 * over builder methods that are tied to resource or scene names. BuildProjectContext looks up the
 * localizer, server manager and settings by those names, so their registrations belong with its
 * own.
 */
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using UI;

/// <summary>
/// Registers the game's scenes and the templates and assets they and the project container are built from. The
/// first registered scene is the entry scene (build index 0).
/// </summary>
public static class GameBootstrap
{
    /// <summary>
    /// The scene name comes from the enum member's identifier, so renaming that member renames the
    /// scene too.
    /// </summary>
    public static readonly string EntryScene = nameof(SceneName.PostSplash);
    public static readonly string StartupScene = nameof(SceneName.LoadShipyard);

    public const string SettingsResource = "Settings";
    public const string LocalizerResource = "Localizer";
    public const string ServerManagerResource = "ServerManager";

    public static void RegisterScenes()
    {
        RegisterTemplates();
        SceneManager.Register(EntryScene, BuildPostSplash);
        SceneManager.Register(StartupScene, BuildLoadShipyard);
    }

    /// <summary>The templates and shipped assets of the project container.</summary>
    public static void RegisterTemplates()
    {
        // An asset already available under this name wins, so defaults are registered only when
        // none loads, and a repeated call keeps the existing settings.
        if (Resources.Load<Settings>(SettingsResource) == null) Resources.RegisterAsset(SettingsResource, static () => new Settings());
        Resources.RegisterTemplate(LocalizerResource, static () => TemplateWith<Localizer>(LocalizerResource));
        Resources.RegisterTemplate(ServerManagerResource, static () => TemplateWith<ServerManager>(ServerManagerResource));
        Resources.RegisterTemplate(ProjectContext.ResourceName, BuildProjectContext);
        Resources.RegisterTemplate(EventSystemInstantiator.Normal, static () => EventSystemTemplate(EventSystemInstantiator.Normal));
        Resources.RegisterTemplate(EventSystemInstantiator.Test, static () => EventSystemTemplate(EventSystemInstantiator.Test));
    }

    /// <summary>
    /// Both event system templates have the same components and differ only in the object's name.
    /// </summary>
    private static SceneObject EventSystemTemplate(string name)
    {
        var template = SceneObject.CreateTemplate(name);
        template.AddComponent<EventSystem>();
        template.AddComponent<StandaloneInputModule>();
        return template;
    }

    private static SceneObject BuildProjectContext()
    {
        var template = SceneObject.CreateTemplate(ProjectContext.ResourceName);
        var installer = template.AddComponent<ProjectInstaller>();
        // These lookups use the names registered in RegisterTemplates; a changed key must change
        // in both places, which the shared constants ensure.
        installer._localizer = Resources.LoadTemplate(LocalizerResource);
        installer._serverManager = Resources.LoadTemplate(ServerManagerResource);
        installer._settingsAssets.Add(Resources.Load<Settings>(SettingsResource));
        installer._visualSettings = new VisualSettingsAsset { Name = nameof(VisualSettingsAsset) };
        return template;
    }

    private static void BuildPostSplash(Scene scene)
    {
        // The reporter comes first, so it keeps every line logged from here on (the build summary included).
        var diagnostics = new SceneObject("Diagnostics");
        diagnostics.AddComponent<ErrorSender>();
        var versionLog = diagnostics.AddComponent<VersionLogController>();
        versionLog.ProjectName = Application.ProductName;
        versionLog.Version = Application.Version;
        versionLog.BuildDate = BuildDate();
        // Keeps the error and version reporting alive when the next scene replaces this one.
        SceneManager.DontDestroyOnLoad(diagnostics);

        new SceneObject("EntryPoint").AddComponent<EntryPoint>();
        var logo = new SceneObject("PostSplash");
        var screen = logo.AddComponent<PostSplashScreen>();
        // The screen's own object goes on its _destroy list, so the logo is among the things it
        // removes.
        screen._destroy.Add(logo);
    }

    private static void BuildLoadShipyard(Scene scene)
    {
        new SceneObject("LoadingLog").AddComponent<LoadingLog>();

        var manager = new SceneObject("OperationsManager");
        manager.AddComponent<OperationsManager>();
        var steps = new (string Text, float Seconds)[]
        {
            ("test operation 1", 0.6f),
            ("test operation 2", 0.6f),
            ("test operation 3", 0.6f),
        };
        // Each entry becomes a child of the manager, in array order, with its text used both as
        // the object's name and as the logged string.
        foreach (var (text, seconds) in steps)
        {
            var op = new SceneObject(text, manager.Transform).AddComponent<TestOperation>();
            op._logString = text;
            op._seconds = seconds;
        }
    }

    private static SceneObject TemplateWith<T>(string name) where T : Component, new()
    {
        var template = SceneObject.CreateTemplate(name);
        template.AddComponent<T>();
        return template;
    }

    /// <summary>
    /// Takes the assembly file's last write time in UTC as the build date, so anything that
    /// rewrites the file's timestamp changes the result.
    /// </summary>
    private static string BuildDate()
    {
        var file = typeof(GameBootstrap).Assembly.Location;
        // The location is empty when the assembly was not loaded from a file, as in a single-file
        // publish. The existence check matters because GetLastWriteTimeUtc returns a default early
        // date for a missing file instead of throwing.
        return string.IsNullOrEmpty(file) || !File.Exists(file)
            ? ""
            : File.GetLastWriteTimeUtc(file).ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
    }
}
