public sealed partial class GameVersion
{
    /// <summary>Why reading a version failed.</summary>
    public enum ParseFailureKind
    {
        ArgumentNullException = 0,
        ArgumentException = 1,
        ArgumentOutOfRangeException = 2,
        FormatException = 3,
    }

    /// <summary>The state of one read: the result, or the first failure (raised at once when asked to).</summary>
    public struct GameVersionResult
    {
        internal GameVersion? _parsedVersion;
        internal ParseFailureKind _failure;
        internal string _exceptionArgument;
        internal string _argumentName;
        internal bool _canThrow;

        public GameVersionResult(bool canThrow)
        {
            _parsedVersion = null;
            _failure = default;
            _exceptionArgument = "";
            _argumentName = "";
            _canThrow = canThrow;
        }

        internal void SetFailure(ParseFailureKind failure, string argument = "", string argumentName = "")
        {
            _failure = failure;
            _exceptionArgument = argument;
            _argumentName = argumentName;
            if (_canThrow) throw new Exception(failure.ToString());
        }
    }
}
