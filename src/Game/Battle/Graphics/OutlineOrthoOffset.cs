using System.Numerics;
using Engine;
using Engine.World;

namespace ShipBuilding.Graphics
{
    /// <summary>
    /// Shifts one copy of an outline a little in its own direction, by 1/180 of the camera's half-height, so the rim
    /// of the eight copies keeps its thickness on screen while the camera zooms.
    /// </summary>
    public sealed class OutlineOrthoOffset : Component
    {
        private const float Diagonal = 0.71f;

        [NonSerialized] private Camera? _camera;
        [NonSerialized] private float _xMult;
        [NonSerialized] private float _yMult;
        [NonSerialized] private float _z;

        public Vector2 Direction => new(_xMult * 180f, _yMult * 180f);

        /// <summary>Index 1 to 8 picks the direction: right, down, left, the four diagonals, then up.</summary>
        public void Init(int index, float z, Camera? camera)
        {
            var direction = (index % 8) switch
            {
                1 => new Vector2(1, 0),
                2 => new Vector2(0, -1),
                3 => new Vector2(-1, 0),
                4 => new Vector2(Diagonal, Diagonal),
                5 => new Vector2(-Diagonal, Diagonal),
                6 => new Vector2(Diagonal, -Diagonal),
                7 => new Vector2(-Diagonal, -Diagonal),
                _ => new Vector2(0, 1),
            };
            _xMult = direction.X / 180f;
            _yMult = direction.Y / 180f;
            _z = z;
            _camera = camera;
            Refresh();
        }

        protected override void Update() => Refresh();

        private void Refresh()
        {
            var camera = _camera is { IsDestroyed: false } ? _camera : Camera.Main;
            var size = camera?.OrthographicSize ?? 0f;
            Transform.LocalPosition = new Vector3(size * _xMult, size * _yMult, _z);
        }
    }
}
