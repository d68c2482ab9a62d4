using Microsoft.Extensions.DependencyInjection;
using Quorvel.Core.Bootstrap.Steps;
using Quorvel.Core.Installers;

namespace Quorvel.Core.Bootstrap;

/// <summary>The start-up sequence in its fixed order, and the two initializer groups.</summary>
public sealed class BootstrapInstaller : IInstaller
{
    private readonly Action<InitialSequenceBuilder>? _appendSteps;

    /// <param name="appendSteps">Steps to run after the built-in ones (a host's own, or a test's).</param>
    public BootstrapInstaller(Action<InitialSequenceBuilder>? appendSteps = null)
    {
        _appendSteps = appendSteps;
    }

    public void InstallBindings(IServiceCollection services)
    {
        var sequence = new InitialSequenceBuilder()
            .Step<SessionInitState>();
        // Consent, the social SDK, Firebase, attribution, login, remote configuration and ads join
        // here, in that order, as their services are installed.
        _appendSteps?.Invoke(sequence);
        sequence.BindOrderedSequence(services);

        services.DeclareCollection<IBaseInitialize>();
        services.DeclareCollection<IBootstrapInitialize>();
    }
}
