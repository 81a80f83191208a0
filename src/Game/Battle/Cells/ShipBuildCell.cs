using System.Numerics;
using Data;
using Engine;
using Engine.Tweens;
using Engine.World;
using ShipBuilding.Modules;

namespace ShipBuilding
{
    /// <summary>
    /// A hull cell of the hangar and the editor: shows the cell kind, and while a module is dragged whether it may go
    /// there, with short colour tweens. In the affected-areas view it shows what the ship's guns can reach.
    /// </summary>
    public class ShipBuildCell : ShipCell
    {
        public const float CellPixels = 32f;
        public const float ColorFadeTime = 0.15f;
        public const string TweenId = "ShipBuildCell";
        private const float PulseHalfTime = 0.3f;
        private const float ColorTolerance = 0.003921569f;

        public Color _internalColor = new(0.25f, 0.45f, 0.6f);
        public Color _engineColor = new(0.75f, 0.45f, 0.15f);
        public Color _canPlaceColor = new(0.3f, 0.85f, 0.4f);
        public Color _canPlaceOccupiedColor = new(0.85f, 0.75f, 0.25f);
        public Color _cannotPlaceColor = new(0.5f, 0.15f, 0.15f, 0.6f);
        public Color _occupiedColor = new(0.2f, 0.25f, 0.3f);
        public Color _areasEmptyColor = new(0.12f, 0.14f, 0.18f);
        public Color _areasBallisticColor = new(0.95f, 0.3f, 0.25f);
        public Color _areasLaserColor = new(0.3f, 0.9f, 0.95f);
        public Color _areasMissileColor = new(0.95f, 0.6f, 0.2f);
        public Color _specialColor = new(0.55f, 0.3f, 0.7f);

        /// <summary>Switched on for a cell of a highlighted ship modification.</summary>
        public SceneObject? _modHighlight;

        /// <summary>Switched on for a cell of a modification the ship lacks.</summary>
        public SceneObject? _modDim;

        public SpriteRenderer? _backRenderer;
        public SpriteRenderer? _cellRenderer;
        public SpriteRenderer? _borderRenderer;
        public Sprite? _fullCell;
        public Sprite? _halfCell;

        [NonSerialized] private int _defaultLayer;
        [NonSerialized] private Color _originalBackColor;
        [NonSerialized] private Color _originalCellColor;
        [NonSerialized] private bool _affectedAreasGraphicEnabled;
        [NonSerialized] private bool _seeThrough;
        [NonSerialized] private Tween? _backTween;
        [NonSerialized] private Tween? _cellTween;

        public Color OriginalBackColor => _originalBackColor;

        public Color OriginalCellColor => _originalCellColor;

        public bool AffectedAreasGraphicEnabled => _affectedAreasGraphicEnabled;

        /// <summary>
        /// Where the ship is looked at rather than built (shop, modifications, rewards) the hull picture under the cells
        /// is the ship: plain cells draw nothing of their own, a cell that differs from the parent hull keeps a light tint,
        /// and the modification marks stay on top.
        /// </summary>
        public bool SeeThrough
        {
            get => _seeThrough;
            set
            {
                if (_seeThrough == value) return;
                _seeThrough = value;
                UpdateGraphics();
            }
        }

        public Color BackColor => _backRenderer?.Color ?? default;

        public Color CellColor => _cellRenderer?.Color ?? default;

        /// <summary>A build cell object with its three renderers (border behind, back, cell) and the two modification marks.</summary>
        public static ShipBuildCell Create(Transform parent) => Build(new SceneObject("BuildCell", parent));

        /// <summary>The cell as a template, kept outside any scene (what the cell pool clones).</summary>
        public static SceneObject CreateTemplate()
        {
            var template = SceneObject.CreateTemplate("BuildCell");
            Build(template);
            return template;
        }

        private static ShipBuildCell Build(SceneObject obj)
        {
            var cell = obj.AddComponent<ShipBuildCell>();
            cell._fullCell = new Sprite("ship-cell", new Vector2(CellPixels * 0.78f)) { PixelsPerUnit = CellPixels };
            cell._halfCell = new Sprite("ship-cell", new Vector2(CellPixels * 0.78f, CellPixels * 0.39f)) { PixelsPerUnit = CellPixels };
            cell._borderRenderer = AddRenderer(obj, "Border", 1f, 0);
            cell._backRenderer = AddRenderer(obj, "Back", 0.92f, 1);
            cell._cellRenderer = AddRenderer(obj, "Cell", 0.78f, 2);
            cell._borderRenderer.Color = new Color(0.05f, 0.08f, 0.12f);
            cell._modHighlight = AddMark(obj, "ModHighlight", new Color(1f, 0.85f, 0.3f, 0.45f), 3);
            cell._modDim = AddMark(obj, "ModDim", new Color(0f, 0f, 0f, 0.55f), 4);
            cell.UpdateGraphics();
            return cell;
        }

        protected override void Awake() => _defaultLayer = SceneObject.Layer;

