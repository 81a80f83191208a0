using System.Globalization;
using Data;
using Engine;
using Newtonsoft.Json.Linq;
using Server;
using Server.Request;

namespace Services
{
    /// <summary>
    /// Checks a nickname before anything goes to the server: length, spaces, unusual characters and two word lists of
    /// the text resource "NickFilter" (a black list of words that may appear nowhere in the name and a brown list of
    /// names that may not be the whole name), with look-alike digits folded both ways. The server has the last word.
    /// </summary>
    public sealed class NicknameService
    {
        public const int MinNameLength = 3;
        public const int MaxNameLength = 16;
        public const string NickFilterResource = "NickFilter";

        private static readonly Dictionary<NicknameValidationErrorType, string> _localizationKeysForValidationErrors = new()
        {
            [NicknameValidationErrorType.Invalid] = "%INVALID_NICKNAME%",
            [NicknameValidationErrorType.BlackListOccurrence] = "%NP_ERROR_BLACK_LIST%",
            [NicknameValidationErrorType.BrownListOccurrence] = "%NP_ERROR_BROWN_LIST%",
            [NicknameValidationErrorType.NotEnoughCharacters] = "%NP_ERROR_TOO_SHORT%",
            [NicknameValidationErrorType.CharactersLimitExceeded] = "%NP_ERROR_TOO_LONG%",
            [NicknameValidationErrorType.SpaceCharacterFound] = "%NP_ERROR_SPACE%",
            [NicknameValidationErrorType.AlreadyTaken] = "%NICKNAME_TAKEN%",
        };

        private static readonly (string Digit, string Letter)[] _lookalikeCharacters =
        {
            ("0", "o"), ("1", "i"), ("1", "l"), ("3", "e"), ("4", "a"), ("5", "s"), ("7", "t"),
        };

        private readonly Localizer? _localizer;
        private readonly PlayerData _playerData;
        private readonly IServerManager _server;
        private List<string>? _blackList;
        private List<string>? _brownList;

        public NicknameService(Localizer? localizer, PlayerData playerData, IServerManager server)
        {
            _localizer = localizer;
            _playerData = playerData;
            _server = server;
        }

        public List<string> BlackList
        {
            get
            {
                EnsureLists();
                return _blackList!;
            }
        }

        public List<string> BrownList
        {
            get
            {
                EnsureLists();
                return _brownList!;
            }
        }

        /// <summary>The first failing check, or null for a name that may be sent.</summary>
        public NicknameValidationError? ValidateNickname(string? nickname)
        {
            nickname ??= "";
            if (nickname.Length < MinNameLength) return Error(NicknameValidationErrorType.NotEnoughCharacters);
            if (nickname.Length > MaxNameLength) return Error(NicknameValidationErrorType.CharactersLimitExceeded);
            if (nickname.Contains(' ')) return Error(NicknameValidationErrorType.SpaceCharacterFound);
            if (string.Equals(nickname, _playerData.Nickname, StringComparison.Ordinal)) return Error(NicknameValidationErrorType.Invalid);
            foreach (var ch in nickname)
            {
                var category = char.GetUnicodeCategory(ch);
                if (category is UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse or UnicodeCategory.OtherSymbol or UnicodeCategory.OtherNotAssigned)
                    return Error(NicknameValidationErrorType.Invalid);
            }
            foreach (var mode in new[] { LookalikeType.None, LookalikeType.Normal, LookalikeType.Reversed })
            {
                var error = CheckLists(Transform(nickname, mode));
                if (error != null) return error;
            }
            return null;
        }

        /// <summary>
        /// The first choice of a nickname: checked here, then verified by the server ("VerifyNickname"). A refused name
        /// reaches onError and never the server.
        /// </summary>
        public void SetNickname(string? nickname, Action? onSuccess, Action<NicknameValidationError>? onError)
        {
            var error = ValidateNickname(nickname);
            if (error != null)
            {
                onError?.Invoke(error);
                return;
            }
            _server!.Send(new VerifyNicknameRequest(nickname!, () => onSuccess?.Invoke(), e => HandleServerError(e, onError)));
        }

