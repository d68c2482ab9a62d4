/*
 * Runs the picture library over a temporary folder and checks which pictures and titles it lists,
 * and which number it hands out next, after files have been left whole, cut, emptied or removed. A
 * test lays out the folder first, with WritePicture, a raw index text or a library's own Add, and
 * then calls Open. A newly opened library is handed nothing but that folder and the logger, so
 * opening again plays the part of a restart. Damage has to be done before that opening, since the
 * checks are about what is found there.
 */
using Quorvel.Core.Level.Pictures;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Levels;

/// <summary>
/// The player's pictures on disk: the index as written today, and what a damaged index, a missing one or a
/// damaged picture file leave. Pictures are three small stand-in files each; nothing here converts a drawing.
/// </summary>
public sealed class PlayerPictureLibraryTests : IDisposable
{
    private const int First = PlayerPictureNumbers.First;

    /// <summary>
    /// These twelve bytes close a picture file of nineteen, so a cut to ten bytes leaves three of
    /// them and the file no longer ends as it should.
    /// </summary>
    private static readonly byte[] PngEnd = [0, 0, 0, 0, 0x49, 0x45, 0x4E, 0x44, 0xAE, 0x42, 0x60, 0x82];

    private readonly TempFolder _data = new();
    private readonly ListLogger<PlayerPictureLibrary> _logger = new();

    public void Dispose() => _data.Dispose();

    private string Folder => Path.Combine(_data.Path, PlayerPictureLibrary.FolderName);

    private string Index => Path.Combine(Folder, PlayerPictureLibrary.IndexFile);

    private PlayerPictureLibrary Open() => new(_data.Path, _logger);

    [Fact]
    public void A_hand_written_index_of_the_current_format_is_read_whole()
    {
        WritePicture(First, "Kite in the wind");
        WritePicture(First + 2, "Harbour at dusk");
        Directory.CreateDirectory(Folder);
        // Copy does not overwrite, so this has to run before a library is opened and could write
        // an index of its own.
        File.Copy(FixtureFiles.Beside("pictures.json"), Index);

        var library = Open();

        Assert.Equal([(First, "picture_1000000", "Kite in the wind"), (First + 2, "picture_1000002", "Harbour at dusk")],
            library.Pictures.Select(p => (p.LevelNumber, p.Id, p.Title)));
        Assert.False(library.IsDamaged(First) || library.IsDamaged(First + 2));
        // Numbers 1000000 and 1000002 are taken, and the gap between them is not filled: the next
        // one is 1000003.
        Assert.Equal(First + 3, library.TakeNumber());
        Assert.DoesNotContain(_logger.Entries, e => e.Level >= Microsoft.Extensions.Logging.LogLevel.Warning);
    }

    /// <summary>
    /// The first string only labels a failure; the second is the whole text of the index. The last
    /// two hold no next number at all, so the number given must come from the picture files found
    /// beside them.
    /// </summary>
    public static TheoryData<string, string> DamagedIndexes => new()
    {
        { "a null entry", """{"next":1000002,"pictures":[null,{"number":1000001,"id":"picture_1000001","title":"Two"}]}""" },
        { "an entry of the wrong types", """{"next":1000002,"pictures":[{"number":"1000000","id":7},{"number":1000001,"id":"picture_1000001","title":"Two"}]}""" },
        { "cut short", """{"next":1000002,"pictures":[{"number":1000000,"id":"picture_1000000","title":"One"},{"number":100""" },
        { "empty", "" },
        { "an array", "[]" },
    };

    [Theory]
    [MemberData(nameof(DamagedIndexes))]
    public void A_damaged_index_costs_no_picture_and_no_number_is_given_twice(string damage, string index)
    {
        WritePicture(First, "One");
        WritePicture(First + 1, "Two");
        Directory.CreateDirectory(Folder);
        File.WriteAllText(Index, index);
        // With the copy gone the index cannot be restored from it; deleting a file that is not
        // there does nothing.
        File.Delete(Index + ".bak");

        var library = Open();

        // Some of these indexes have no usable entry for picture 1000000, so the list is checked
        // for the second picture, while the count of six files below (two pictures of three) shows
        // that the first lost nothing.
        Assert.Contains(First + 1, library.Pictures.Select(p => p.LevelNumber));
        Assert.Equal("Two", library.Pictures.Single(p => p.LevelNumber == First + 1).Title);
        var number = library.TakeNumber();
        Assert.True(number > First + 1, $"{damage}: number {number} is given again");
        Assert.Equal(6, Directory.GetFiles(Folder, "picture_*").Length);

        // A second start with the index as the first left it keeps every file too.
        var again = Open();
        Assert.Equal(library.Pictures.Select(p => p.LevelNumber), again.Pictures.Select(p => p.LevelNumber));
        Assert.Equal(6, Directory.GetFiles(Folder, "picture_*").Length);
        Assert.True(again.TakeNumber() > number);
    }

