namespace Cheats
{
    /// <summary>A cheat's action over the texts of its inputs.</summary>
    public delegate void CheatCallback(string[] inputs);

    public delegate void CheatCallback0();

    public delegate void CheatCallback1<in M>(M value);

    public delegate void CheatCallback2<in M, in N>(M first, N second);
}
