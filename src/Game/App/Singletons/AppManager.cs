using Engine;
using Engine.Tweens;
using UI;

namespace Utils;

/// <summary>Application-wide actions: the orientation flag, reloading the whole game, quitting.</summary>
public static class AppManager
{
    public static bool IsVerticalOrientation() => DeviceOrientationManager.IsVerticalOrientation;

    /// <summary>Stops every tween, drops every object of the loaded scenes (kept ones included) and starts again from the entry scene.</summary>
    public static void ReloadGame()
    {
        Tweening.KillAll();
        foreach (var t in SceneObject.FindObjectsOfType<Transform>())
            if (t.Parent == null) EngineObject.Destroy(t.SceneObject);
        SceneManager.LoadScene(0);
    }

    /// <summary>Asked on the back key of the top screens; the game does not end itself.</summary>
    public static void Quit()
    {
    }
}
