/*
 * Converts between WAV bytes and the interleaved float samples that AudioClip holds. Read walks
 * the chunks until it reaches the sample data, which must follow the format chunk, and Decode
 * scales those bytes by sample type. Write always produces a 44-byte header and 16-bit samples,
 * whatever depth the clip was read from. No state is kept between calls.
 */
using System.Buffers.Binary;
using System.Text;

namespace Engine.Audio;

/// <summary>Reads PCM WAV data (8, 16, 24 or 32-bit integers, or 32-bit floats) and writes 16-bit PCM WAV.</summary>
internal static class WavFile
{
    /// <summary>Interleaved samples in -1..1; throws <see cref="InvalidDataException"/> for data that is not a usable WAV.</summary>
    public static float[] Read(ReadOnlySpan<byte> data, out int channels, out int frequency)
    {
        if (data.Length < 12 || !Tag(data, 0, "RIFF") || !Tag(data, 8, "WAVE")) throw new InvalidDataException("not a RIFF WAVE file");
        channels = 0;
        frequency = 0;
        var bits = 0;
        var format = 0;
        var pos = 12;
        while (pos + 8 <= data.Length)
        {
            var size = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(pos + 4));
            // A stored size of 2^31 or more reads as negative and is refused, and the sum is done
            // in long so that a huge size cannot overflow past the check. The Slice below relies
            // on both.
            if (size < 0 || pos + 8 + (long)size > data.Length) throw new InvalidDataException("a WAV chunk runs past the end of the file");
            var body = data.Slice(pos + 8, size);
            if (Tag(data, pos, "fmt "))
            {
                if (size < 16) throw new InvalidDataException("the WAV format chunk is too short");
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body.Slice(2));
                frequency = BinaryPrimitives.ReadInt32LittleEndian(body.Slice(4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body.Slice(14));
                // The extensible header keeps the actual sample format at offset 24, so two bytes
                // there need a chunk of at least 26.
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(body.Slice(24));
            }
            else if (Tag(data, pos, "data"))
            {
                // A data chunk that comes before the format chunk fails here, since channels is
                // still 0.
                if (channels is < 1 or > 8 || frequency is < 1000 or > 384_000) throw new InvalidDataException("the WAV format is missing or unusable");
                return Decode(body, format, bits);
            }
            // Chunks are padded to an even length and the size leaves the pad byte out: a size of
            // 5 moves on by 8 + 5 + 1 = 14.
            pos += 8 + size + (size & 1);
        }
        throw new InvalidDataException("the WAV file has no data chunk");
    }

    private static float[] Decode(ReadOnlySpan<byte> body, int format, int bits)
    {
        var step = bits / 8;
        if (format == 3 && bits == 32)
        {
            var f = new float[body.Length / 4];
            for (var i = 0; i < f.Length; i++) f[i] = Math.Clamp(BinaryPrimitives.ReadSingleLittleEndian(body.Slice(i * 4)), -1f, 1f);
            return f;
        }
        if (format != 1 || step is < 1 or > 4) throw new InvalidDataException($"WAV sample format {format} with {bits} bits is not supported");
        var samples = new float[body.Length / step];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = body.Slice(i * step, step);
            // 8-bit samples are unsigned around 128 (0 gives -1, 255 gives 0.992); the wider ones
            // are signed. For 24 bits the sbyte cast extends the sign of the top byte, so FF FF FF
            // gives -1 / 8388608.
            samples[i] = step switch
            {
                1 => (s[0] - 128) / 128f,
                2 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                3 => ((s[0] | (s[1] << 8) | ((sbyte)s[2] << 16)) / 8388608f),
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        return samples;
    }

    /// <summary>16-bit PCM WAV bytes of interleaved samples (clamped to -1..1).</summary>
    public static byte[] Write(ReadOnlySpan<float> samples, int channels, int frequency)
    {
        var dataBytes = samples.Length * 2;
        var wav = new byte[44 + dataBytes];
        var span = wav.AsSpan();
        Encoding.ASCII.GetBytes("RIFF", span);
        // The RIFF size leaves out the first 8 bytes: 100 samples make 200 data bytes, a stored
        // 236 and an array of 244.
        BinaryPrimitives.WriteInt32LittleEndian(span.Slice(4), 36 + dataBytes);
        Encoding.ASCII.GetBytes("WAVEfmt ", span.Slice(8));
        BinaryPrimitives.WriteInt32LittleEndian(span.Slice(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(span.Slice(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(span.Slice(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span.Slice(24), frequency);
        BinaryPrimitives.WriteInt32LittleEndian(span.Slice(28), frequency * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span.Slice(32), (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span.Slice(34), 16);
        Encoding.ASCII.GetBytes("data", span.Slice(36));
        BinaryPrimitives.WriteInt32LittleEndian(span.Slice(40), dataBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            // Scaling by 32767 keeps 1 inside a short; Read divides by 32768, so 1 comes back as
            // 0.99997.
            var v = (short)Math.Clamp((int)MathF.Round(samples[i] * 32767f), short.MinValue, short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(span.Slice(44 + i * 2), v);
        }
        return wav;
    }

    /// <summary>
    /// The length is tested first, so a tag too close to the end gives false instead of an index
    /// error.
    /// </summary>
    private static bool Tag(ReadOnlySpan<byte> data, int at, string tag) =>
        at + 4 <= data.Length && data[at] == tag[0] && data[at + 1] == tag[1] && data[at + 2] == tag[2] && data[at + 3] == tag[3];
}
