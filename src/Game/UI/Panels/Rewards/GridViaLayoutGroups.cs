/*
 * Deals items out to lines in turn: AddItem advances a cursor, reuses the line at that index or
 * clones the subclass's template for it, then reparents the item there. Clear destroys the lines
 * and rewinds the cursor. The cursor and the line list describe one state, so they must be reset
 * together.
 */
using System.Globalization;
using Engine;
using Engine.Injection;
using Engine.UI;

namespace UI.Panels
{
    /// <summary>
    /// Spreads items over a fixed number of lines made from a line template: item k after the last clear goes to line
    /// k mod the line count; lines are made as they are first needed.
    /// </summary>
    public abstract class GridViaLayoutGroups : Component
    {
        internal int _linesCount;
        internal RectTransform? _linesContainer;
        internal RectTransform? _lineTemplate;

        [Inject] private IInstantiator _instantiator = null!;

        private readonly List<RectTransform> _lines = new();
        private int _currentLineIndex = -1;

        public RectTransform LinesContainer => _linesContainer ??= (RectTransform)Transform;

        /// <summary>
        /// Resolved on first use and then kept, so a subclass without a template throws only when
        /// the first line is needed.
        /// </summary>
        public RectTransform LineTemplate => _lineTemplate ??= GetLineTemplate();

        public IReadOnlyList<RectTransform> Lines => _lines;

        protected abstract RectTransform GetLineTemplate();

        public void AddItem(SceneObject item)
        {
            ArgumentNullException.ThrowIfNull(item);
            if (_linesCount <= 0)
                throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "Lines count should be greater then zero ({0})", _linesCount));
            _currentLineIndex++;
            if (_currentLineIndex >= _linesCount) _currentLineIndex = 0;
            RectTransform line;
            if (_currentLineIndex < _lines.Count)
            {
                line = _lines[_currentLineIndex];
            }
            else
            {
                line = (RectTransform)_instantiator.InstantiateTemplate(LineTemplate.SceneObject, LinesContainer).Transform;
                // Activated explicitly, so the line shows even if its template is kept inactive.
                line.SceneObject.SetActive(true);
                _lines.Add(line);
            }
            item.Transform.SetParent(line, false);
        }

        public void Clear()
        {
            foreach (var line in _lines) SceneObject.Destroy(line.SceneObject);
            _lines.Clear();
            _currentLineIndex = -1;
        }
    }
}