        public override void UpdateGraphics()
        {
            if (_affectedAreasGraphicEnabled) return;
            if (Type == ModuleTypes.None)
            {
                ToggleRenderers(false);
                _originalBackColor = _originalCellColor = Color.Clear;
            }
            else if (_seeThrough)
            {
                if (_borderRenderer != null) _borderRenderer.Enabled = false;
                _originalBackColor = Color.Clear;
                _originalCellColor = IsSpecial ? _specialColor with { A = 0.45f } : Color.Clear;
                if (_cellRenderer != null)
                {
                    _cellRenderer.Sprite = IsDualCell ? _halfCell ?? _cellRenderer.Sprite : _fullCell ?? _cellRenderer.Sprite;
                    _cellRenderer.Enabled = true;
                }
                if (_backRenderer != null) _backRenderer.Enabled = true;
            }
            else
            {
                if (_borderRenderer != null) _borderRenderer.Enabled = true;
                _originalBackColor = IsSpecial ? _specialColor : _internalColor;
                _originalCellColor = IsEngine ? _engineColor : IsSpecial ? _specialColor : _internalColor;
                if (_cellRenderer != null) _cellRenderer.Sprite = IsDualCell ? _halfCell ?? _cellRenderer.Sprite : _fullCell ?? _cellRenderer.Sprite;
                if (_backRenderer != null) _backRenderer.Enabled = true;
                if (_cellRenderer != null) _cellRenderer.Enabled = true;
            }
            SetNow(_backRenderer, ref _backTween, _originalBackColor);
            SetNow(_cellRenderer, ref _cellTween, _originalCellColor);
        }

        /// <summary>Covers the cell; the cell pulses to white once unless instant, then rests in the occupied colour.</summary>
        public override void SetModule(Module m, bool isRoot, bool instant)
        {
            base.SetModule(m, isRoot, instant);
            PulseColor(ref _backTween, _backRenderer, _occupiedColor, Color.White, 1, instant);
            PulseColor(ref _cellTween, _cellRenderer, _occupiedColor, Color.White, 1, instant);
        }

        public override void Clear()
        {
            base.Clear();
            SetNow(_backRenderer, ref _backTween, _originalBackColor);
            SetNow(_cellRenderer, ref _cellTween, _originalCellColor);
        }

        public override void OnDespawn()
        {
            base.OnDespawn();
            _affectedAreasGraphicEnabled = false;
            ToggleDim(false);
            ToggleHighlight(false);
            ToggleRenderers(false);
        }

        /// <summary>The drag highlight for a module of those kinds; occupiedAsEmpty treats cells with a module as free.</summary>
        public void SelectHighlight(ModuleTypes moduleType, bool occupiedAsEmpty)
        {
            _backTween.SafeKill();
            _cellTween.SafeKill();
            if (Type == ModuleTypes.None) return;
            if (!HasModuleFlag(moduleType)) HighlightCannotPlace();
            else if (IsEmpty || occupiedAsEmpty) HighlightCanPlace(false);
            else HighlightOccupied();
        }

        public void HighlightCanPlace(bool instant)
        {
            TweenColor(ref _backTween, _backRenderer, _canPlaceColor, instant);
            TweenColor(ref _cellTween, _cellRenderer, _canPlaceColor, instant);
        }

        /// <summary>The module may go here over the module already in the cell.</summary>
        public void HighlightOccupied()
        {
            TweenColor(ref _backTween, _backRenderer, _canPlaceOccupiedColor, false);
            TweenColor(ref _cellTween, _cellRenderer, _canPlaceOccupiedColor, false);
        }

        public void HighlightCannotPlace()
        {
            TweenColor(ref _backTween, _backRenderer, _cannotPlaceColor, false);
            TweenColor(ref _cellTween, _cellRenderer, Color.Clear, false);
        }

        /// <summary>Pulses an empty cell red twice: the build has a hole here.</summary>
        public void HighlightEmpty()
        {
            if (!IsEmpty) return;
            PulseColor(ref _backTween, _backRenderer, _originalBackColor, Color.Red, 2, false);
            PulseColor(ref _cellTween, _cellRenderer, _originalCellColor, Color.Red, 2, false);
        }

        public void CancelHighlight(bool instant)
        {
            var occupied = Module != null;
            TweenColor(ref _backTween, _backRenderer, occupied ? _occupiedColor : _originalBackColor, instant);
            TweenColor(ref _cellTween, _cellRenderer, occupied ? _occupiedColor : _originalCellColor, instant);
        }

        /// <summary>Turns the affected-areas view of this cell on (the cell shows the reach of its gun) or off.</summary>
        public void SetAffectedAreasGraphicEnabled(bool enable)
        {
            if (enable)
            {
                _affectedAreasGraphicEnabled = true;
                CancelHighlight(true);
                if (_borderRenderer != null) _borderRenderer.Enabled = false;
                if (_cellRenderer != null) _cellRenderer.Enabled = false;
                RefreshAffectedAreasGraphic();
                return;
            }
            _affectedAreasGraphicEnabled = false;
            UpdateGraphics();
            if (Module != null && !Module.IsDestroyed) Module.SceneObject.SetActive(true);
            CancelHighlight(true);
        }

