using Engine;

namespace Tutorial;

/// <summary>Marks a component with a tutorial id, so tutorials can find the control they point at.</summary>
public sealed class TutorialComponentRef : Component
{
    internal string _tutorialId = "";
    internal Component? _component;

    public string TutorialId => _tutorialId;

    /// <summary>The marked component (set on the scene object).</summary>
    public Component? Component => _component;

    /// <summary>Marks a component at run time.</summary>
    public void SetValues(string id, Component? value)
    {
        _tutorialId = id ?? "";
        _component = value;
    }

    /// <summary>The first reference in the loaded scenes, inactive objects included, that carries the id; null when none does.</summary>
    public static TutorialComponentRef? Find(string tutorialId) =>
        SceneObject.FindObjectsOfType<TutorialComponentRef>(true).FirstOrDefault(r => r._tutorialId == tutorialId);
}
