/*
 * Names the integers that Answer.Error writes as a bare text body, so a failed request reaches the
 * client as, for example, "-1". RequestFailedException carries one of them up to RequestPipeline,
 * which answers it. The numbers themselves are what the client receives, so changing one changes
 * the protocol.
 */
namespace LocalServer.Protocol;

/// <summary>The integer codes the server answers instead of a document when a request fails.</summary>
public static class ErrorCode
{
    public const int UpdateRequired = -10;
    public const int SessionNotFound = -1;
    /// <summary>
    /// FormFields readers end in this code through RequestFailedException.InvalidField.
    /// </summary>
    public const int InvalidParameters = 1;
    public const int NotEnoughCurrency = 2;
    public const int UnexpectedServerError = 3;
    public const int RequirementsNotMet = 4;
    public const int BlueprintDoesNotExist = 5;
    public const int InvalidSlot = 6;
    public const int NoDeveloperAccess = 7;
    public const int ModuleDoesNotExist = 8;
    public const int BlueprintDifferentFromServer = 9;
    public const int InvalidNick = 10;
    public const int NickTaken = 11;
    public const int ShipInRepair = 12;
    public const int ConfigIsOutdated = 13;
    public const int Maintenance = 14;
    public const int FacebookTokenNotValid = 15;
    public const int BattleAlreadyRegistered = 16;
    public const int FacebookAccountDoesNotExist = 17;
    public const int FreeRerollsExpired = 28;
    public const int OpponentNotFound = 31;
}
