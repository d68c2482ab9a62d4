// Types outside the "Quorvel" namespaces, as the game's advert, login and level-handler modules have.
namespace com.quorvel.probe
{
    public interface IModuleService;

    public sealed class ModuleService : IModuleService;
}

namespace Core.Game.Probe
{
    public interface IUnbound;

    public sealed class NeedsUnbound(IUnbound unbound)
    {
        public IUnbound Unbound { get; } = unbound;
    }
}
