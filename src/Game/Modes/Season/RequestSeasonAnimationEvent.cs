using Leagues;

namespace Events;

/// <summary>Asks for the season-reset animation, on the yard or where the player is now.</summary>
public sealed class RequestSeasonAnimationEvent : EventManager.IEvent
{
    public RequestSeasonAnimationEvent(SeasonAnimationParameters parameters, bool animationOnYard)
    {
        Parameters = parameters;
        AnimationOnYard = animationOnYard;
    }

    public SeasonAnimationParameters Parameters { get; }

    public bool AnimationOnYard { get; }
}
