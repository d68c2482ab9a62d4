/*
 * Checks how a card's small picture is found, made and kept, using an in-memory asset source for
 * the pictures and a real temporary folder for the copies. A test puts PNG bytes in
 * `_pictures.Files`, `Source` builds a fresh card source over the same folder, and `Load` fetches
 * the card and waits until its copy has been dealt with. The asserts then compare pixels and look
 * at the folder. Solid colours tell the origins apart, since a shipped or kept copy is painted
 * differently from the whole picture. xUnit builds a new instance of the class for each test, so
 * no files or pictures carry over.
 */
using Microsoft.Extensions.Logging;
using Quorvel.Core.Menu;
using Quorvel.Engine.Assets;
using Quorvel.Engine.UI;
using Quorvel.Tests.Support;
using StbImageWriteSharp;

namespace Quorvel.Tests.Menu;

public sealed class CardPictureSourceTests : IDisposable
{
    private const string Key = "levels/kite_lines.png";
    private readonly TempFolder _folder = new();
    private readonly Pictures _pictures = new();

    /// <summary>
    /// A subfolder that nothing here creates up front, so its absence after a load proves that no
    /// copy was kept.
    /// </summary>
    private string CacheFolder => Path.Combine(_folder.Path, "cards");

    /// <summary>
    /// Two calls share the folder but no memory, which is how a test plays a later start of the
    /// game.
    /// </summary>
    private CardPictureSource Source() => new(CacheFolder, [_pictures]);

    private static async Task<Sprite> Load(CardPictureSource source, string key = Key)
    {
        var sprite = (Sprite)await source.Load(CardPictureSource.KeyFor(key), typeof(Sprite), CancellationToken.None);
        // The card can be returned before its copy is on disk; without this wait the checks on the
        // folder would race with the write.
        await source.WhenKept();
        return sprite;
    }

    [Fact]
    public async Task The_first_load_makes_the_card_copy_and_keeps_it_and_a_later_start_reads_the_kept_one()
    {
        _pictures.Files[Key] = Png(1024, 1024, (10, 200, 30, 255));

        var made = await Load(Source());

        Assert.Equal((CardPicture.Side, CardPicture.Side), (made.Width, made.Height));
        var kept = Assert.Single(Directory.GetFiles(CacheFolder));
        Assert.Equal(Source().CachePath(_pictures.Files[Key]), kept);
        // PNG is lossless, so the kept file must decode to exactly the pixels that were shown.
        Assert.Equal(made.Pixels, Sprite.Decode("kept", File.ReadAllBytes(kept)).Pixels);

        // A kept copy is what a later start shows: mark it to tell it from one made afresh.
        File.WriteAllBytes(kept, Png(CardPicture.Side, CardPicture.Side, (1, 2, 3, 255)));
        var read = await Load(Source());
        Assert.Equal(new byte[] { 1, 2, 3, 255 }, read.Pixels[..4]);
        Assert.True(read.Mipmapped);
    }

    [Fact]
    public async Task A_copy_shipped_beside_the_picture_is_shown_and_the_picture_is_never_read()
    {
        _pictures.Files[Key] = Png(1024, 1024, (10, 200, 30, 255));
        // The copy has another colour than the picture, so the first pixel tells which of the two
        // was used.
        _pictures.Files["levels/kite_lines_card.png"] = Png(CardPicture.Side, CardPicture.Side, (1, 2, 3, 255));

        var card = await Load(Source());

        // The sprite carries the prefixed key it was asked for, not the key of the shipped file it
        // was decoded from.
        Assert.Equal((CardPicture.Side, CardPicture.Side, CardPictureSource.KeyFor(Key)), (card.Width, card.Height, card.Name));
        Assert.Equal(new byte[] { 1, 2, 3, 255 }, card.Pixels[..4]);
        Assert.True(card.Mipmapped);
        // The source records each key it loads, so a single entry proves that the whole picture
        // was not even opened.
        Assert.Equal(["levels/kite_lines_card.png"], _pictures.Read);
        Assert.False(Directory.Exists(CacheFolder));
    }

