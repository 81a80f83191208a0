/*
 * Assembles in code what the game loads by name: templates, shipped assets and the scenes
 * themselves. RegisterScenes is the way in; it registers the templates first, then gives the scene
 * manager one builder delegate per scene. Template builders fetch other templates and assets back
 * out of Resources, so the names held here link the pieces, and a builder works only once
 * everything it loads is registered. BuildPostSplash lays out the entry scene with the run's
 * singletons and the logo, while BuildLoadShipyard sets up the loading log and the chain of
 * start-up operations. The class keeps no changing state of its own.
 */
using System.Numerics;
using Audio;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Localization;
using UI;
using Utils;

/// <summary>
/// Registers the game's scenes and the templates and assets they and the project container are built from. The
/// first registered scene is the entry scene (build index 0).
/// </summary>
public static class GameBootstrap
{
    /// <summary>
    /// Taken from the enum member with nameof, so the registered name follows a rename of that
    /// member.
    /// </summary>
    public static readonly string EntryScene = nameof(SceneName.PostSplash);
    public static readonly string StartupScene = nameof(SceneName.LoadShipyard);

    public const string SettingsResource = "Settings";
    public const string LocalizerResource = "Localizer";
    public const string LoadingTextKey = "%LOADING%";
    public const string ServerManagerResource = "ServerManager";
    public const string DebugCounterResource = "DebugCounter";
    public const string DebugCounterLineResource = "DebugCounterLine";
    public const string DiagnosticsResource = "Diagnostics";

    /// <summary>
    /// Shared by the rule under the logo title and the name column of the debug counter.
    /// </summary>
    private static readonly Color Accent = new(0.9f, 0.55f, 0.1f);

    /// <summary>The screen size the start-up canvases are laid out for; they scale to the window from it.</summary>
    private static readonly Vector2 ReferenceResolution = CanvasScalerHorizontalOrientation.DefaultReferenceResolution;

    /// <summary>The build's identity in the shipped settings (shown in error reports and sent with requests).</summary>
    public const string ApplicationVersion = "2.9.7";
    public const string BundleVersionCode = "1";
    public const string BuildNumber = "1";
    public const string BundleId = "com.corvanthel.shipyard";

    public static void RegisterScenes()
    {
        // Runs before any registration, so it is already in place for whatever the steps below
        // log.
        ScrubbedConsoleLog.Install();
        // Has to precede any scene build: BuildPostSplash loads the diagnostics, doors and battle
        // manager templates and takes them as non-null.
        RegisterTemplates();
        SceneManager.Register(EntryScene, BuildPostSplash);
        SceneManager.Register(StartupScene, BuildLoadShipyard);
        SceneManager.Register(StartupScenes.PlayerMenuScene, StartupScenes.BuildPlayerMenu);
        SceneManager.Register(nameof(SceneName.NamePrompt), UI.NamePromptScene.Build);
        SceneManager.Register(nameof(SceneName.IntroScene), Intro.IntroSceneBuilder.Build);
        SceneManager.Register(nameof(SceneName.RerollScene), RerollSceneBuilder.Build);
        SceneManager.Register(nameof(SceneName.BattleScene), BattleSceneBuilder.Build);
        SceneManager.Register(nameof(SceneName.CampaignMissionPreparation), UI.MissionPreparationSceneBuilder.Build);
        SceneManager.Register(nameof(SceneName.BlackMarket), UI.BlackMarket.BlackMarketScene.Build);
    }

