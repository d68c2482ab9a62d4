using Microsoft.Extensions.Logging.Abstractions;
using Quorvel.Core.Level.Pictures;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Levels.Pictures;

/// <summary>The level list's positions: the catalogue's levels, then the player's pictures in the order they were added.</summary>
public sealed class LevelListNumbersTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    // position from 0 -> level number; the catalogue holds 30 levels, then two pictures (a removed one left a gap)
    [InlineData(0, 0)]
    [InlineData(29, 29)]
    [InlineData(30, 1_000_000)]
    [InlineData(31, 1_000_002)]
    [InlineData(32, null)]
    [InlineData(-1, null)]
    public void A_position_past_the_catalogue_names_a_picture_in_the_order_added(int position, int? expected)
    {
        PlayerPicture[] pictures = [new(1_000_000, "picture_1000000", "A"), new(1_000_002, "picture_1000002", "B")];
        Assert.Equal(expected, PlayerPictureNumbers.LevelAt(position, 30, pictures));
    }

    [Fact]
    public void The_listed_pictures_are_read_as_a_library_lists_them_without_touching_a_file()
    {
        var library = new PlayerPictureLibrary(_folder.Path, NullLogger<PlayerPictureLibrary>.Instance);
        foreach (var number in new[] { library.TakeNumber(), library.TakeNumber() })
        {
            var picture = new PlayerPicture(number, PlayerPictureNumbers.IdOf(number), "Picture " + number);
            foreach (var file in picture.Files) File.WriteAllText(Path.Combine(library.Folder, file), "");
            library.Add(picture);
        }
        // A picture with a file gone is still listed (as damaged, in the menu); a stray file stays where it is.
        File.Delete(Path.Combine(library.Folder, library.Pictures[0].LinesFile));
        var stray = Path.Combine(library.Folder, "picture_1000009.json");
        File.WriteAllText(stray, "");

        var listed = PlayerPictureLibrary.ReadListed(_folder.Path, NullLogger.Instance);

        Assert.True(File.Exists(stray));
        Assert.Equal(library.Pictures, listed);
        Assert.Equal(new PlayerPictureLibrary(_folder.Path, NullLogger<PlayerPictureLibrary>.Instance).Pictures.Select(p => p.LevelNumber),
            listed.Select(p => p.LevelNumber));
        Assert.Empty(PlayerPictureLibrary.ReadListed(_folder.File("elsewhere"), NullLogger.Instance));
    }
}
