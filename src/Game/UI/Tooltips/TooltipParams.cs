using System.Numerics;

namespace UI.Tooltips
{
    /// <summary>What a plain tooltip shows and where: a click position in screen pixels; with <see cref="Localize"/> title and message are text keys.</summary>
    public sealed class TooltipParams
    {
        public TooltipParams(string title, string message, Vector2 position, bool localize)
        {
            Title = title;
            Message = message;
            Position = position;
            Localize = localize;
        }

        public string Title { get; }

        public string Message { get; }

        public Vector2 Position { get; }

        public bool Localize { get; }
    }
}
