/*
 * Names the integer codes that are compared with a server answer. The values are part of the
 * exchange with the server, so renumbering one here alone would make its answers be misread. They
 * are compile-time constants: they can serve as case labels, and assemblies that use them keep the
 * old value until they are rebuilt.
 */
namespace Data
{
    /// <summary>The error codes the server answers with; 0 means no error.</summary>
    public static class ErrorCodeData
    {
        /// <summary>
        /// This and the next code are the negative ones, so a test for codes above 0 would miss
        /// them.
        /// </summary>
        public const int UPDATE_REQUIRED = -10;
        public const int SESSION_NOT_FOUND_CODE = -1;
        public const int INVALID_PARAMETERS = 1;
        public const int NOT_ENOUGH_CURRENCY = 2;
        public const int UNEXPECTED_SERVER_ERROR = 3;
        public const int REQUIREMENTS_NOT_MET = 4;
        public const int BLUEPRINT_DOES_NOT_EXIST = 5;
        public const int INVALID_SLOT = 6;
        public const int NO_DEVELOPER_ACCESS = 7;
        public const int MODULE_DOES_NOT_EXIST = 8;
        public const int BLUEPRINT_DIFFERENT_FROM_SERVER = 9;
        public const int INVALID_NICK = 10;
        public const int NICK_TAKEN = 11;
        public const int SHIP_IN_REPAIR = 12;
        public const int CONFIG_IS_OUTDATED = 13;
        public const int MAINTENANCE = 14;
        public const int FACEBOOK_TOKEN_NOT_VALID = 15;
        public const int BATTLE_ALREADY_REGISTERED = 16;
        public const int FACEBOOK_ACCOUNT_DOES_NOT_EXIST = 17;
        public const int FACEBOOK_APP_ID_NOT_VALID = 18;
        /// <summary>
        /// Numbering is not continuous: 19 has no name here.
        /// </summary>
        public const int CAMPAIGN_ACTION_ALREADY_COMPLETED = 20;
        public const int CAMPAIGN_ACTION_UNAVAILABLE = 21;
        public const int CAMPAIGN_UNAVAILABLE = 22;
        public const int OPEN_EXPIRED_CHEST = 23;
        public const int VKONTAKTE_ACCOUNT_DOES_NOT_EXIST = 24;
        public const int VKONTAKTE_TOKEN_NOT_VALID = 25;
        public const int CHEST_NOT_EXISTS = 26;
        public const int CHEST_AlREADY_EXISTS = 27;
        public const int FREE_REROLLS_EXPIRED = 28;
        public const int FREE_REPAIRS_EXPIRED = 29;
        public const int SHIP_TRIAL_NOT_FOUND = 30;
        public const int OpponentNotFound = 31;
        /// <summary>
        /// No names exist for 32 to 49 or for 51, so a range check doesn't prove that a code is
        /// known.
        /// </summary>
        public const int SocialLoginTimedOut = 50;
        public const int OPEN_CHEST_ON_RESTORATION = 52;
    }
}