    [Fact]
    public void An_index_that_cannot_be_read_is_taken_from_its_copy_with_the_titles()
    {
        var library = Open();
        foreach (var title in new[] { "One", "Two" })
        {
            var number = library.TakeNumber();
            // The file says "level name" and the index gets the real title, so finding "One" and
            // "Two" later proves that the titles did not come from the picture files.
            WritePicture(number, "level name");
            library.Add(new PlayerPicture(number, PlayerPictureNumbers.IdOf(number), title));
        }
        // Thirty bytes are too few to hold both entries, so the text ends inside the JSON.
        File.WriteAllBytes(Index, File.ReadAllBytes(Index)[..30]);

        var reopened = Open();

        Assert.Equal(["One", "Two"], reopened.Pictures.Select(p => p.Title));
        Assert.Equal(First + 2, reopened.TakeNumber());
    }

    [Fact]
    public void Without_an_index_or_its_copy_the_pictures_are_found_from_their_files()
    {
        WritePicture(First + 4, "Found again");
        // One file of the three does not make a picture, so this is not listed, yet its number
        // counts as used: the highest found is 1000007 and the next given is 1000008.
        File.WriteAllText(Path.Combine(Folder, "picture_1000007_lines.png"), "an import cut short");

        var library = Open();

        var picture = Assert.Single(library.Pictures);
        Assert.Equal((First + 4, "Found again"), (picture.LevelNumber, picture.Title));
        Assert.Equal(First + 8, library.TakeNumber());
        Assert.True(File.Exists(Path.Combine(Folder, "picture_1000007_lines.png")));
    }

    /// <summary>
    /// Each action gets the full path of its file, which belongs to the second picture, so the
    /// first must come through unharmed.
    /// </summary>
    public static TheoryData<string, Action<string>> DamagedFiles => new()
    {
        { "picture_1000001.json", path => File.WriteAllBytes(path, File.ReadAllBytes(path)[..10]) },
        { "picture_1000001_lines.png", path => File.WriteAllBytes(path, File.ReadAllBytes(path)[..10]) },
        { "picture_1000001_complete.png", File.Delete },
        { "picture_1000001.json", path => File.WriteAllText(path, "") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_picture_with_a_file_missing_or_cut_short_is_listed_as_damaged_and_can_be_removed(string file, Action<string> spoil)
    {
        var library = Open();
        foreach (var title in new[] { "One", "Two" })
        {
            var number = library.TakeNumber();
            WritePicture(number, title);
            library.Add(new PlayerPicture(number, PlayerPictureNumbers.IdOf(number), title));
        }
        spoil(Path.Combine(Folder, file));

        var reopened = Open();

        Assert.Equal([First, First + 1], reopened.Pictures.Select(p => p.LevelNumber));
        Assert.Equal([false, true], reopened.Pictures.Select(p => reopened.IsDamaged(p.LevelNumber)));
        // Removal has to work with one of the three files already gone, and must not reach the
        // files of picture 1000000.
        Assert.True(reopened.Remove(First + 1));
        Assert.Empty(Directory.GetFiles(Folder, "picture_1000001*"));
        Assert.Equal(3, Directory.GetFiles(Folder, "picture_1000000*").Length);
    }

    /// <summary>
    /// Writes the three files of a picture and leaves the index alone. The name goes into the JSON
    /// unescaped, so it must not hold a quote or a backslash.
    /// </summary>
    private void WritePicture(int number, string name)
    {
        Directory.CreateDirectory(Folder);
        var id = PlayerPictureNumbers.IdOf(number);
        File.WriteAllText(Path.Combine(Folder, id + ".json"), $$"""{"_id":"{{id}}","_name":"{{name}}","_polygons":[]}""");
        foreach (var suffix in new[] { "_lines.png", "_complete.png" })
            File.WriteAllBytes(Path.Combine(Folder, id + suffix), [0x89, 0x50, 0x4E, 0x47, 1, 2, 3, .. PngEnd]);
    }

}
