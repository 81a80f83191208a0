/*
 * Collects the attributes of one event and passes them to the TrackerManager. The Add methods all
 * go through Put and return the builder, so calls can be chained until Flush sends the result.
 * Values live in a dictionary and their order in a separate list, and Put keeps the two in step.
 */
using System.Globalization;

namespace Tracking
{
    /// <summary>One analytics event being put together: attributes in the order added, then <see cref="Flush"/>.</summary>
    public sealed class EventBuilder
    {
        public const string None = "NONE";
        public const string CurrentLevelAttribute = "CurrentLevel";

        private readonly TrackerManager _manager;
        private readonly Dictionary<string, object?> _attributes = new(StringComparer.Ordinal);
        private readonly List<string> _order = new();

        internal EventBuilder(TrackerManager manager, TrackEventName name)
        {
            _manager = manager;
            Name = name;
        }

        public TrackEventName Name { get; }

        /// <summary>The attribute names in the order they were added.</summary>
        public IReadOnlyList<string> AttributeNames => _order;

        /// <summary>
        /// Throws KeyNotFoundException for a name that was not added.
        /// </summary>
        public object? this[string attribute] => _attributes[attribute];

        /// <summary>A null or empty text is sent as "NONE".</summary>
        public EventBuilder AddAttribute(string name, string? value) => Put(name, string.IsNullOrEmpty(value) ? None : value);

        public EventBuilder AddAttribute(string name, int value) => Put(name, value);

        public EventBuilder AddAttribute(string name, long value) => Put(name, value);

        public EventBuilder AddAttribute(string name, bool value) => Put(name, value);

        /// <summary>"CurrentLevel": the given level, or the player's.</summary>
        public EventBuilder AddCurrentLevel(int? level = null) => Put(CurrentLevelAttribute, level ?? _manager.CurrentLevel);

        /// <summary>
        /// The manager gets a copy, so later additions do not touch what was sent. The builder is
        /// not emptied, and a second Flush sends again.
        /// </summary>
        public void Flush() => _manager.Send(Name.ToString(), new Dictionary<string, object?>(_attributes));

        public override string ToString() =>
            Name + "(" + string.Join(", ", _order.Select(k => k + "=" + Convert.ToString(_attributes[k], CultureInfo.InvariantCulture))) + ")";

        private EventBuilder Put(string name, object value)
        {
            // The check precedes both writes, so a rejected name leaves the builder unchanged.
            ArgumentException.ThrowIfNullOrEmpty(name);
            // Adding a name again replaces its value but keeps its place: A=1, B=2, A=3 reads as
            // A=3, B=2.
            if (!_attributes.ContainsKey(name)) _order.Add(name);
            _attributes[name] = value;
            return this;
        }
    }
}
