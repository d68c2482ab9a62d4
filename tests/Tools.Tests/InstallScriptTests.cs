/*
 * Lays out an install folder under a temporary root, runs the repository's install.sh on it
 * through sh, and reads back the desktop entry it wrote. Unescape and ExecArguments undo the
 * entry's quoting, so the decoded values can be compared with the real paths. XDG_DATA_HOME points
 * into the same root, which keeps entry and icons out of the user's own menu and lets Dispose
 * remove everything.
 */
using System.Diagnostics;
using System.Text;

namespace Quorvel.Tools.Tests;

/// <summary>
/// The Linux archive's install.sh: the menu entry it writes starts the game from a folder whose name holds spaces,
/// accents and the characters the entry's quoting rules treat specially, and --uninstall takes entry and icon away.
/// </summary>
public sealed class InstallScriptTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("install-script-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void The_entry_names_the_game_in_a_folder_with_awkward_characters_and_uninstall_removes_it()
    {
        // On other systems the test passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        // Spaces separate arguments, the double quote, dollar, backtick and backslash need
        // escaping inside quotes, and a percent sign starts a field code.
        var folder = Path.Combine(_root, "Spiele für \"alle\" $HOME 100% `x` back\\slash");
        Directory.CreateDirectory(Path.Combine(folder, "assets", "icon"));
        var packaging = Path.Combine(ShippedPicturesTests.RepositoryRoot(), "packaging");
        File.Copy(Path.Combine(packaging, "install.sh"), Path.Combine(folder, "install.sh"));
        File.Copy(Path.Combine(packaging, "quorvel-puzzle.desktop"), Path.Combine(folder, "quorvel-puzzle.desktop"));
        var icons = Path.Combine(ShippedPicturesTests.RepositoryRoot(), "assets", "icon");
        foreach (var icon in new[] { "quorvel-puzzle.png", "quorvel-puzzle.svg" })
            File.Copy(Path.Combine(icons, icon), Path.Combine(folder, "assets", "icon", icon));
        var game = Path.Combine(folder, "QuorvelPuzzle");
        File.WriteAllText(game, "#!/bin/sh\n");
        File.SetUnixFileMode(game, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var share = Path.Combine(_root, "share");

        Assert.Equal(0, Run(folder, share));

        var entry = Path.Combine(share, "applications", "quorvel-puzzle.desktop");
        // Cuts at the first equals sign, so a value may contain more of them. Lines without one,
        // such as group headers, are skipped, and a repeated key makes ToDictionary throw.
        var keys = File.ReadAllLines(entry).Where(l => l.Contains('=')).ToDictionary(l => l[..l.IndexOf('=')], l => l[(l.IndexOf('=') + 1)..]);
        // Exactly one argument: a path split at a space, or a field code left after it, would
        // fail.
        Assert.Equal([game], ExecArguments(keys["Exec"]));
        // TryExec and Path are plain string values with one layer of escaping, so they skip the
        // Exec word rules.
        Assert.Equal(game, Unescape(keys["TryExec"]));
        Assert.Equal(folder, Unescape(keys["Path"]));
        Assert.Equal("quorvel-puzzle", keys["Icon"]);
        Assert.True(File.Exists(Path.Combine(share, "icons", "hicolor", "256x256", "apps", "quorvel-puzzle.png")));
        Assert.True(File.Exists(Path.Combine(share, "icons", "hicolor", "scalable", "apps", "quorvel-puzzle.svg")));

        Assert.Equal(0, Run(folder, share, "--uninstall"));
        Assert.False(File.Exists(entry));
        Assert.False(File.Exists(Path.Combine(share, "icons", "hicolor", "256x256", "apps", "quorvel-puzzle.png")));
    }

    /// <summary>
    /// A non-zero exit fails the test here with the script's error output as the message.
    /// </summary>
    private static int Run(string folder, string share, params string[] arguments)
    {
        var start = new ProcessStartInfo("sh") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(folder, "install.sh"));
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        start.Environment["XDG_DATA_HOME"] = share;
        using var process = Process.Start(start)!;
        // Standard error is read in the background while standard output is drained; reading them
        // one after the other could hang once the unread pipe filled up.
        var error = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, error.Result);
        return process.ExitCode;
    }

    /// <summary>A desktop entry's string value: \s, \n, \t, \r and \\ stand for their characters.</summary>
    private static string Unescape(string value)
    {
        var text = new StringBuilder();
        for (var i = 0; i < value.Length; i++)
        {
            // A backslash at the very end has nothing to escape and is kept.
            if (value[i] != '\\' || i + 1 == value.Length) { text.Append(value[i]); continue; }
            var next = value[++i];
            text.Append(next switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', _ => next });
        }
        return text.ToString();
    }

    /// <summary>The arguments of an Exec value: a string value first, then quoted words where \", \`, \$ and \\ escape, and %% is %.</summary>
    private static List<string> ExecArguments(string exec)
    {
        // Two layers come off in order. A backslash in the path is four in the file: Unescape
        // leaves two, and the loop below leaves one.
        var value = Unescape(exec);
        var arguments = new List<string>();
        var word = new StringBuilder();
        var quoted = false;
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            // Taking the escaped character together with its backslash keeps an escaped quote from
            // ending the quoted part.
            if (quoted && c == '\\' && i + 1 < value.Length && "\"`$\\".Contains(value[i + 1])) word.Append(value[++i]);
            else if (c == '"') quoted = !quoted;
            else if (c == '%' && i + 1 < value.Length && value[i + 1] == '%') word.Append(value[++i]);
            else if (c == ' ' && !quoted) { arguments.Add(word.ToString()); word.Clear(); }
            else word.Append(c);
        }
        // The last word has no space after it, so it is added here; empty words from repeated
        // spaces are then dropped.
        arguments.Add(word.ToString());
        return arguments.Where(a => a.Length > 0).ToList();
    }
}
