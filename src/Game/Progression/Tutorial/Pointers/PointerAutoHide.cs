using Engine;
using Engine.Injection;
using Utils;

namespace Tutorial
{
    /// <summary>Takes a pointer away at the next tap anywhere or at the back key.</summary>
    public sealed class PointerAutoHide : Component
    {
        [Inject] private IInput _input = null!;

        protected override void Update()
        {
            if (Input.BackPressed || _input.GetMouseButtonDown(0)) EngineObject.Destroy(SceneObject);
        }
    }
}