        /// <summary>
        /// A paid rename: not enough Rudevazid for the renaming price fails first (empty message), then the name
        /// checks, then the server ("RenamePlayer").
        /// </summary>
        public void RenamePlayer(string? nickname, Action? onSuccess, Action<NicknameValidationError>? onError)
        {
            if (_playerData.HardCurrency < _playerData.PlayerRenamingCost)
            {
                onError?.Invoke(new NicknameValidationError(NicknameValidationErrorType.NotEnoughCurrency, ""));
                return;
            }
            var error = ValidateNickname(nickname);
            if (error != null)
            {
                onError?.Invoke(error);
                return;
            }
            _server!.Send(new RenamePlayerRequest(nickname!, () => onSuccess?.Invoke(), e => HandleServerError(e, onError)));
        }

        /// <summary>
        /// The server's nickname codes as errors: 11 (taken) and 10 (invalid). Any other failure is the pipeline's:
        /// its popup offers the retry, which sends the same request again.
        /// </summary>
        public void HandleServerError(string? error, Action<NicknameValidationError>? onError)
        {
            if (error == ErrorCodeData.NICK_TAKEN.ToString(CultureInfo.InvariantCulture))
                onError?.Invoke(Error(NicknameValidationErrorType.AlreadyTaken));
            else if (error == ErrorCodeData.INVALID_NICK.ToString(CultureInfo.InvariantCulture))
                onError?.Invoke(Error(NicknameValidationErrorType.Invalid));
        }

        public static string Transform(string name, LookalikeType mode)
        {
            switch (mode)
            {
                case LookalikeType.None:
                    return name;
                case LookalikeType.Normal:
                    foreach (var (digit, letter) in _lookalikeCharacters) name = name.Replace(digit, letter, StringComparison.Ordinal);
                    return name;
                case LookalikeType.Reversed:
                    foreach (var (digit, letter) in _lookalikeCharacters) name = name.Replace(letter, digit, StringComparison.Ordinal);
                    return name;
                default:
                    throw new ArgumentOutOfRangeException("lookalikeType", mode, null);
            }
        }


        private NicknameValidationError? CheckLists(string name)
        {
            EnsureLists();
            foreach (var entry in _blackList!)
                if (name.Contains(entry, StringComparison.OrdinalIgnoreCase)) return Error(NicknameValidationErrorType.BlackListOccurrence, entry);
            foreach (var entry in _brownList!)
                if (string.Equals(name, entry, StringComparison.OrdinalIgnoreCase)) return Error(NicknameValidationErrorType.BrownListOccurrence, entry);
            return null;
        }

        private NicknameValidationError Error(NicknameValidationErrorType type, params object?[] args)
        {
            if (!_localizationKeysForValidationErrors.TryGetValue(type, out var key)) return new NicknameValidationError(type, "");
            var message = _localizer != null ? _localizer.Convert(key, args) : key;
            return new NicknameValidationError(type, message);
        }

        private void EnsureLists()
        {
            if (_blackList != null && _brownList != null) return;
            var text = Resources.LoadText(NickFilterResource)?.Text
                       ?? throw new KeyNotFoundException("The text resource \"" + NickFilterResource + "\" does not exist");
            var filter = JObject.Parse(text);
            _blackList = ReadList(filter, "BlackList");
            _brownList = ReadList(filter, "BrownList");
        }

        // Empty entries would match every name; they are left out.
        private static List<string> ReadList(JObject filter, string member) =>
            (filter[member] as JArray ?? throw new KeyNotFoundException("\"" + NickFilterResource + "\" has no \"" + member + "\" list"))
            .Select(t => t.Type == JTokenType.String ? (string?)t : null)
            .Where(s => !string.IsNullOrEmpty(s))
            .Select(s => s!)
            .ToList();
    }
}
