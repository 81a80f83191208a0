/*
 * Builds one entry from a template for each data item and hands the item to that entry, which does
 * the reading and writing itself. Setup may be called again: it replaces the whole set of entries.
 */
using Engine;
using Engine.UI;

namespace UI.Controls.Special
{
    /// <summary>A tuning tool: one slider entry per value, each reading and writing its value through callbacks.</summary>
    public sealed class ValueEditorPopup : Popup.Popup
    {
        internal RectTransform? _container;
        internal ValueEditorEntry? _entryTemplate;
        internal Button? _closeButton;

        private readonly List<ValueEditorEntry> _entries = new();

        public IReadOnlyList<ValueEditorEntry> Entries => _entries;

        protected override void Awake()
        {
            base.Awake();
            _closeButton?.OnClick.AddListener(Close);
        }

        public void Setup(IEnumerable<ValueEditorEntryData> data)
        {
            // Checked before the old entries are destroyed, so a null argument leaves the popup as
            // it was.
            ArgumentNullException.ThrowIfNull(data);
            foreach (var entry in _entries)
                if (entry != null) Destroy(entry.SceneObject);
            _entries.Clear();
            // Without a template or container the popup stays empty, since the old entries are
            // already gone.
            if (_entryTemplate == null || _container == null) return;
            foreach (var item in data)
            {
                var entry = Instantiate(_entryTemplate.SceneObject, _container).GetComponent<ValueEditorEntry>()!;
                entry.SceneObject.SetActive(true);
                entry.Setup(item);
                _entries.Add(entry);
            }
        }
    }
}
