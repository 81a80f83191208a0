/// <summary>The states of the first-time flow.</summary>
public enum FlowState
{
    /// <summary>
    /// SetState stores these numbers in the player's statistics, so renumbering a state would
    /// change what saved progress means.
    /// </summary>
    Buy1 = 0,
    Build1 = 1,
    Battle1 = 2,
    Tech1 = 3,
    Build2 = 4,
    Battle2 = 5,
    Buy2 = 6,
    Build3 = 7,
    Battle3 = 8,
    Nickname = 9,
    AfterFlow = 10,
    AllDone = 11,
    AlmostDone = 12,
    BuyLightning = 100,
    BuyLightningMod1 = 101,
    BuyLightningMod2 = 102,
}
