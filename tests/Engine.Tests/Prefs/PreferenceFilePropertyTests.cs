/*
 * Feeds PreferenceStore generated file contents and checks that what it reads from them survives a
 * save and a reopen. The File generator yields either the valid text with one to three splices or
 * up to 40 random bytes. Every sample reuses one folder, so leftovers of the previous sample are
 * removed before the store is opened.
 */
using CsCheck;
using Quorvel.Engine.Prefs;

namespace Quorvel.Engine.Tests.Prefs;

/// <summary>A damaged preference file never stops the store: what it gives survives a save, and the damage is set aside.</summary>
public sealed class PreferenceFilePropertyTests
{
    private const string Valid =
        "{\"SessionCountKey\":{\"int\":3},\"UserData\":{\"string\":\"{\\\"a\\\":1}\"},\"volume\":{\"float\":0.5},\"odd\":{\"float\":\"NaN\"}}";

    /// <summary>
    /// Fragments that are valid JSON but wrong as a typed value, such as an int out of range or two
    /// types at once, plus short random runs of characters common in the format.
    /// </summary>
    private static readonly Gen<string> Token = Gen.OneOf(
        Gen.Const("{}"), Gen.Const("[]"), Gen.Const("null"), Gen.Const("{\"int\":1e99}"), Gen.Const("{\"float\":\"x\"}"),
        Gen.Const("{\"string\":null}"), Gen.Const("{\"int\":1,\"float\":2}"), Gen.Const("{\"bool\":true}"), Gen.Const("\"\\ud800\""),
        Gen.String[Gen.Char["{}[],:\"\\ 0123456789-.eintfloatsrg"], 1, 8]);

    /// <summary>
    /// This field hides System.IO.File inside the class, which is why the test spells that name out
    /// in full.
    /// </summary>
    private static readonly Gen<byte[]> File = Gen.OneOf(
        Gen.Select(Gen.Int[0, Valid.Length], Gen.Int[0, 10], Token).Array[1, 3].Select(Splice),
        Gen.Byte.Array[0, 40]);

    [Fact]
    public void Any_file_content_is_read_or_set_aside()
    {
        var folder = Path.Combine(Path.GetTempPath(), "quorvel-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "prefs.json");
        try
        {
            // Runs on one thread because all samples write the same path.
            File.Sample(bytes =>
            {
                System.IO.File.Delete(path + ".bad");
                System.IO.File.WriteAllBytes(path, bytes);
                // Without a backup to fall back on, the values read below can come only from these
                // bytes.
                System.IO.File.Delete(path + ".bak");
                var store = new PreferenceStore(folder);
                var read = (Data: store.GetString("UserData", "-"), Volume: store.GetFloat("volume", -1f));
                // A splice can reproduce the valid text, for example by replacing one colon with a
                // colon; such a file must be read whole and not set aside.
                if (bytes.AsSpan().SequenceEqual(System.Text.Encoding.UTF8.GetBytes(Valid)))
                {
                    Assert.Equal(("{\"a\":1}", 0.5f), read);
                    Assert.False(System.IO.File.Exists(path + ".bad"));
                }
                store.SetInt("SessionCountKey", 4);
                store.Save();
                var reopened = new PreferenceStore(folder);
                Assert.Equal(4, reopened.GetInt("SessionCountKey"));
                // A lost key reads as its default both times, so this holds for dropped values as
                // well as kept ones.
                Assert.Equal(read, (reopened.GetString("UserData", "-"), reopened.GetFloat("volume", -1f)));
            }, iter: 1500, threads: 1, seed: "0N0XIzNsQ0O2");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static byte[] Splice((int At, int Cut, string Token)[] edits)
    {
        var text = Valid;
        foreach (var (at, cut, token) in edits)
        {
            // Earlier edits may have shortened the text, so both the position and the end of the
            // cut are clamped to its current length.
            var i = Math.Min(at, text.Length);
            text = text[..i] + token + text[Math.Min(text.Length, i + cut)..];
        }
        return System.Text.Encoding.UTF8.GetBytes(text);
    }
}
