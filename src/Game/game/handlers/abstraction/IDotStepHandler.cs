/*
 * Extends the common step contract with building dots and with a replaceable list of joins, each a
 * pair of dot ids.
 */
using Quorvel.Core.Game.Data.Svg;
using Quorvel.Core.Game.Handlers.Data;
using Quorvel.Core.Game.Views;
using Quorvel.User.Data;

namespace Quorvel.Core.Game.Handlers.Abstraction;

public interface IDotStepHandler : IGameStepHandler<DotItem, CompleateDotStepData>, IDisposable
{
    Task BuildDots(IReadOnlyList<DotRepresentation> dots);

    void SetRecords(List<IntPair> records);

    List<IntPair> GetRecords();
}
