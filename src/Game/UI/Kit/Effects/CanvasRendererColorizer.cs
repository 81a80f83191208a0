using Engine;
using Engine.UI;

namespace UI
{
    /// <summary>Forces one tint on a set of graphics every frame; disabled, it gives them white again.</summary>
    public sealed class CanvasRendererColorizer : Component
    {
        internal Color _color = Color.White;
        internal Graphic?[] _targets = Array.Empty<Graphic?>();

        protected override void Update() => Apply(_color);

        protected override void OnDisable() => Apply(Color.White);

        private void Apply(Color color)
        {
            foreach (var target in _targets)
                if (target is { IsDestroyed: false }) target.Color = color;
        }
    }
}
