/*
 * Recomputes a grid's cell size from its own rectangle. Enabling the component or calling ReInit
 * starts a routine that fits at once and again a frame later. The grid must sit on the same
 * object; without one nothing happens.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Cheats
{
    /// <summary>Stretches a grid's cells to fill its width (and, when asked, its height) by its fixed column or row count.</summary>
    public sealed class CheatGridLayoutFix : Component
    {
        internal bool _stretchWidth = true;
        internal bool _stretchHeight;
        [NonSerialized] private float _tempWidth;
        [NonSerialized] private float _tempHeight;

        protected override void OnEnable() => StartRoutine(Resize());

        public void ReInit() => StartRoutine(Resize());

        private IEnumerator Resize()
        {
            Fit();
            // The second pass picks up a rectangle whose size changed after the first.
            yield return null;
            Fit();
        }

        private void Fit()
        {
            var grid = SceneObject.GetComponent<GridLayoutGroup>();
            if (grid == null) return;
            _tempWidth = Screen.Width;
            _tempHeight = Screen.Height;
            var rect = ((RectTransform)Transform).Rect;
            var padding = grid.Padding;
            var cell = grid.CellSize;
            if (_stretchWidth && grid.Constraint == GridConstraint.FixedColumnCount)
            {
                var n = grid.ConstraintCount;
                // Padding and the n - 1 gaps come off before sharing: 1088 wide, no padding,
                // spacing 16 and 3 columns give (1088 - 32) / 3 = 352. The count must be above
                // zero.
                cell.X = (rect.Width - padding.Left - padding.Right - grid.Spacing.X * (n - 1)) / n;
            }
            if (_stretchHeight && grid.Constraint == GridConstraint.FixedRowCount)
            {
                var n = grid.ConstraintCount;
                cell.Y = (rect.Height - padding.Top - padding.Bottom - grid.Spacing.Y * (n - 1)) / n;
            }
            grid.CellSize = new Vector2(cell.X, cell.Y);
        }
    }
}
