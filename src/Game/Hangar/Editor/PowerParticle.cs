using System.Numerics;
using Engine;
using Engine.UI;

namespace UI.Editor
{
    /// <summary>
    /// A spark that flies from a placed generator into the power meter over the interface: it starts with a random
    /// push (right and down), is damped each frame, is pulled towards the meter on each axis, and goes once it is
    /// close enough. Positions are in the canvas's space.
    /// </summary>
    public sealed class PowerParticle : Component
    {
        public const float ArrivalDistance = 12f;
        public static readonly Vector2 Size = new(18, 18);

        public float _startVelocity = 900f;
        public float _acceleration = 5000f;
        public float _velocityDampen = 0.94f;

        [NonSerialized] private Transform _transform = null!;
        [NonSerialized] private Vector3 _targetPos;
        [NonSerialized] private float _velocityX, _velocityY;
        [NonSerialized] private Vector3 _position;

        public Vector3 TargetPosition => _targetPos;

        /// <summary>A spark of the generator's green under <paramref name="layer"/>, waiting for its <see cref="Setup"/>.</summary>
        public static PowerParticle Create(Transform layer)
        {
            var image = UIFactory.CreateImage("PowerParticle", layer, Engine.Sprites.ProceduralSprites.Get(Engine.Sprites.ProceduralSprites.Circle),
                new Color(0.55f, 1f, 0.35f, 1f), Size);
            image.RaycastTarget = false;
            image.SceneObject.SetActive(false);
            return image.SceneObject.AddComponent<PowerParticle>();
        }

        public void Setup(Vector3 initialPos, Vector3 targetPos, Random? random = null)
        {
            random ??= Random.Shared;
            _transform = Transform;
            _position = initialPos;
            _targetPos = targetPos;
            _transform.Position = initialPos;
            _velocityX = (float)random.NextDouble() * _startVelocity;
            _velocityY = -(float)random.NextDouble() * _startVelocity;
            SceneObject.SetActive(true);
        }

        protected override void Update()
        {
            if (_transform == null) return;
            var dt = Time.DeltaTime;
            _velocityX *= _velocityDampen;
            _velocityY *= _velocityDampen;
            _velocityX += Math.Sign(_targetPos.X - _position.X) * _acceleration * dt;
            _velocityY += Math.Sign(_targetPos.Y - _position.Y) * _acceleration * dt;
            _position += new Vector3(_velocityX, _velocityY, 0) * dt;
            _transform.Position = _position;
            if (Vector2.Distance(new Vector2(_position.X, _position.Y), new Vector2(_targetPos.X, _targetPos.Y)) < ArrivalDistance) Destroy(SceneObject);
        }
    }
}
