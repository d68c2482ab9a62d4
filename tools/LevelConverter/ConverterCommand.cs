/*
 * Turns one SVG drawing, or each one in a folder, into the files of a level: two pictures, a
 * card-sized copy of each, and the level's JSON. Run checks the arguments and paths, clears staged
 * files left by an earlier run, then calls ConvertFile per drawing and collects failures, so that
 * one bad drawing does not stop the rest. ConvertFile converts the drawing once, then makes and
 * writes the five files in parallel through AtomicFiles, which moves them into place only when all
 * are complete. Errors in the arguments are reported before anything is written.
 */
using System.Text;
using System.Text.RegularExpressions;
using Quorvel.Core.Game.Data.Svg;
using Quorvel.Core.Game.Data.Svg.Drawings;
using Quorvel.Core.Level.Data;
using Quorvel.Core.Menu;
using Path = System.IO.Path;

namespace Quorvel.Tools.LevelConverter;

/// <summary>LevelConverter INPUT --out DIR [--name NAME] [--difficulty GRADE]</summary>
public static partial class ConverterCommand
{
    public const int Success = 0;
    /// <summary>
    /// Also returned when leftovers in the output folder cannot be removed, in which case no
    /// drawing was tried.
    /// </summary>
    public const int SomeFailed = 1;
    public const int UsageError = 2;

    public const string Usage =
        "usage: LevelConverter INPUT --out DIR [--name NAME] [--difficulty GRADE]\n" +
        "  INPUT         an .svg file or a folder of them\n" +
        "  --out DIR     folder for the level assets (created if missing)\n" +
        "  --name NAME   display name (single file only; default: the drawing's title)\n" +
        "  --difficulty  VeryEasy, Easy, Medium, Hard, VeryHard or 0-4 (default: the drawing's data-difficulty, else by polygon count)";

    [GeneratedRegex("[^a-z0-9_]+")]
    private static partial Regex NotIdCharacter();

