/// <summary>Where the battle intro is: not played yet, playing, or done.</summary>
public enum IntroState
{
    None = 0,
    Started = 1,
    Completed = 2,
}
