namespace Data
{
    /// <summary>
    /// Earlier states of the ships being edited, newest on top, per ship index (0 the main ship, 1 … n the supports as
    /// the editor shows them). Stacks have no depth limit.
    /// </summary>
    public sealed class UndoHelper
    {
        private readonly Dictionary<int, Stack<ShipData>> _history = new();

        /// <summary>Pushes the record unless it equals the newest one of that ship; true when pushed.</summary>
        public bool Add(int shipIndex, ShipData data)
        {
            ArgumentNullException.ThrowIfNull(data);
            if (!_history.TryGetValue(shipIndex, out var stack)) _history[shipIndex] = stack = new Stack<ShipData>();
            if (stack.Count > 0 && stack.Peek() == data) return false;
            stack.Push(data);
            return true;
        }

        /// <summary>Takes the newest record of that ship, or null when it has none.</summary>
        public ShipData? Get(int shipIndex) =>
            _history.TryGetValue(shipIndex, out var stack) && stack.Count > 0 ? stack.Pop() : null;

        public bool HasUndo(int shipIndex) => _history.TryGetValue(shipIndex, out var stack) && stack.Count > 0;

        /// <summary>Empties every stack (the ships' entries stay, empty).</summary>
        public void Clear()
        {
            foreach (var stack in _history.Values) stack.Clear();
        }
    }
}
