partial class Localizer
{
    /// <summary>One locale table: its id (the resource name) and its texts by key.</summary>
    public sealed class Locale
    {
        public Locale(string id, Dictionary<string, string> entries)
        {
            Id = id;
            Entries = entries;
        }

        public string Id { get; }

        public Dictionary<string, string> Entries { get; }
    }

    /// <summary>A rank title: the key of the title a player holds from that level.</summary>
    public readonly record struct TitleData(int MinLevel, string Title);

    /// <summary>Sent after every language switch; every localized text redraws in its handler.</summary>
    public sealed class LocalizeTextsEvent : EventManager.IEvent
    {
    }
}
