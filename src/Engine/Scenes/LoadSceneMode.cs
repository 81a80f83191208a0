namespace Engine;

public enum LoadSceneMode
{
    /// <summary>Unloads every loaded scene (kept objects stay) and loads the new one as the active scene.</summary>
    Single,

    /// <summary>Loads the scene beside the loaded ones.</summary>
    Additive,
}