    /// <param name="terminal">where a progress line may be redrawn (a terminal), or null for none</param>
    public static int Run(string[] args, TextWriter output, TextWriter error, TextWriter? terminal = null)
    {
        // On success both input and outDir are set, which the null-forgiving uses of outDir below
        // rely on.
        if (!TryReadArguments(args, out var input, out var outDir, out var name, out var difficulty, out var problem))
        {
            error.WriteLine(problem);
            error.WriteLine(Usage);
            return UsageError;
        }

        string[] inputs;
        // Only the folder itself is searched, not its subfolders. Ordinal order keeps the sequence
        // and the [i/n] numbers independent of the file system and the culture.
        if (Directory.Exists(input))
            inputs = Directory.GetFiles(input, "*.svg").Order(StringComparer.Ordinal).ToArray();
        else if (File.Exists(input))
            inputs = [input];
        else
        {
            error.WriteLine($"error: input '{input}' does not exist");
            return UsageError;
        }
        if (inputs.Length == 0)
        {
            error.WriteLine($"error: no .svg files in '{input}'");
            return UsageError;
        }
        // A folder that holds a single drawing may still be named, since the count decides and not
        // the kind of input.
        if (name is not null && inputs.Length > 1)
        {
            error.WriteLine("error: --name names one level; it cannot be used with a folder of drawings");
            return UsageError;
        }

        // Caught here as one usage error; otherwise creating the folder would fail again for each
        // drawing.
        if (File.Exists(outDir))
        {
            error.WriteLine($"error: --out '{outDir}' is a file, not a folder");
            return UsageError;
        }
        try
        {
            // Done before the first conversion, when this run has no staged files of its own that
            // could match. A folder that does not exist yet counts as zero.
            var stale = AtomicFiles.RemoveStale(outDir!);
            if (stale > 0)
                output.WriteLine($"removed {stale} unfinished file(s) of an earlier run from {outDir}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"error: --out '{outDir}': {OneLine(e.Message)}");
            return SomeFailed;
        }

        var failures = new List<(string File, string Reason)>();
        for (var i = 0; i < inputs.Length; i++)
        {
            var file = inputs[i];
            var prefix = inputs.Length > 1 ? $"[{i + 1}/{inputs.Length}] " : "";
            // Disposed by hand before each result line is printed, so the progress line is
            // finished first, and once more by the using at the end of the pass;
            // ProgressLine.Dispose therefore has to tolerate a second call.
            using var progress = terminal is null ? null : new ProgressLine(terminal, prefix + Path.GetFileName(file));
            try
            {
                var level = ConvertFile(file, outDir!, name, difficulty, line => error.WriteLine("warning: " + line), progress);
                progress?.Dispose();
                output.WriteLine($"{prefix}{Path.GetFileName(file)} -> {level.Id}.json ({level.Polygons.Count} polygons, " +
                                 $"{level.Colors.Count} colours, {level.Data.Count(c => c == '&')} pieces, {level.Difficulty})");
            }
            catch (Exception e)
            {
                // Whatever goes wrong with one drawing is told in one line; the files of other drawings stand.
                progress?.Dispose();
                // An SvgFormatException message is shown as it stands; any other exception is
                // given the file name and a lead-in, because its message alone may not say what
                // failed.
                var reason = e is SvgFormatException ? e.Message : $"{Path.GetFileName(file)}: cannot be converted: {OneLine(e.Message)}";
                failures.Add((file, OneLine(reason)));
                output.WriteLine($"{prefix}{Path.GetFileName(file)} FAILED");
            }
        }

        foreach (var (file, reason) in failures)
            error.WriteLine($"error: {file}: {reason}");
        if (inputs.Length > 1)
            output.WriteLine($"{inputs.Length - failures.Count} of {inputs.Length} converted");
        return failures.Count == 0 ? Success : SomeFailed;
    }

    /// <summary>
    /// Converts one drawing and returns its level once the five files are in place. Failures are
    /// thrown to the caller, and one that occurs while the files are being staged leaves the
    /// existing files of that level untouched.
    /// </summary>
    public static LevelData ConvertFile(string file, string outDir, string? name, LevelDifficulty? difficulty,
        Action<string>? warn = null, ProgressLine? progress = null)
    {
        var options = new LevelAssemblyOptions(IdFor(file), name, difficulty);
        var converted = DrawingConverter.Convert(file, options, warn, progress is null ? null : progress.Report);
        // The stages so far leave much dead data behind (a large drawing's shapes and layout); compacting it once
        // keeps the pictures and the JSON, made side by side, from growing the process beyond it.
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        // The two pictures and the JSON do not depend on each other: they are made and written side by side.
        var done = 0.9;
        // Writes one file, then advances the progress by its share. The shares passed below, 2 x
        // 0.035 + 2 x 0.005 + 0.02, add up to 0.1 and bring the starting 0.9 to 1; a file added to
        // the list needs the shares adjusted.
        void Write(Stream stream, Action<Stream> write, double share)
        {
            write(stream);
            // The writers run on several threads, so the sum and its report have to happen as one
            // step; otherwise shares could be lost or the progress reported out of order.
            lock (converted)
                progress?.Report(done += share, converted.Level.Polygons.Count);
        }
        // Each card copy is made from its picture as stored, so it waits for that picture.
        var lines = new Lazy<byte[]>(() => LevelImageRenderer.RenderLines(converted));
        // Lazy runs its factory once even when the picture's writer and its card's writer ask at
        // the same moment: one renders, the other blocks and then gets the same bytes.
        var completed = new Lazy<byte[]>(() => LevelImageRenderer.RenderCompleted(converted));
        // AtomicFiles creates its staged files inside this folder and does not create the folder
        // itself.
        Directory.CreateDirectory(outDir);
        // Files are moved into place in list order, so the JSON has to stay last: by the time it
        // appears, the pictures belonging to it are already there.
        AtomicFiles.WriteAll(outDir,
        [
            (options.LinesImageFile, stream => Write(stream, s => s.Write(lines.Value), 0.035)),
            (options.CompletedImageFile, stream => Write(stream, s => s.Write(completed.Value), 0.035)),
            (CardPictureSource.ShippedCopyKey(options.LinesImageFile), stream => Write(stream, s => s.Write(CardCopy.Of(lines.Value, grey: true)), 0.005)),
            (CardPictureSource.ShippedCopyKey(options.CompletedImageFile), stream => Write(stream, s => s.Write(CardCopy.Of(completed.Value, grey: false)), 0.005)),
            (options.Id + ".json", stream => Write(stream, s => LevelJsonWriter.Write(converted.Level, s), 0.02)),
        ]);
        return converted.Level;
    }

    /// <summary>
    /// Exception messages can span several lines, while each failure is reported on one.
    /// </summary>
    private static string OneLine(string text) => text.ReplaceLineEndings(" ");

    /// <summary>The level id from the file name: lower case letters, digits and '_'.</summary>
    public static string IdFor(string file)
    {
        // Each run of other characters becomes a single '_', and underscores at the ends are
        // dropped: "My Cat (2).svg" gives "my cat (2)", then "my_cat_2_", then "my_cat_2". A name
        // with no usable character leaves nothing, so "level" is used.
        var id = NotIdCharacter().Replace(Path.GetFileNameWithoutExtension(file).ToLowerInvariant(), "_").Trim('_');
        return id.Length == 0 ? "level" : id;
    }

    /// <summary>
    /// Reads options and INPUT in any order and stops at the first problem, which it describes in
    /// problem. When an option is repeated, the last value counts.
    /// </summary>
    private static bool TryReadArguments(string[] args, out string? input, out string? outDir, out string? name,
        out LevelDifficulty? difficulty, out string problem)
    {
        input = outDir = name = null;
        difficulty = null;
        problem = "";
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            if (arg is "--out" or "--name" or "--difficulty")
            {
                if (i + 1 >= args.Length)
                {
                    problem = $"error: {arg} needs a value";
                    return false;
                }
                // Advancing i consumes the value, so it is not taken for INPUT on the next pass.
                var value = args[++i];
                switch (arg)
                {
                    case "--out": outDir = value; break;
                    case "--name": name = value; break;
                    default:
                        if (!LevelDifficultyNames.TryParse(value, out var grade))
                        {
                            problem = $"error: unknown difficulty '{value}'";
                            return false;
                        }
                        difficulty = grade;
                        break;
                }
            }
            else if (arg.StartsWith("--"))
            {
                problem = $"error: unknown option {arg}";
                return false;
            }
            else if (input is null)
                input = arg;
            else
            {
                problem = $"error: more than one INPUT ('{input}', '{arg}')";
                return false;
            }
        }
        // Can only be judged after the loop, because INPUT may follow the options. When both are
        // missing, INPUT is the one reported.
        if (input is null || outDir is null)
        {
            problem = input is null ? "error: INPUT is missing" : "error: --out DIR is missing";
            return false;
        }
        return true;
    }
}
