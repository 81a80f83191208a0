namespace Engine;

/// <summary>
/// A wait of a number of seconds on some clock. The scheduler keeps the deadline on the routine rather than on the
/// wait, so one wait instance can serve several routines at once.
/// </summary>
internal interface ITimedWait
{
    /// <summary>The moment, on the wait's clock, at which a count started now ends.</summary>
    float Deadline();

    /// <summary>Whether the clock has reached the deadline; a deadline that is not a number counts as reached.</summary>
    bool Reached(float deadline);
}
