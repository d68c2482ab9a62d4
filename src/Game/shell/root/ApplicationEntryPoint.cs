using Microsoft.Extensions.Logging;
using Quorvel.Core.Installers;
using Quorvel.Core.Memory;
using Quorvel.Engine;

namespace Quorvel.Core.Root.Flow;

/// <summary>Starts the game when the start scene starts: reserves heap, then runs the scene's context.</summary>
public sealed class ApplicationEntryPoint : Component
{
    private readonly GameContext _context;
    private readonly ILogger _logger;

    public ApplicationEntryPoint(GameContext context, ILogger logger, int reservedMemory = 10)
    {
        _context = context;
        _logger = logger;
        ReservedMemory = reservedMemory;
    }

    /// <summary>Megabytes of heap to reserve at start-up.</summary>
    public int ReservedMemory { get; }

    protected override void Start()
    {
        _logger.LogDebug("Additional reserved memory: {0} MB", ReservedMemory);
        NativeHeapControl.ReserveMemory((long)ReservedMemory << 20);
        _logger.LogDebug("Application installing started!");
        _context.Run();
    }

    protected override void OnDestroy() => _context.Dispose();
}
