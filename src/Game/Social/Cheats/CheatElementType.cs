/*
 * Numbers the kinds of cheat entry by which the panel picks a template; they start at 1, so an
 * unset type of 0 matches none.
 */
namespace Cheats
{
    /// <summary>The kinds of cheat element.</summary>
    public enum CheatElementType
    {
        CheatButton = 1,
        CheatInput = 2,
        CheatInputButton = 3,
        CheatDoubleInputButton = 4,
        CheatOutput = 5,
        CheatShipInputButton = 6,
        CheatShipDoubleInputButton = 7,
        CheatEventInputButton = 8,
        CheatEventDoubleInputButton = 9,
        CheatIntInputButton = 10,
        CheatShipAndSkinInputButton = 11,
        CheatVarInputButton = 12,
    }
}