    /// <summary>The templates and shipped assets of the project container and the entry scene.</summary>
    public static void RegisterTemplates()
    {
        // A settings asset that can already be loaded under this name wins, and then none of the
        // values in ShippedSettings apply.
        if (Resources.Load<Settings>(SettingsResource) == null) Resources.RegisterAsset(SettingsResource, ShippedSettings);
        StaticDataLoader.RegisterAssets();
        Resources.RegisterTemplate(LocalizerResource, static () => TemplateWith<Localizer>(LocalizerResource));
        Resources.RegisterTemplate(AudioManagerTemplate.TemplateName, AudioManagerTemplate.Create);
        Resources.RegisterTemplate(ServerManagerResource, static () => TemplateWith<ServerManager>(ServerManagerResource));
        StartupScenes.RegisterTemplates();
        Resources.RegisterTemplate(BattleManager.TemplateName, BattleManager.BuildTemplate);
        // A template that others load is registered before them: the counter line before the debug
        // counter, and the localizer, audio manager, server manager and debug counter before the
        // project context. Keep that order when adding one.
        Resources.RegisterTemplate(DebugCounterLineResource, BuildDebugCounterLine);
        Resources.RegisterTemplate(DebugCounterResource, BuildDebugCounter);
        Resources.RegisterTemplate(DiagnosticsResource, BuildDiagnostics);
        Resources.RegisterTemplate(ProjectContext.ResourceName, BuildProjectContext);
        // EventSystemInstantiator loads these by the same constants; without the registration it
        // logs an error and returns null, leaving the run with no event system from there.
        Resources.RegisterTemplate(EventSystemInstantiator.Normal, static () => EventSystemTemplate(EventSystemInstantiator.Normal));
        Resources.RegisterTemplate(EventSystemInstantiator.Test, static () => EventSystemTemplate(EventSystemInstantiator.Test));
    }

    /// <summary>
    /// Passed as a factory when no settings asset is found. Each call builds a fresh object, so a
    /// change made to one result does not reach another.
    /// </summary>
    internal static Settings ShippedSettings()
    {
        var settings = new Settings
        {
            applicationVersionHACK = ApplicationVersion,
            bundleVersionCode = BundleVersionCode,
            buildNumber = BuildNumber,
            bundleIdHACK = BundleId,
        };
        // The art set's buttons are drawn for a light press: they shrink to 95 % while held.
        settings.VisualSettings.Button.MinAnimScale = 0.95f;
        return settings;
    }

    /// <summary>
    /// Wires the installer with templates, not live objects. It reads the settings and both
    /// databases from Resources, so RegisterTemplates must have registered the settings and run
    /// StaticDataLoader.RegisterAssets before this builder is called.
    /// </summary>
    private static SceneObject BuildProjectContext()
    {
        var template = SceneObject.CreateTemplate(ProjectContext.ResourceName);
        var installer = template.AddComponent<ProjectInstaller>();
        installer._localizer = Resources.LoadTemplate(LocalizerResource);
        installer._audioManager = Resources.LoadTemplate(AudioManagerTemplate.TemplateName);
        installer._serverManager = Resources.LoadTemplate(ServerManagerResource);
        installer._debugCounter = Resources.LoadTemplate(DebugCounterResource);
        installer._settingsAssets.Add(Resources.Load<Settings>(SettingsResource));
        installer._settingsAssets.Add(Resources.Load<BlueprintDatabase>(StaticDataLoader.BlueprintDatabaseResource));
        installer._settingsAssets.Add(Resources.Load<ModuleDatabase>(StaticDataLoader.ModuleDatabaseResource));
        // Created here instead of loaded, so it has no resource name and its Name is set by hand.
        installer._visualSettings = new VisualSettingsAsset { Name = nameof(VisualSettingsAsset) };
        return template;
    }

    /// <summary>
    /// The input module sits on the same object as the event system, so keeping or destroying that
    /// object, as EventSystemInstantiator does, takes both together.
    /// </summary>
    private static SceneObject EventSystemTemplate(string name)
    {
        var template = SceneObject.CreateTemplate(name);
        template.AddComponent<EventSystem>();
        template.AddComponent<CustomInputModule>();
        return template;
    }

