using System.Numerics;

namespace UI
{
    /// <summary>What a text tooltip shows: title, message, the screen position and whether the tooltip localizes the texts itself.</summary>
    public sealed class TooltipParams
    {
        public TooltipParams(string? title, string? message, Vector2 position, bool localize)
        {
            Title = title;
            Message = message;
            Position = position;
            Localize = localize;
        }

        public string? Title { get; }

        public string? Message { get; }

        public Vector2 Position { get; }

        public bool Localize { get; }
    }
}
