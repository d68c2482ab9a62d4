namespace Quorvel.Core.Installers;

/// <summary>The object graph is not complete or binds a contract twice; the message lists every problem.</summary>
public sealed class CompositionException : Exception
{
    public CompositionException(IReadOnlyList<string> problems, Exception? inner = null)
        : base("The game's object graph is not valid:" + Environment.NewLine + string.Join(Environment.NewLine, problems.Select(p => " - " + p)), inner)
    {
        Problems = problems;
    }

    public IReadOnlyList<string> Problems { get; }
}
