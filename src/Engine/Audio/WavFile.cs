/*
 * Converts between WAV bytes and mono float samples, keeping no state between calls. Read walks
 * the chunks, remembers the format fields until it reaches the data chunk, then passes that
 * chunk's bytes to Decode, which averages the channels. Input it rejects raises
 * InvalidDataException, which SoundLibrary.Find catches and logs. In the other direction, Write
 * emits a 44-byte header and the samples converted by ToPcm16, and Encode collects the same output
 * in memory.
 */
using System.Buffers.Binary;
using System.Text;

namespace Quorvel.Engine.Audio;

/// <summary>
/// RIFF/WAVE files: reads 16-bit PCM or 32-bit float of any channel count (mixed down to mono), writes 16-bit mono PCM.
/// </summary>
public static class WavFile
{
    private const short PcmFormat = 1;
    private const short FloatFormat = 3;

    public static SoundClip Read(string key, byte[] bytes)
    {
        var data = bytes.AsSpan();
        if (data.Length < 12 || Encoding.ASCII.GetString(data[..4]) != "RIFF" || Encoding.ASCII.GetString(data.Slice(8, 4)) != "WAVE")
            throw new InvalidDataException($"Sound '{key}' is not a WAV file");
        int format = 0, channels = 0, rate = 0, bits = 0;
        // Chunks start after the 12 bytes of "RIFF", a size and "WAVE"; that size is not compared
        // with the real length.
        var offset = 12;
        while (offset + 8 <= data.Length)
        {
            var id = Encoding.ASCII.GetString(data.Slice(offset, 4));
            var size = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(offset + 4, 4));
            var body = offset + 8;
            if (size < 0 || body + size > data.Length) throw new InvalidDataException($"Sound '{key}': the chunk '{id}' runs past the end of the file");
            // Only the first 16 bytes of the body matter here; a longer format chunk is accepted
            // and its extra bytes are skipped with the offset step below.
            if (id == "fmt " && size >= 16)
            {
                format = BinaryPrimitives.ReadInt16LittleEndian(data.Slice(body, 2));
                channels = BinaryPrimitives.ReadInt16LittleEndian(data.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadInt16LittleEndian(data.Slice(body + 14, 2));
            }
            else if (id == "data")
            {
                // The first data chunk ends the walk, so the format must already have been seen;
                // zeros left from the start mean it was not.
                if (channels <= 0 || rate <= 0) throw new InvalidDataException($"Sound '{key}' has no usable format chunk before its data");
                return new SoundClip(key, Decode(key, data.Slice(body, size), format, channels, bits), rate);
            }
            // Chunk bodies are padded to an even length: a 5-byte body at 20 puts the next header
            // at 26, not 25.
            offset = body + size + (size & 1);
        }
        throw new InvalidDataException($"Sound '{key}' has no data chunk");
    }

    public static void Write(Stream stream, ReadOnlySpan<float> samples, int sampleRate)
    {
        var dataSize = samples.Length * 2;
        Span<byte> header = stackalloc byte[44];
        Encoding.ASCII.GetBytes("RIFF").CopyTo(header);
        // Counts what follows this field: the 44-byte header less its first 8 bytes, plus the
        // data. 100 samples give 236.
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], 36 + dataSize);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(header[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(header[20..], PcmFormat);
        BinaryPrimitives.WriteInt16LittleEndian(header[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], sampleRate);
        // Bytes per second, at two bytes for each mono sample: 44100 gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(header[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(header[34..], 16);
        Encoding.ASCII.GetBytes("data").CopyTo(header[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[40..], dataSize);
        stream.Write(header);
        var body = new byte[dataSize];
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(body.AsSpan(i * 2), ToPcm16(samples[i]));
        stream.Write(body);
    }

    public static byte[] Encode(ReadOnlySpan<float> samples, int sampleRate)
    {
        using var stream = new MemoryStream(44 + samples.Length * 2);
        Write(stream, samples, sampleRate);
        return stream.ToArray();
    }

    /// <summary>A sample as 16-bit PCM, clipped at full scale.</summary>
    public static short ToPcm16(float sample) => (short)Math.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue);

    private static float[] Decode(string key, ReadOnlySpan<byte> data, int format, int channels, int bits)
    {
        var width = format switch
        {
            PcmFormat when bits == 16 => 2,
            FloatFormat when bits == 32 => 4,
            _ => throw new InvalidDataException($"Sound '{key}': only 16-bit PCM and 32-bit float WAV files are read (format {format}, {bits} bits)"),
        };
        // Integer division drops an incomplete last frame: 10 bytes of 16-bit stereo make 2 frames
        // and leave 2 bytes unread.
        var frames = data.Length / (width * channels);
        var samples = new float[frames];
        for (var f = 0; f < frames; f++)
        {
            var sum = 0f;
            for (var c = 0; c < channels; c++)
            {
                var at = data.Slice((f * channels + c) * width, width);
                // Dividing by 32768 maps -32768 to exactly -1 and 32767 to just under 1. Float
                // samples are taken as stored, without clamping.
                sum += width == 2 ? BinaryPrimitives.ReadInt16LittleEndian(at) / 32768f : BinaryPrimitives.ReadSingleLittleEndian(at);
            }
            samples[f] = sum / channels;
        }
        return samples;
    }
}
