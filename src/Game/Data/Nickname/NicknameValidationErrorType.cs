/*
 * Reasons a nickname can be refused, carried by NicknameValidationError beside its message;
 * Unknown is the default value.
 */
namespace Data
{
    public enum NicknameValidationErrorType
    {
        Unknown = 0,
        Invalid = 1,
        BlackListOccurrence = 2,
        BrownListOccurrence = 3,
        NotEnoughCharacters = 4,
        CharactersLimitExceeded = 5,
        SpaceCharacterFound = 6,
        AlreadyTaken = 7,
        NotEnoughCurrency = 8,
    }
}
