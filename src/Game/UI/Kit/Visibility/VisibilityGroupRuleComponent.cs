using Engine;
using Engine.Injection;

namespace UI
{
    /// <summary>
    /// Holds its rules in force while it exists: when created each rule is added in order; when destroyed each is lifted
    /// and, when asked, the opposite visibility is set on the group (the opposite of the rule, not what the members had).
    /// </summary>
    public sealed class VisibilityGroupRuleComponent : Component
    {
        internal GroupRule[] _rules = Array.Empty<GroupRule>();

        [Inject] private VisibilityGroupRegistry _registry = null!;

        protected override void Awake()
        {
            foreach (var rule in _rules) _registry.AddVisibilityRule(rule.Group, rule.IsVisible);
        }

        protected override void OnDestroy()
        {
            foreach (var rule in _rules)
            {
                _registry.RemoveVisibilityRule(rule.Group);
                if (rule.RestoreVisibility) _registry.SetGroupVisibility(rule.Group, !rule.IsVisible);
            }
        }
    }
}
