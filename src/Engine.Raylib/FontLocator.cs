/*
 * Asks fontconfig's fc-match for the closest sans-serif file and falls back to a fixed list of
 * paths when the answer is missing or unusable. The regular and bold lookups run the same two
 * steps with their own pattern and list. No result is kept, so each call starts the process again;
 * FontLibrary makes both calls in its constructor and stores the paths.
 */
using System.Diagnostics;

namespace Quorvel.Engine.Raylib;

/// <summary>Finds a system TrueType sans-serif font: fontconfig first, then well-known install paths.</summary>
public static class FontLocator
{
    /// <summary>
    /// Order is priority: the first path that exists wins, even if later ones exist too.
    /// </summary>
    private static readonly string[] RegularCandidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "C:/Windows/Fonts/segoeui.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
    };

    /// <summary>
    /// Mirrors RegularCandidates family by family, so a machine whose families come with both faces
    /// gets a matching pair; change the two together.
    /// </summary>
    private static readonly string[] BoldCandidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "C:/Windows/Fonts/segoeuib.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
    };

    /// <summary>The regular face, or null when no TrueType font can be found.</summary>
    public static string? FindRegular() => FromFontconfig("sans-serif") ?? FirstExisting(RegularCandidates);

    /// <summary>The bold face, or null when there is none.</summary>
    public static string? FindBold() => FromFontconfig("sans-serif:bold") ?? FirstExisting(BoldCandidates);

    private static string? FirstExisting(IEnumerable<string> paths) => paths.FirstOrDefault(File.Exists);

    /// <summary>
    /// Null means "no usable answer" and sends the caller's ?? on to the candidate paths.
    /// </summary>
    private static string? FromFontconfig(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            // Prints the bare file path instead of fc-match's usual descriptive line, so the
            // output can be used as a path directly.
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process == null) return null;
            var output = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(5000)) { process.Kill(); return null; }
            // fc-match offers its nearest match even when nothing fits the pattern, so the answer
            // is checked: a .pfb or .ttc path, or empty output, fails the extension test and gives
            // null.
            return IsTrueType(output) && File.Exists(output) ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null; // fontconfig is not installed
        }
    }

    // stb_truetype reads TrueType outlines; fontconfig may offer Type 1 or bitmap fonts.
    private static bool IsTrueType(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
}
