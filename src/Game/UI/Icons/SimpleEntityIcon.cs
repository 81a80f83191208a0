using Data;
using Engine;

namespace UI.Icons
{
    /// <summary>The icon of a counter kind (currencies, experience, rating, no-ads, quest points) with a picture per size.</summary>
    public sealed class SimpleEntityIcon : EntityIcon
    {
        public EntityType _type;
        public Sprite? _small;
        public Sprite? _normal;
        public Sprite? _big;
        public Sprite? _special;

        public override EntityType EntityType => _type;

        /// <summary>The size's own picture, or the nearest one the template has.</summary>
        public override Sprite? GetSprite(IconSize size)
        {
            var order = size switch
            {
                IconSize.Small => new[] { _small, _normal, _big, _special },
                IconSize.Normal => new[] { _normal, _big, _small, _special },
                IconSize.Big => new[] { _big, _normal, _small, _special },
                IconSize.Special => new[] { _special, _big, _normal, _small },
                _ => throw new ArgumentOutOfRangeException(nameof(size), size, null),
            };
            return order.FirstOrDefault(s => s != null);
        }
    }
}
