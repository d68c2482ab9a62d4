/*
 * Checks WAV encoding and reading on byte arrays held in memory. One case sends samples through
 * Encode and Read; the others build files by hand from Format, Chunk and Riff, which nest in that
 * order, so that they can hold stereo floats, an unknown chunk or a fault. Faulty files must raise
 * an InvalidDataException that names the clip and the reason.
 */
using System.Buffers.Binary;
using System.Text;
using Quorvel.Engine.Audio;

namespace Quorvel.Engine.Tests.Audio;

public sealed class WavFileTests
{
    [Fact]
    public void Written_samples_read_back_within_a_step_of_16_bits_and_beyond_full_scale_clip()
    {
        // The last two values lie beyond full scale and must come back as 1 and -1, not wrapped to
        // the other sign.
        float[] samples = [0f, 0.25f, -0.5f, 0.999f, -1f, 1.7f, -3f];
        var clip = WavFile.Read("k", WavFile.Encode(samples, 22050));

        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal([0f, 0.25f, -0.5f, 0.999f, -1f, 1f, -1f], clip.Samples.Select(s => MathF.Round(s, 3)));
    }

    [Fact]
    public void Stereo_float_is_mixed_to_mono_and_unknown_chunks_are_skipped()
    {
        var frames = new[] { (0.5f, 0.1f), (-0.2f, -0.4f) };
        // A frame is two channels of 4 bytes each, left at offset 0 and right at offset 4.
        var body = new byte[frames.Length * 8];
        for (var i = 0; i < frames.Length; i++)
        {
            BinaryPrimitives.WriteSingleLittleEndian(body.AsSpan(i * 8), frames[i].Item1);
            BinaryPrimitives.WriteSingleLittleEndian(body.AsSpan(i * 8 + 4), frames[i].Item2);
        }
        // The 3-byte LIST body is odd, so a pad byte follows it; a reader that skipped only 3
        // bytes would miss the "fmt " chunk.
        var clip = WavFile.Read("st", Riff(Chunk("LIST", new byte[3]), Chunk("fmt ", Format(3, 2, 48000, 32)), Chunk("data", body)));

        Assert.Equal(48000, clip.SampleRate);
        // Each mono sample is the mean of its frame: (0.5 + 0.1) / 2 = 0.3 and (-0.2 - 0.4) / 2 =
        // -0.3.
        Assert.Equal([0.3f, -0.3f], clip.Samples.Select(s => MathF.Round(s, 5)));
    }

    [Theory]
    [InlineData("not a wav", "is not a WAV file")]
    [InlineData("8-bit", "only 16-bit PCM and 32-bit float")]
    [InlineData("no data", "has no data chunk")]
    [InlineData("short chunk", "runs past the end")]
    public void A_file_that_cannot_be_played_says_why(string kind, string message)
    {
        // Each kind breaks one thing only, so the message can be tied to its cause. The short
        // chunk declares 100 bytes of data and brings 2.
        var bytes = kind switch
        {
            "not a wav" => Encoding.ASCII.GetBytes("OggS and more bytes"),
            "8-bit" => Riff(Chunk("fmt ", Format(1, 1, 8000, 8)), Chunk("data", new byte[4])),
            "no data" => Riff(Chunk("fmt ", Format(1, 1, 8000, 16))),
            _ => Riff(Chunk("fmt ", Format(1, 1, 8000, 16)), [.. Encoding.ASCII.GetBytes("data"), 100, 0, 0, 0, 1, 2]),
        };
        var error = Assert.Throws<InvalidDataException>(() => WavFile.Read("bad", bytes));
        Assert.Contains(message, error.Message);
        Assert.Contains("'bad'", error.Message);
    }

    private static byte[] Format(short format, short channels, int rate, short bits)
    {
        var fmt = new byte[16];
        BinaryPrimitives.WriteInt16LittleEndian(fmt, format);
        BinaryPrimitives.WriteInt16LittleEndian(fmt.AsSpan(2), channels);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(4), rate);
        // Bytes per second, then bytes per frame below: 48000 Hz, 2 channels and 32 bits give
        // 384000 and 8.
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(8), rate * channels * bits / 8);
        BinaryPrimitives.WriteInt16LittleEndian(fmt.AsSpan(12), (short)(channels * bits / 8));
        BinaryPrimitives.WriteInt16LittleEndian(fmt.AsSpan(14), bits);
        return fmt;
    }

    /// <summary>
    /// The size field holds the body's length without the pad byte that brings an odd body to an
    /// even length: 3 bytes of body are written as 4 with a size of 3.
    /// </summary>
    private static byte[] Chunk(string id, byte[] body)
    {
        var size = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(size, body.Length);
        return [.. Encoding.ASCII.GetBytes(id), .. size, .. body, .. body.Length % 2 == 1 ? new byte[1] : []];
    }

    private static byte[] Riff(params byte[][] chunks)
    {
        var body = chunks.SelectMany(c => c).ToArray();
        var size = new byte[4];
        // The 4 extra bytes are the "WAVE" tag; "RIFF" and the size field itself are not counted.
        BinaryPrimitives.WriteInt32LittleEndian(size, body.Length + 4);
        return [.. Encoding.ASCII.GetBytes("RIFF"), .. size, .. Encoding.ASCII.GetBytes("WAVE"), .. body];
    }
}
