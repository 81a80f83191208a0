namespace Engine.Tests.Support;

/// <summary>An empty component to own routines and hold references in tests.</summary>
public class Runner : Component
{
    /// <summary>Creates an active runner on a new object in the active scene.</summary>
    public static Runner Create(string name = "Runner") => new SceneObject(name).AddComponent<Runner>();
}
