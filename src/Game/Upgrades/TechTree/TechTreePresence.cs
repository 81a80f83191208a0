using Engine;
using Engine.Injection;

namespace UI.TechTree
{
    /// <summary>
    /// Tells the first-time flow, from the moment the main menu is built, that it has a tech tree to lead a new player
    /// through (the tree itself wakes only when its tab is first opened).
    /// </summary>
    public sealed class TechTreePresence : Component
    {
        [Inject] [NonSerialized] private FirstTimeFlow _firstTimeFlow = null!;

        protected override void Awake() => _firstTimeFlow.HasTechTree = true;

        protected override void OnDestroy() => _firstTimeFlow.HasTechTree = false;
    }
}
