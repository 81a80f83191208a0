using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Tweens;
using Projectiles;

namespace ShipBuilding.Modules
{
    /// <summary>
    /// The expanding area of a defence pulse: over one second it grows from nothing to <see cref="EndScale"/> and then
    /// destroys its root; every missile or torpedo of the other side that it touches explodes at once.
    /// </summary>
    public sealed class DefencePulseStuff : Component, ITriggerReceiver
    {
        public const float EndScale = 50f;

        [NonSerialized] private SceneObject? _root;

        /// <summary>The pulse belongs to the player's side.</summary>
        public bool PlayerSide { get; set; }

        /// <summary>9 for the player's pulse, 8 for the enemy's.</summary>
        public int Side => PlayerSide ? Module.PlayerSide : Module.EnemySide;

        /// <summary>The object destroyed when the pulse has grown.</summary>
        public void SetRoot(SceneObject root) => _root = root;

        protected override void Start()
        {
            Transform.LocalScale = Vector3.Zero;
            Transform.TweenScale(EndScale, 1f).SetEase(Ease.OutSine).SetLink(SceneObject).OnComplete(() =>
            {
                var root = _root ?? SceneObject;
                if (!root.IsDestroyed) Destroy(root);
            });
        }

        /// <summary>An enemy missile explodes; otherwise an enemy torpedo does; anything else is left alone.</summary>
        public void OnTriggerEnter(Collider2D other)
        {
            if (other == null || other.IsDestroyed) return;
            if (other.GetComponent<Missile>() is { } missile && missile.Side != Side)
            {
                missile.Explode();
                return;
            }
            if (other.GetComponent<Torpedo>() is { } torpedo && torpedo.Side != Side) torpedo.Explode();
        }
    }
}
