using System.Globalization;

namespace Services
{
    /// <summary>
    /// The parameters of one login. Two parameter sets are the same login when the account, the games service and the
    /// social token agree; the social id, the account secret and the conflict answer are not compared.
    /// </summary>
    public sealed class AuthParams : IEquatable<AuthParams>
    {
        public const string DeviceIdKey = "deviceId";
        public const string GameServiceTypeKey = "gameServiceType";
        public const string GameServiceIdKey = "gameServiceId";
        public const string SocialTypeKey = "socialType";
        public const string SocialTokenKey = "socialToken";
        public const string SocialIdKey = "socialId";
        public const string PlayerIdKey = "playerId";
        public const string ConflictResolveCodeKey = "conflictResolveCode";

        /// <summary>The account secret the game server issued with the account; sent with every login by player id.</summary>
        public const string PlayerSecretKey = "playerSecret";

        public string? DeviceId;
        public GameServiceType GameServiceType;
        public string? GameServiceId;
        public SocialType SocialType;
        public string? SocialToken;
        public string? SocialId;
        public string? PlayerId;
        public string? PlayerSecret;
        public int ConflictResolveCode;

        /// <summary>The form fields, each only when set.</summary>
        public Dictionary<string, string> ToDictionary()
        {
            var fields = new Dictionary<string, string>(StringComparer.Ordinal);
            if (!string.IsNullOrEmpty(DeviceId)) fields[DeviceIdKey] = DeviceId;
            if (GameServiceType != GameServiceType.None) fields[GameServiceTypeKey] = GameServiceType.ToString();
            if (!string.IsNullOrEmpty(GameServiceId)) fields[GameServiceIdKey] = GameServiceId;
            if (SocialType != SocialType.None) fields[SocialTypeKey] = SocialType.ToString();
            if (!string.IsNullOrEmpty(SocialToken)) fields[SocialTokenKey] = SocialToken;
            if (!string.IsNullOrEmpty(SocialId)) fields[SocialIdKey] = SocialId;
            if (!string.IsNullOrEmpty(PlayerId)) fields[PlayerIdKey] = PlayerId;
            if (!string.IsNullOrEmpty(PlayerId) && !string.IsNullOrEmpty(PlayerSecret)) fields[PlayerSecretKey] = PlayerSecret;
            if (ConflictResolveCode != 0) fields[ConflictResolveCodeKey] = ConflictResolveCode.ToString(CultureInfo.InvariantCulture);
            return fields;
        }

        public bool Equals(AuthParams? other) =>
            other != null
            && DeviceId == other.DeviceId
            && GameServiceType == other.GameServiceType
            && GameServiceId == other.GameServiceId
            && SocialType == other.SocialType
            && SocialToken == other.SocialToken
            && PlayerId == other.PlayerId;

        public override bool Equals(object? obj) => Equals(obj as AuthParams);

        public override int GetHashCode() => HashCode.Combine(DeviceId, GameServiceType, GameServiceId, SocialType, SocialToken, PlayerId);

        /// <summary>The members for diagnostics; the social token and the account secret are left out.</summary>
        public override string ToString() =>
            $"AuthParams(deviceId={DeviceId}, gameServiceType={GameServiceType}, gameServiceId={GameServiceId}, socialType={SocialType}, "
            + $"socialId={SocialId}, playerId={PlayerId}, conflictResolveCode={ConflictResolveCode})";
    }
}
