using Engine;

namespace UI
{
    /// <summary>The hangar's Yard tab; <see cref="IsOpen"/> tells whether it is shown (the idle main menu waits on it).</summary>
    public sealed class YardUI : Component
    {
        public static bool IsOpen { get; private set; }

        protected override void OnEnable() => IsOpen = true;

        protected override void OnDisable() => IsOpen = false;
    }
}
