using Engine;
using Engine.UI;
using Utils;

namespace UI.Controls
{
    /// <summary>
    /// One graphic that stands for several: a button aimed at it tints all its images at once. Each image's colour is
    /// recorded the first time it is seen, so a colour set here multiplies that start colour and repeated tints never
    /// build on each other; a cross-fade goes to the target itself on every image.
    /// </summary>
    public sealed class MultiGraphic : NonDrawingGraphic
    {
        internal List<Graphic?>? _graphics = new();

        [NonSerialized] private Dictionary<int, Color> _startColors = new();
        [NonSerialized] private bool _initialized;

        protected override void Awake()
        {
            base.Awake();
            CheckInitialization();
        }

        /// <summary>The colour last set here; every image shows its start colour multiplied by it.</summary>
        public override Color Color
        {
            get => base.Color;
            set
            {
                CheckInitialization();
                CheckGraphics();
                foreach (var graphic in _graphics!)
                    if (graphic != null && _startColors.TryGetValue(graphic.InstanceId, out var start))
                        graphic.Color = start * value;
                base.Color = value;
            }
        }

        public override void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha, bool useRgb = true)
        {
            CheckInitialization();
            CheckGraphics();
            foreach (var graphic in _graphics!)
                graphic?.CrossFadeColor(target, duration, ignoreTimeScale, useAlpha, useRgb);
            base.CrossFadeColor(target, duration, ignoreTimeScale, useAlpha, useRgb);
        }

        /// <summary>Adds images to tint (other stand-in graphics and ones already held are skipped) and records their colours.</summary>
        public void AddGraphic(Graphic[]? graphics)
        {
            if (graphics == null || graphics.Length == 0) return;
            CheckGraphics();
            foreach (var graphic in graphics)
                if (graphic != null && graphic is not NonDrawingGraphic && !_graphics!.Contains(graphic))
                    _graphics.Add(graphic);
            InitColors();
        }

        /// <summary>Records the colour of every image not seen before; a missing image is a warning naming its place.</summary>
        public void InitColors()
        {
            CheckGraphics();
            for (var i = 0; i < _graphics!.Count; i++)
            {
                var graphic = _graphics[i];
                if (graphic == null || graphic.IsDestroyed)
                {
                    Log.Warning($"{this.GetPath()} / #{i}");
                    continue;
                }
                _startColors.TryAdd(graphic.InstanceId, graphic.Color);
            }
        }

        public void CheckInitialization()
        {
            if (_initialized) return;
            _initialized = true;
            InitColors();
        }

        public void CheckGraphics() => _graphics ??= new List<Graphic?>();
    }
}
