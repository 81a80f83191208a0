using Engine;
using Engine.Injection;

namespace Utils;

/// <summary>Keeps its object across scene loads and instantiates its templates under it through the container.</summary>
public sealed class SingletonManager : Component
{
    internal List<SceneObject> _singletones = new();

    [Inject] private IInstantiator? _instantiator = null;

    protected override void Awake()
    {
        SceneManager.DontDestroyOnLoad(SceneObject);
        foreach (var template in _singletones)
        {
            var child = _instantiator!.InstantiateTemplate(template, Transform);
            child.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        }
    }
}
