namespace Data
{
    /// <summary>Why a nickname was refused, with the message already localized (empty for types without a text).</summary>
    public sealed class NicknameValidationError
    {
        public NicknameValidationError(NicknameValidationErrorType type, string message)
        {
            Type = type;
            Message = message;
        }

        public NicknameValidationErrorType Type { get; }

        public string Message { get; }
    }
}
