using System.Runtime.CompilerServices;

namespace Quorvel.Tests.Support;

/// <summary>Hand-written files of the stored formats, kept in a "Fixtures" folder beside the tests that read them.</summary>
public static class FixtureFiles
{
    /// <summary>The fixture <paramref name="name"/> beside the calling test's source file.</summary>
    public static string Beside(string name, [CallerFilePath] string source = "") =>
        Path.Combine(Path.GetDirectoryName(source)!, "Fixtures", name);
}
