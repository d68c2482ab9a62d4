/*
 * Registers the start-up steps that InitializationState later runs one at a time, in the order
 * they are chained here. Steps without their own Initialize join through a lambda that calls Run.
 * Nothing runs during installation; the step objects are resolved when the list is requested.
 */
using Microsoft.Extensions.DependencyInjection;
using Quorvel.Core.Bootstrap.Steps;
using Quorvel.Core.Installers;

namespace Quorvel.Core.Bootstrap.Sequence;

/// <summary>The start-up sequence in its fixed order, and the two initializer groups.</summary>
public sealed class BootstrapInstaller : IInstaller
{
    /// <summary>
    /// Completes the wait notice, as in "Waiting for the game server (sign-in): 10 s". A step given
    /// such a text also receives the token that "Play offline" cancels.
    /// </summary>
    public const string LoginWaitingFor = "the game server (sign-in)";
    public const string ConfigurationWaitingFor = "the game server (configuration)";

    private readonly Action<InitialSequenceBuilder>? _appendSteps;

    /// <param name="appendSteps">Steps to run after the built-in ones (a host's own, or a test's).</param>
    public BootstrapInstaller(Action<InitialSequenceBuilder>? appendSteps = null)
    {
        _appendSteps = appendSteps;
    }

    public void InstallBindings(IServiceCollection services)
    {
        var sequence = new InitialSequenceBuilder()
            .Step<SessionInitState>()
            .Step<GdprState>()
            .Step<FacebookInitState>((step, ct) => step.Run(ct))
            .Step<FirebaseInitState>((step, ct) => step.Run(ct))
            .Step<AppsflyerInitState>((step, ct) => step.Run(ct))
            .Step<LoginStep>((step, ct) => step.Run(ct), waitingFor: LoginWaitingFor)
            .Step<RemoteConfigsInitState>((step, ct) => step.Run(ct), waitingFor: ConfigurationWaitingFor)
            .Step<AdsInitState>();
        // Must come before the binding below, which copies the steps into an array; a step added
        // afterwards would not run.
        _appendSteps?.Invoke(sequence);
        sequence.BindOrderedSequence(services);

        services.DeclareCollection<IBaseInitialize>();
        services.DeclareCollection<IBootstrapInitialize>();
    }
}
