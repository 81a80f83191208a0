namespace UI
{
    /// <summary>
    /// The members of every visibility group and the rules in force: a rule names a group and the visibility its
    /// members must have, applied at once to the members there and to each member that registers later. One rule per
    /// group; the last one added wins.
    /// </summary>
    public sealed class VisibilityGroupRegistry
    {
        private readonly List<IVisibilityGroup> _components = new();
        private readonly HashSet<IVisibilityGroup> _members = new(ReferenceEqualityComparer.Instance);
        private readonly Dictionary<string, bool> _groupVisibilityRule = new(StringComparer.Ordinal);

        public IReadOnlyList<IVisibilityGroup> Members => _components;

        /// <summary>The rule in force for a group, or null.</summary>
        public bool? RuleOf(string group) => _groupVisibilityRule.TryGetValue(group, out var v) ? v : null;

        /// <summary>Adds a member (false for none or one already there) and applies its group's rule to it.</summary>
        public bool Register(IVisibilityGroup? group)
        {
            if (group == null || !_members.Add(group)) return false;
            _components.Add(group);
            if (group.Id != null && _groupVisibilityRule.TryGetValue(group.Id, out var visible)) group.SetVisibility(visible);
            return true;
        }

        public bool Deregister(IVisibilityGroup? group)
        {
            if (group == null || !_members.Remove(group)) return false;
            _components.Remove(group);
            return true;
        }

        public void SetGroupVisibility(string group, bool isVisible)
        {
            Check(group);
            foreach (var member in _components.ToArray())
                if (string.Equals(member.Id, group, StringComparison.Ordinal)) member.SetVisibility(isVisible);
        }

        public void SetVisibilityAll(bool isVisible)
        {
            foreach (var member in _components.ToArray()) member.SetVisibility(isVisible);
        }

        public void AddVisibilityRule(string group, bool isVisible)
        {
            Check(group);
            if (_groupVisibilityRule.TryGetValue(group, out var current) && current == isVisible) return;
            _groupVisibilityRule[group] = isVisible;
            SetGroupVisibility(group, isVisible);
        }

        /// <summary>Lifts a group's rule; its members keep the visibility they have.</summary>
        public void RemoveVisibilityRule(string group)
        {
            Check(group);
            _groupVisibilityRule.Remove(group);
        }

        private static void Check(string group)
        {
            if (string.IsNullOrEmpty(group)) throw new ArgumentException("Value cannot be null or empty.", "group");
        }
    }
}
