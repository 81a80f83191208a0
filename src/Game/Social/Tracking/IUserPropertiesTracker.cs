namespace Tracking
{
    /// <summary>The player's properties as one analytics service keeps them.</summary>
    public interface IUserPropertiesTracker
    {
        void SetUserId(string userId);

        void SetCurrentLevel(int level);

        void SetProperty(IReadOnlyDictionary<string, object?> data);

        void SetProperty(string key, object? value);

        void IncreaseProperty(string key, int value);
    }
}
