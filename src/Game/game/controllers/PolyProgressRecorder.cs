/*
 * Keeps polygon fills in one list; after Init with a list, Record appends to the caller's own
 * list.
 */
namespace Quorvel.Core.Game.Controllers;

public sealed class PolyProgressRecorder : IPolyProgressRecorder
{
    private List<int> _records = new();

    public List<int> Records => _records;

    public void Init(int connectionCount) => _records = new List<int>(connectionCount);

    public void Init(List<int> polyRecords) => _records = polyRecords;

    public void Record(int polyId) => _records.Add(polyId);
}
