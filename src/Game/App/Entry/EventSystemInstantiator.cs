using Engine;
using Engine.UI;
using Utils;

/// <summary>
/// Creates the one UI event system of the run from an object template in the resources and keeps it across scene
/// loads. An existing event system stays (and no second one is made) unless force is set.
/// </summary>
public static class EventSystemInstantiator
{
    public const string Normal = "EventSystem";
    public const string Substitute = "SubstituteEventSystem";
    public const string Test = "TestEventSystem";

    public static SceneObject? InstantiateNormal(bool force) => Instantiate(Normal, force);

    public static SceneObject? InstantiateTest() => Instantiate(Test, true);

    /// <summary>Creates the substitute event system and answers the input provider it brings (inactive ones included).</summary>
    public static IInput? InstantiateSubstitute(bool force) => Instantiate(Substitute, force)?.GetComponentInChildren<IInput>(true);

    public static SceneObject? Instantiate(string name, bool force)
    {
        var existing = SceneObject.FindObjectsOfType<EventSystem>();
        if (existing.Length > 0)
        {
            if (!force)
            {
                Log.Warning("EventSystemInstantiator: another EventSystem found, aborting instantiation...");
                return null;
            }
            Log.Info("EventSystemInstantiator: another EventSystem found, destroying...");
            foreach (var es in existing) EngineObject.Destroy(es.SceneObject);
        }
        var template = Resources.LoadTemplate(name);
        if (template == null)
        {
            Log.Error($"EventSystemInstantiator: no template '{name}' in the resources");
            return null;
        }
        var obj = EngineObject.Instantiate(template);
        obj.Name = obj.Name.Replace("(Clone)", "", StringComparison.Ordinal);
        SceneManager.DontDestroyOnLoad(obj);
        return obj;
    }
}
