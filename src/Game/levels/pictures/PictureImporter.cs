using Microsoft.Extensions.Logging;
using Quorvel.Core.Game.Data.Svg;
using Quorvel.Core.Game.Data.Svg.Drawings;
using Quorvel.Core.Level.Data;
using StbImageWriteSharp;
using Path = System.IO.Path;

namespace Quorvel.Core.Level.Pictures;

/// <summary>
/// Turns an SVG drawing into a player's picture off the main thread: the converter makes the level, the
/// rasteriser its two pictures, and the files land in the library's folder before the library lists it.
/// Whatever keeps a drawing out is told as one line naming the file.
/// </summary>
public sealed class PictureImporter(PlayerPictureLibrary library, ILogger<PictureImporter> logger)
{
    /// <param name="progress">told the share done, from 0 to 1, from any thread</param>
    /// <param name="leftOut">told, from any thread, one line per kind of thing the picture had to leave out</param>
    /// <exception cref="PictureImportException">the drawing cannot be used; nothing was added</exception>
    public async Task<PlayerPicture> Import(string path, Action<double>? progress = null, CancellationToken cancellationToken = default,
        Action<string>? leftOut = null)
    {
        var fileName = Path.GetFileName(path);
        if (!string.Equals(Path.GetExtension(path), ".svg", StringComparison.OrdinalIgnoreCase))
            throw new PictureImportException($"{fileName}: is not an SVG drawing (.svg)");
        if (!File.Exists(path))
            throw new PictureImportException($"{fileName}: the file does not exist");

        var number = library.TakeNumber();
        var id = PlayerPictureNumbers.IdOf(number);
        var folder = library.Folder;
        var title = await OnDeepStack(() => ConvertAndWrite(path, id, folder, progress, leftOut, cancellationToken));
        cancellationToken.ThrowIfCancellationRequested();
        var picture = new PlayerPicture(number, id, title);
        library.Add(picture);
        progress?.Invoke(1);
        logger.LogInformation("[PlayerPictures] {0} added as \"{1}\" ({2})", fileName, title, id);
        return picture;
    }

    // The polygon overlay recurses deeply on drawings of many overlapping shapes; a stack overflow cannot be caught
    // and would end the game, so the conversion runs on a thread of its own with room to recurse (reserved, not used).
    private const int ConversionStackBytes = 1 << 30;

    internal static Task<T> OnDeepStack<T>(Func<T> work)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            try
            {
                done.SetResult(work());
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        }, ConversionStackBytes) { IsBackground = true, Name = "Picture conversion" };
        thread.Start();
        return done.Task;
    }

    private string ConvertAndWrite(string path, string id, string folder, Action<double>? progress, Action<string>? leftOut,
        CancellationToken cancellationToken)
    {
        var fileName = Path.GetFileName(path);
        var options = new LevelAssemblyOptions(id);
        ConvertedLevel converted;
        try
        {
            converted = DrawingConverter.Convert(path, options, line =>
                {
                    logger.LogWarning("[PlayerPictures] {0}", line);
                    leftOut?.Invoke(line);
                },
                (share, _) => progress?.Invoke(share));
        }
        catch (SvgFormatException e)
        {
            throw new PictureImportException(OneLine(e.Message), e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new PictureImportException($"{fileName}: cannot be read: {OneLine(e.Message)}", e);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            logger.LogError(e, "[PlayerPictures] {0} could not be converted", fileName);
            throw new PictureImportException($"{fileName}: cannot be converted: {OneLine(e.Message)}", e);
        }
        cancellationToken.ThrowIfCancellationRequested();

        var level = Titled(converted.Level, id, path);
        var pictures = PictureRasterizer.Paint(level, converted.Background, shapes: converted.Shapes);
        progress?.Invoke(0.95);
        var written = new List<string>();
        try
        {
            Directory.CreateDirectory(folder);
            Write(folder, options.LinesImageFile, s => Png(pictures.Lines, s), written);
            Write(folder, options.CompletedImageFile, s => Png(pictures.Completed, s), written);
            // The level goes last: it names the pictures.
            Write(folder, id + ".json", s => LevelAssetJson.Serialize(level, s), written);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            foreach (var file in written) File.Delete(file);
            throw new PictureImportException($"{fileName}: cannot be stored: {OneLine(e.Message)}", e);
        }
        return level.Name;
    }

    /// <summary>The drawing's own title, else its file name in words, cleaned and cut to a title's length.</summary>
    private static LevelData Titled(LevelData level, string id, string path)
    {
        var name = level.Name != id ? PictureTitle.Clean(level.Name) : "";
        if (name.Length == 0)
        {
            var words = PictureTitle.Clean(Path.GetFileNameWithoutExtension(path).Replace('_', ' ').Replace('-', ' '));
            name = words.Length == 0 ? id : char.ToUpperInvariant(words[0]) + words[1..];
        }
        if (name == level.Name) return level;
        return new LevelData(level.Id, name, level.Data, level.ImageSize, level.Polygons.ToList(), level.DotsData.ToList(),
            level.Colors.ToList(), level.Line, level.Completed, level.Difficulty, level.Theme);
    }

    private static void Png(byte[] rgba, Stream stream)
        => new ImageWriter().WritePng(rgba, PictureRasterizer.Size, PictureRasterizer.Size, ColorComponents.RedGreenBlueAlpha, stream);

    private static void Write(string folder, string file, Action<Stream> write, List<string> written)
    {
        var path = Path.Combine(folder, file);
        var temp = path + ".tmp";
        using (var stream = File.Create(temp))
            write(stream);
        File.Move(temp, path, overwrite: true);
        written.Add(path);
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");
}