        /// <summary>In the affected-areas view: the back shows the category of a gun whose area is shown; other modules are hidden.</summary>
        public void RefreshAffectedAreasGraphic()
        {
            if (!_affectedAreasGraphicEnabled) return;
            var color = _areasEmptyColor;
            var module = Module;
            if (module != null && !module.IsDestroyed)
            {
                var shown = false;
                if (module is Gun gun && gun.IsAffectedAreaEnabled())
                {
                    switch (gun.Category)
                    {
                        case ModuleCategories.Energy:
                            color = _areasLaserColor;
                            shown = true;
                            break;
                        case ModuleCategories.Missile:
                            color = _areasMissileColor;
                            shown = true;
                            break;
                        case ModuleCategories.Ballistic:
                            color = _areasBallisticColor;
                            shown = true;
                            break;
                    }
                }
                module.SceneObject.SetActive(shown);
            }
            SetNow(_backRenderer, ref _backTween, color);
        }

        /// <summary>Switches the back, cell and border renderers together.</summary>
        public void ToggleRenderers(bool isEnabled)
        {
            if (_backRenderer != null) _backRenderer.Enabled = isEnabled;
            if (_cellRenderer != null) _cellRenderer.Enabled = isEnabled;
            if (_borderRenderer != null) _borderRenderer.Enabled = isEnabled;
        }

        public void ToggleHighlight(bool isEnabled) => _modHighlight?.SetActive(isEnabled);

        public void ToggleDim(bool isEnabled) => _modDim?.SetActive(isEnabled);

        public bool IsHighlightShown => _modHighlight is { ActiveSelf: true };

        public bool IsDimShown => _modDim is { ActiveSelf: true };

        /// <summary>Puts the cell and all its children back on the layer it was made with.</summary>
        public void SetDefaultLayer() => SetLayer(Transform, _defaultLayer);

        /// <summary>
        /// Moves the renderer's colour to the target: at once when instant, when the renderer is off, or when no channel
        /// is more than 1/255 away; otherwise linearly over <see cref="ColorFadeTime"/>. The new tween replaces the old.
        /// </summary>
        protected static void TweenColor(ref Tween? tween, SpriteRenderer? sRenderer, Color targetColor, bool instant)
        {
            tween.SafeKill();
            tween = null;
            if (sRenderer == null) return;
            if (instant || !sRenderer.Enabled || Near(sRenderer.Color, targetColor))
            {
                sRenderer.Color = targetColor;
                return;
            }
            tween = Tweening.To(() => sRenderer.Color, c => sRenderer.Color = c, targetColor, ColorFadeTime)
                .SetEase(Ease.Linear).SetId(TweenId).SetLink(sRenderer);
        }

        /// <summary>
        /// Sets the source colour, then (unless instant or the renderer is off) moves to the pulse colour and back,
        /// 2 × loops halves of loops × 0.3 s each.
        /// </summary>
        protected static void PulseColor(ref Tween? tween, SpriteRenderer? sRenderer, Color sourceColor, Color pulseColor, int loops, bool instant)
        {
            tween.SafeKill();
            tween = null;
            if (sRenderer == null) return;
            sRenderer.Color = sourceColor;
            if (instant || !sRenderer.Enabled || loops <= 0) return;
            tween = Tweening.To(() => sRenderer.Color, c => sRenderer.Color = c, pulseColor, loops * PulseHalfTime)
                .SetEase(Ease.Linear).SetLoops(2 * loops, LoopType.Yoyo).SetId(TweenId).SetLink(sRenderer);
        }

        private static void SetNow(SpriteRenderer? sRenderer, ref Tween? tween, Color color)
        {
            tween.SafeKill();
            tween = null;
            if (sRenderer != null) sRenderer.Color = color;
        }

        private static bool Near(Color a, Color b) =>
            MathF.Abs(a.R - b.R) <= ColorTolerance && MathF.Abs(a.G - b.G) <= ColorTolerance &&
            MathF.Abs(a.B - b.B) <= ColorTolerance && MathF.Abs(a.A - b.A) <= ColorTolerance;

        private static void SetLayer(Transform t, int layer)
        {
            t.SceneObject.Layer = layer;
            foreach (var child in t.Children) SetLayer(child, layer);
        }

        private static SpriteRenderer AddRenderer(SceneObject parent, string name, float size, int order)
        {
            var obj = new SceneObject(name, parent.Transform);
            var renderer = obj.AddComponent<SpriteRenderer>();
            renderer.Sprite = new Sprite("ship-cell", new Vector2(CellPixels * size)) { PixelsPerUnit = CellPixels };
            renderer.SortingOrder = order;
            return renderer;
        }

        private static SceneObject AddMark(SceneObject parent, string name, Color color, int order)
        {
            var renderer = AddRenderer(parent, name, 1f, order);
            renderer.Color = color;
            renderer.SceneObject.SetActive(false);
            return renderer.SceneObject;
        }
    }
}