    /// <summary>The reporter (first, so it keeps every later line), the build summary and the tween statistics.</summary>
    private static SceneObject BuildDiagnostics()
    {
        var template = SceneObject.CreateTemplate(DiagnosticsResource);
        template.AddComponent<ErrorSender>();
        var versionLog = template.AddComponent<VersionLogController>();
        // Name, version and date are copied when the template is built; a later change to the
        // Application values does not reach this component.
        versionLog.ProjectName = Application.ProductName;
        versionLog.Version = Application.Version;
        versionLog.BuildDate = BuildDate();
        template.AddComponent<TweenCounter>();
        return template;
    }

    private static SceneObject BuildDebugCounter()
    {
        var template = SceneObject.CreateTemplate(DebugCounterResource);
        var canvas = UIFactory.AddCanvas(template, 30000, ReferenceResolution);
        template.AddComponent<CanvasScalerHorizontalOrientation>();
        var counter = template.AddComponent<DebugCounter>();
        // Pinned to the top left corner, 24 units in from both edges. Rows are 39 high with 6
        // between them, so six take 6 × 39 + 5 × 6 = 264 of the 300 units, and a seventh would
        // need 309.
        var lines = UIFactory.CreateRect("Lines", template.Transform)
            .Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(24, -24), new Vector2(960, 300));
        var layout = lines.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 6;
        // With child control and forced expansion off on both axes, each row keeps the 960 × 39
        // size set in BuildDebugCounterLine.
        layout.ChildControlHeight = false;
        layout.ChildControlWidth = false;
        layout.ChildForceExpandHeight = false;
        layout.ChildForceExpandWidth = false;
        // A developer tool: hidden until F3 shows it.
        canvas.Enabled = false;
        // Only the canvas was disabled, not the object, so the DebugCounter on it stays active and
        // holds the reference needed to show the canvas again.
        counter._canvas = canvas;
        counter._container = lines;
        // The line template must be registered and carry a DebugCounterLine; if the load gives
        // null, this line throws.
        counter._lineTemplate = Resources.LoadTemplate(DebugCounterLineResource)!.GetComponent<DebugCounterLine>();
        return template;
    }

    private static SceneObject BuildDebugCounterLine()
    {
        var template = SceneObject.CreateTemplate(DebugCounterLineResource);
        var rect = template.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(960, 39);
        var line = template.AddComponent<DebugCounterLine>();
        line._name = UIFactory.CreateRect("Name", template.Transform)
            .Place(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(270, 0))
            .AddLabel("", 30, Accent, TextAnchor.MiddleLeft, HorizontalWrapMode.Overflow);
        // Stretches with the row: it starts at 285, leaving 15 units after the 270 wide name, and
        // the size of -285 takes that offset off the width, so a 960 row leaves 675 for the value.
        line._value = UIFactory.CreateRect("Value", template.Transform)
            .Place(new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, 0.5f), new Vector2(285, 0), new Vector2(-285, 0))
            .AddLabel("", 30, Color.White, TextAnchor.MiddleLeft, HorizontalWrapMode.Overflow);
        return template;
    }

    private static void BuildPostSplash(Scene scene)
    {
        // Components of this scene get their dependencies from the project container.
        new SceneObject("SceneContext").AddComponent<SceneContext>();

        var singletons = new SceneObject("Singletons").AddComponent<SingletonManager>();
        // Diagnostics goes in first so that the error reporter it carries stands ahead of the
        // other singletons.
        singletons._singletones.Add(Resources.LoadTemplate(DiagnosticsResource)!);
        singletons._singletones.Add(Resources.LoadTemplate(DoorsTemplate.Name)!);
        singletons._singletones.Add(Resources.LoadTemplate(BattleManager.TemplateName)!);

        new SceneObject("EntryPoint").AddComponent<EntryPoint>();

        // The logo stays on screen under the start-up scene; only the fader goes once that scene has loaded.
        var logo = new SceneObject("Logo");
        UIFactory.AddCanvas(logo, 0, ReferenceResolution);
        logo.AddComponent<CanvasScalerHorizontalOrientation>();
        // Sits on the logo's root, so one group covers the title, rule and caption together;
        // PostSplashScreen receives it below.
        var group = logo.AddComponent<CanvasGroup>();
        // Offsets are from the screen's middle. The title, 135 high and centred at 60, ends at
        // -7.5; the rule covers -27 to -33; the caption, 60 high and centred at -90, begins at
        // -60. Nothing overlaps.
        UIFactory.CreateRect("Title", logo.Transform)
            .Place(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(0, 135))
            .AddLabel("CORVANTHEL", 108, Color.White, TextAnchor.MiddleCenter, HorizontalWrapMode.Overflow);
        UIFactory.CreateRect("Rule", logo.Transform)
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(840, 6))
            .SceneObject.AddComponent<Image>().Color = Accent;
        var caption = UIFactory.CreateRect("Caption", logo.Transform)
            .Place(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -90), new Vector2(0, 60));
        caption.AddLabel(LoadingTextKey, 42, new Color(0.75f, 0.8f, 0.9f), TextAnchor.MiddleCenter, HorizontalWrapMode.Overflow);
        // The label's text is a localization key, so this component must share the label's object,
        // or the player would see the raw %LOADING%.
        caption.SceneObject.AddComponent<TextLocalizer>();

        var fader = new SceneObject("PostSplash");
        var screen = fader.AddComponent<PostSplashScreen>();
        screen._canvasGroup = group;
        screen._destroy.Add(fader);
    }

    private static void BuildLoadShipyard(Scene scene)
    {
        // The start-up operations get their services from the project container.
        new SceneObject("SceneContext").AddComponent<SceneContext>();

        // The loading log is written over the closed curtain that stands during the start-up.
        var canvas = UIFactory.CreateCanvas("LoadingCanvas", CanvasSorter.GetSortOrder(CanvasLayer.Door) + 1, ReferenceResolution);
        canvas.SceneObject.AddComponent<CanvasScalerHorizontalOrientation>();
        // A strip along the bottom edge: it stretches to the full width, and the size of -72
        // leaves 36 units free on each side.
        var rect = UIFactory.CreateRect("LoadingLog", canvas.Transform)
            .Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 0), new Vector2(36, 36), new Vector2(-72, 54));
        var label = rect.AddLabel("", 36, Color.White, TextAnchor.LowerLeft, HorizontalWrapMode.Overflow);
        // The start-up's steps are a developer's reading, not a player's: the label keeps the latest line but is
        // not drawn over the curtain (the log file has every step).
        label.Enabled = false;
        var log = rect.SceneObject.AddComponent<LoadingLog>();
        log._logLabel = new TextComponentRef(label);
        LoadingBarAnimator.BuildStartupBar(canvas.Transform);

        // OperationsManager collects its operations once, in Start, from its direct children in
        // hierarchy order. They must therefore all be under this transform before Start runs, and
        // the order in which they are added is the order of the start-up steps.
        var manager = new SceneObject("OperationsManager");
        manager.AddComponent<OperationsManager>();
        StartupScenes.AddStartupOperations(manager.Transform);
    }

    /// <summary>
    /// For templates that need a single component and no wiring; the object takes the resource
    /// name. Anything with fields to fill has its own builder.
    /// </summary>
    private static SceneObject TemplateWith<T>(string name) where T : Component, new()
    {
        var template = SceneObject.CreateTemplate(name);
        template.AddComponent<T>();
        return template;
    }

    /// <summary>
    /// Uses the last write time of the assembly file, in UTC, as the build date. Location is empty
    /// when the assembly was not loaded from a file, as in a single-file publish, and the result is
    /// then an empty string. The invariant culture keeps the Gregorian calendar whatever the
    /// player's locale.
    /// </summary>
    private static string BuildDate()
    {
        var file = typeof(GameBootstrap).Assembly.Location;
        return string.IsNullOrEmpty(file) || !File.Exists(file)
            ? ""
            : File.GetLastWriteTimeUtc(file).ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
    }
}
