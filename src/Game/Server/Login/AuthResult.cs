/*
 * Carries the server's verdict on a login, which AuthRequest reads before the profile. A Conflict
 * state ends that login and hands this object to the conflict popup; otherwise the profile is
 * read, and ActionOnSuccessCode may then add a step.
 */
using Newtonsoft.Json;

namespace Server.Response
{
    /// <summary>The outcome of a login ("authResult" of the login answer): success, or a conflict between two accounts.</summary>
    [Serializable]
    public sealed class AuthResult
    {
        public const string AuthResultKey = "authResult";

        public const int DeviceAndGameServiceConflict = -1;
        public const int SocialAndGameServiceConflict = -2;
        public const int PlayerIdAndGameServiceConflict = -3;
        public const int SocialAndPlayerIdConflict = -4;
        public const int TryToChangeGameServiceConflict = -5;

        /// <summary>
        /// AuthParams.ToDictionary omits a conflictResolveCode of 0, so this value is not sent as a
        /// field.
        /// </summary>
        public const int ConflictNotResolved = 0;
        public const int DeviceOrSocialResolveCode = 1;
        public const int GameServiceAccountResolveCode = 2;
        public const int CreateNewAccountResolveConflict = 3;

        public const int OnSuccessInaction = 0;
        public const int OnSuccessGameServiceLogout = 1;

        public enum State
        {
            Success = 0,
            Conflict = 1,
        }

        /// <summary>
        /// An answer without "state" keeps the default 0, Success, and AuthRequest goes on to read
        /// the profile.
        /// </summary>
        [JsonProperty("state")] public State AuthState;

        [JsonProperty("firstMatchPlayer")] public PlayerInfo? FirstMatchPlayer;

        [JsonProperty("conflictPlayer")] public PlayerInfo? ConflictPlayer;

        [JsonProperty("conflictCode")] public int ConflictCode;

        /// <summary>
        /// With 1, AuthRequest signs out of the games service before applying the profile, provided
        /// LogoutIsPossible is true.
        /// </summary>
        [JsonProperty("actionOnSuccessCode")] public int ActionOnSuccessCode;
    }
}
