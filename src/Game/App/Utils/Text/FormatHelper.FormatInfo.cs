namespace Utils;

public static partial class FormatHelper
{
    /// <summary>The prefixes and postfixes of one kind of number text, per sign, and its default decimals.</summary>
    public class FormatInfo
    {
        public FormatInfo(int defaultDecimals)
        {
            DefaultDecimals = defaultDecimals;
        }

        public string PositivePrefix { get; private set; } = E;
        public string NegativePrefix { get; private set; } = E;
        public string ZeroPrefix { get; private set; } = E;
        public string PositivePostfix { get; private set; } = E;
        public string NegativePostfix { get; private set; } = E;
        public string ZeroPostfix { get; private set; } = E;
        public int DefaultDecimals { get; }

        /// <summary>Whether negative numbers get a section of their own.</summary>
        public bool HasNegativeInfo => (NegativePrefix + NegativePostfix).Length > 0;

        /// <summary>Whether zero gets a section of its own.</summary>
        public bool HasZeroInfo => (ZeroPrefix + ZeroPostfix).Length > 0;

        public FormatInfo SetPrefix(string prefix)
        {
            PositivePrefix = prefix;
            return this;
        }

        /// <summary>Sets the positive and negative prefixes; zero takes the positive one.</summary>
        public FormatInfo SetPrefix(string positive, string negative) => SetPrefix(positive, negative, positive);

        public FormatInfo SetPrefix(string positive, string negative, string zeroPrefix)
        {
            PositivePrefix = positive;
            NegativePrefix = negative;
            ZeroPrefix = zeroPrefix;
            return this;
        }

        public FormatInfo SetPostfix(string postfix)
        {
            PositivePostfix = postfix;
            return this;
        }

        /// <summary>Sets the positive and negative postfixes; zero takes the positive one.</summary>
        public FormatInfo SetPostfix(string positive, string negative) => SetPostfix(positive, negative, positive);

        public FormatInfo SetPostfix(string positive, string negative, string zeroPostfix)
        {
            PositivePostfix = positive;
            NegativePostfix = negative;
            ZeroPostfix = zeroPostfix;
            return this;
        }
    }
}