    [Theory]
    [InlineData("not a png")]
    [InlineData("too large")]
    public async Task A_shipped_copy_that_cannot_be_used_gives_way_to_a_copy_made_from_the_picture(string damage)
    {
        _pictures.Files[Key] = Png(1024, 1024, (10, 200, 30, 255));
        // The "too large" copy is a valid PNG, so decoding without an error is not enough: its
        // size has to be checked too.
        _pictures.Files["levels/kite_lines_card.png"] = damage == "too large" ? Png(1024, 1024, (1, 2, 3, 255)) : "not a png"u8.ToArray();
        var log = new LogRecorder();

        var card = await Load(new CardPictureSource(CacheFolder, [_pictures], log.Factory.CreateLogger("cards")));

        Assert.Equal((CardPicture.Side, CardPicture.Side), (card.Width, card.Height));
        Assert.Equal(new byte[] { 10, 200, 30, 255 }, card.Pixels[..4]);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("levels/kite_lines_card.png"));
    }

    /// <summary>
    /// The suffix goes before the extension and the folder stays; a key without an extension still
    /// gets ".png", as "levels/kite" shows.
    /// </summary>
    [Theory]
    [InlineData("levels/kite_lines.png", "levels/kite_lines_card.png")]
    [InlineData("kite_complete.png", "kite_complete_card.png")]
    [InlineData("levels/kite", "levels/kite_card.png")]
    public void The_shipped_copy_is_named_after_its_picture(string picture, string copy)
        => Assert.Equal(copy, CardPictureSource.ShippedCopyKey(picture));

    [Fact]
    public async Task A_changed_picture_gets_a_copy_of_its_own()
    {
        _pictures.Files[Key] = Png(1024, 1024, (10, 200, 30, 255));
        await Load(Source());
        // Same key, other bytes: the cache path is worked out from the bytes, so the new picture
        // misses the old copy. That copy stays, which gives the two files counted below.
        _pictures.Files[Key] = Png(1024, 1024, (200, 10, 30, 255));

        var card = await Load(Source());

        Assert.Equal(new byte[] { 200, 10, 30, 255 }, card.Pixels[..4]);
        Assert.Equal(2, Directory.GetFiles(CacheFolder).Length);
    }

    [Theory]
    [InlineData("not a png")]
    [InlineData("too large")]
    public async Task A_kept_copy_that_cannot_be_used_is_made_again_from_the_picture(string damage)
    {
        _pictures.Files[Key] = Png(1024, 1024, (10, 200, 30, 255));
        // The path follows from the picture's bytes alone, so the damaged file can be planted
        // where the load will look before anything has been loaded.
        var path = Source().CachePath(_pictures.Files[Key]);
        Directory.CreateDirectory(CacheFolder);
        File.WriteAllBytes(path, damage == "too large" ? Png(1024, 1024, (1, 2, 3, 255)) : "not a png"u8.ToArray());

        var card = await Load(Source());

        Assert.Equal(CardPicture.Side, card.Width);
        Assert.Equal(new byte[] { 10, 200, 30, 255 }, card.Pixels[..4]);
        // The remade copy replaces the bad file at the same path, so the next start does not have
        // to make it again.
        Assert.Equal(card.Pixels, Sprite.Decode("kept", File.ReadAllBytes(path)).Pixels);
    }

    [Fact]
    public async Task A_folder_that_cannot_be_written_still_gives_the_card_its_copy()
    {
        _pictures.Files[Key] = Png(1024, 1024, (10, 200, 30, 255));
        // A file where the folder should be.
        File.WriteAllText(CacheFolder, "");

        // The helper also awaits `WhenKept`, so the failed write must not surface as an exception
        // there either.
        var card = await Load(Source());

        Assert.Equal(CardPicture.Side, card.Width);
    }

    [Fact]
    public async Task Only_keys_of_pictures_a_source_serves_are_answered()
    {
        _pictures.Files[Key] = Png(8, 8, (1, 1, 1, 255));
        var source = Source();

        Assert.True(source.CanLoad(CardPictureSource.KeyFor(Key)));
        Assert.False(source.CanLoad(Key));
        Assert.False(source.CanLoad(CardPictureSource.KeyFor("levels/other.png")));
        // The bare prefix leaves no picture key behind it, and no source serves that.
        Assert.False(source.CanLoad(CardPictureSource.Prefix));
        await Assert.ThrowsAsync<AssetNotFoundException>(() => Load(source, "levels/other.png"));
    }

    [Fact]
    public async Task Data_deletion_removes_every_copy_and_keeps_none_of_a_picture_read_before_it()
    {
        const string other = "levels/own_lines.png";
        _pictures.Files[Key] = Png(1024, 1024, (10, 200, 30, 255));
        _pictures.Files[other] = Png(1024, 1024, (200, 10, 30, 255));
        var source = Source();
        await Load(source);
        var gate = new TaskCompletionSource();
        // The first load is finished by now; the gate holds back just the second, which stops
        // inside the picture source until the result is set.
        _pictures.Gate = gate.Task;
        var inFlight = source.Load(CardPictureSource.KeyFor(other), typeof(Sprite), CancellationToken.None);

        // Cleanup has to run while the second load is still waiting. That load then delivers its
        // card, but must not write a copy into the folder just deleted.
        source.Cleanup();
        gate.SetResult();
        Assert.Equal(CardPicture.Side, ((Sprite)await inFlight).Width);
        await source.WhenKept();

        Assert.False(Directory.Exists(CacheFolder));
        // Copies made after the deletion are kept as before.
        await Load(source);
        Assert.Equal(source.CachePath(_pictures.Files[Key]), Assert.Single(Directory.GetFiles(CacheFolder)));
    }

    private static byte[] Png(int width, int height, (byte R, byte G, byte B, byte A) colour)
    {
        var pixels = new byte[width * height * 4];
        // Four bytes a pixel in red, green, blue, alpha order, the layout the writer is told to
        // expect.
        for (var i = 0; i < pixels.Length; i += 4) (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = colour;
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(pixels, width, height, ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    public void Dispose() => _folder.Dispose();

    private sealed class Pictures : IAssetSource
    {
        public Dictionary<string, byte[]> Files { get; } = new();

        public List<string> Read { get; } = new();

        /// <summary>When set, loads wait for it.</summary>
        public Task Gate { get; set; } = Task.CompletedTask;

        public bool CanLoad(string key) => Files.ContainsKey(key);

        public async Task<object> Load(string key, Type requestedType, CancellationToken cancellationToken)
        {
            await Gate;
            // Loads may resume on different pool threads, and a list cannot take adds from two at
            // once. The key is noted after the gate, so a held load is not listed yet.
            lock (Read) Read.Add(key);
            // A request for bytes gets the stored array itself; other types get a decoded sprite
            // named after the key.
            return requestedType == typeof(byte[]) ? Files[key] : Sprite.Decode(key, Files[key]);
        }
    }
}
