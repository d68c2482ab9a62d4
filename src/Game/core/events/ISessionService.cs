namespace Quorvel.Core.ApplicationEvents;

public interface ISessionService
{
    /// <summary>The number of this session, counting every launch and return from the background; 1 on a first launch.</summary>
    int SessionNumber { get; }

    DateTime SessionStartTime { get; }

    void Initialize();
}
