/*
 * Finds which scene is active from the engine's active scene name, read again on each query.
 * CurrentScene looks the full name up in a table built once, while the yes-or-no checks strip the
 * suffix through VariantUtils and compare the rest with the enum member's name. Both routes are
 * case-sensitive, so a SceneName member and its scene have to be renamed together.
 */
using Engine;

namespace Utils;

/// <summary>Questions about the active scene by its <see cref="SceneName"/>, whatever orientation variant is loaded.</summary>
public static class SceneUtils
{
    private static readonly Dictionary<string, SceneName> NameMap = BuildMap();

    public static string CurrentSceneName => SceneManager.ActiveScene.Name;

    /// <summary>
    /// A name the table does not hold gives None instead of an exception.
    /// </summary>
    public static SceneName CurrentScene => NameMap.TryGetValue(CurrentSceneName, out var s) ? s : SceneName.None;

    public static bool IsCurrentScene(SceneName scene) => IsSameScene(CurrentSceneName, scene);

    public static bool IsCurrentSceneAnyOf(params SceneName[] scenes)
    {
        foreach (var s in scenes)
            if (IsCurrentScene(s)) return true;
        return false;
    }

    public static bool IsPlayerMenu() => IsCurrentScene(SceneName.PlayerMenu);

    public static bool IsPlayerMenu(Scene scene) => VariantUtils.GetInvariantName(scene.Name) == nameof(SceneName.PlayerMenu);

    /// <summary>True in any test scene (its name holds "TestScene") or in the given scene.</summary>
    public static bool IsTestOrScene(SceneName scene) =>
        CurrentSceneName.Contains("TestScene", StringComparison.Ordinal) || IsCurrentScene(scene);

    /// <summary>
    /// For example, "PlayerMenu.vertical" is cut to "PlayerMenu" and matches SceneName.PlayerMenu.
    /// </summary>
    public static bool IsSameScene(string name, SceneName scene) => VariantUtils.GetInvariantName(name) == scene.ToString();

    public static bool IsSameScene(Scene loaded, SceneName scene) => IsSameScene(loaded.Name, scene);

    private static Dictionary<string, SceneName> BuildMap()
    {
        var map = new Dictionary<string, SceneName>(StringComparer.Ordinal);
        foreach (var s in Enum.GetValues<SceneName>())
        {
            var n = s.ToString();
            map[n + VariantUtils.Horizontal] = s;
            map[n + VariantUtils.Vertical] = s;
            map[n + VariantUtils.Base] = s;
            map[n] = s;
        }
        return map;
    }
}
