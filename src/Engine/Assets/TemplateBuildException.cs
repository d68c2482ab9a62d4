namespace Quorvel.Engine.Assets;

/// <summary>A view template that failed while building its tree; the half-built tree is already gone.</summary>
public sealed class TemplateBuildException : Exception
{
    public TemplateBuildException(string templateKey, Exception inner)
        : base($"View template '{templateKey}' failed to build: {inner.Message}", inner)
    {
        TemplateKey = templateKey;
    }

    public string TemplateKey { get; }
}
