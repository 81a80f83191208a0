/*
 * Carries the rating and its maximum before and after one change, fixed at construction.
 */
namespace Data
{
    /// <summary>A change of the player's rating and of its maximum.</summary>
    public sealed class RatingChangedEventArgs
    {
        /// <summary>
        /// All four arguments are plain integers, so the compiler won't notice a swapped pair.
        /// </summary>
        public RatingChangedEventArgs(int oldRating, int newRating, int oldMaxRating, int newMaxRating)
        {
            OldRating = oldRating;
            NewRating = newRating;
            OldMaxRating = oldMaxRating;
            NewMaxRating = newMaxRating;
        }

        public int OldRating { get; }

        public int NewRating { get; }

        public int OldMaxRating { get; }

        public int NewMaxRating { get; }
    }
}
