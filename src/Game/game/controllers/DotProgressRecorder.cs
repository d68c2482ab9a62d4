/*
 * Appends joins to one list, which either Init replaces with a new one.
 */
using Quorvel.User.Data;

namespace Quorvel.Core.Game.Controllers;

public sealed class DotProgressRecorder : IDotProgressRecorder
{
    private List<IntPair> _connectionHistory = new(64);

    /// <summary>
    /// Returns the live list; a reference taken before an Init no longer receives new joins.
    /// </summary>
    public List<IntPair> Records => _connectionHistory;

    public void Init(int connectionCount) => _connectionHistory = new List<IntPair>(connectionCount);

    public void Init(List<IntPair> records) => _connectionHistory = new List<IntPair>(records);

    public void Record(int idSource, int idTarget) => _connectionHistory.Add(new IntPair(idSource, idTarget));
}
