using System.Text;

namespace Data
{
    /// <summary>The key word of an enumeration value for text keys: MaxHealth gives MAX_HEALTH.</summary>
    internal static class EnumKeyWord
    {
        public static string Of(string name)
        {
            var sb = new StringBuilder(name.Length + 4);
            for (var i = 0; i < name.Length; i++)
            {
                if (i > 0 && char.IsUpper(name[i])) sb.Append('_');
                sb.Append(name[i]);
            }
            return sb.ToString().ToUpperInvariant();
        }

        public static string Of<T>(T value) where T : struct, Enum => Of(value.ToString());
    }
}
