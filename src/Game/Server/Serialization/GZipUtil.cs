using System.IO.Compression;
using System.Text;

namespace Server
{
    /// <summary>The gzip helpers of the pipeline: packed answers are recognised by their first two bytes and unpacked to UTF-8 text.</summary>
    public static class GZipUtil
    {
        /// <summary>Largest unpacked answer accepted (64 MiB); a bigger one is refused, so a small packed body cannot fill the memory.</summary>
        public const int MaxUnpackedBytes = 64 * 1024 * 1024;

        private const int BufferSize = 4096;

        /// <summary>More than two bytes, starting 1F 8B.</summary>
        public static bool IsGZipped(byte[]? bytes) => bytes is { Length: > 2 } && bytes[0] == 0x1F && bytes[1] == 0x8B;

        /// <summary>Gunzips the bytes and decodes UTF-8; malformed data or more than <paramref name="maxBytes"/> unpacked bytes raise <see cref="InvalidDataException"/>.</summary>
        public static string Unzip(byte[] bytes, int maxBytes = MaxUnpackedBytes)
        {
            ArgumentNullException.ThrowIfNull(bytes);
            using var source = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress);
            using var target = new MemoryStream();
            CopyTo(source, target, maxBytes);
            return Encoding.UTF8.GetString(target.GetBuffer(), 0, (int)target.Length);
        }

        public static byte[] Zip(string str, CompressionLevel level)
        {
            ArgumentNullException.ThrowIfNull(str);
            using var target = new MemoryStream();
            using (var zip = new GZipStream(target, level, true))
            {
                var bytes = Encoding.UTF8.GetBytes(str);
                zip.Write(bytes, 0, bytes.Length);
            }
            return target.ToArray();
        }

        /// <summary>Copies through a 4096-byte buffer until a read gives 0 bytes.</summary>
        public static void CopyTo(Stream src, Stream dest) => CopyTo(src, dest, long.MaxValue);

        private static void CopyTo(Stream src, Stream dest, long maxBytes)
        {
            var buffer = new byte[BufferSize];
            long total = 0;
            int read;
            while ((read = src.Read(buffer, 0, buffer.Length)) > 0)
            {
                total += read;
                if (total > maxBytes) throw new InvalidDataException($"the unpacked answer is larger than {maxBytes} bytes");
                dest.Write(buffer, 0, read);
            }
        }
    }
}
