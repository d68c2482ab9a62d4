/*
 * Extends the common step contract with building, filling and recording polygons. A level calls
 * SetRecords, Setup, Start and BuildPolygons in that order, then SetProgress if it resumes saved
 * fills.
 */
using Quorvel.Core.Game.Handlers.Data;
using Quorvel.Core.Game.Pool;
using Quorvel.Core.Game.Views;
using Quorvel.Core.Game.Views.Palette;
using Quorvel.Core.Game.Views.Zoom;
using Quorvel.Core.Level.Data;

namespace Quorvel.Core.Game.Handlers.Abstraction;

public interface IPolygonStepHandler : IGameStepHandler<UIPolygon, VoidCompleatingStepData>, IDisposable
{
    IViewPool<UIPolygon, PolygonData> PolygonPool { get; }

    IScaleBroadcaster? ScaleBroadcaster { get; }

    void SetupColorPanel(ColorPanelController? colorPanel);

    Task BuildPolygons(IReadOnlyList<PolygonData> polygons, IReadOnlyDictionary<string, IReadOnlyList<int>>? puzzles, bool withPoints);

    void SetRecords(List<int> polyRecords);

    /// <summary>
    /// The entries are positions in the polygon list, not polygon ids, and a level saves them as
    /// its progress.
    /// </summary>
    List<int> GetRecords();

    /// <summary>Fills the polygons under the given keys, records them, then checks for the finish.</summary>
    void SetProgress(IEnumerable<int> polyRecords);

    /// <summary>Arms the developer fill command.</summary>
    void Start();

    /// <summary>
    /// The group id is a key of the puzzles map given to BuildPolygons.
    /// </summary>
    void FillPolygonsInGroup(string groupId);

    void HidePoints(string groupId);

    void FillPolygons(IEnumerable<int> ids);
}
