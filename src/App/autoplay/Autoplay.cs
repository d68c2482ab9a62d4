using System.Numerics;
using Newtonsoft.Json;
using Quorvel.Core.Game.Views.CoreGame;
using Quorvel.Core.Game.Views.Puzzle;
using Quorvel.Engine;
using Quorvel.Engine.Prefs;
using Quorvel.Segmentation;
using Quorvel.User.Data;

namespace Quorvel.App.Autoplay;

/// <summary>
/// A scripted player for development runs: once the level is playable it drags the first piece of the strip to its
/// place every few frames with finger 0, now and then lets a piece go short of its place, and now and then sends the
/// game to the background and back for a frame or two (the host's minimise path). Each step and every preference file
/// the store has put on disk is written to standard output as one "autoplay ..." line, for scripts that kill and
/// restart the game. Choices come from the seed, so a seed replays the same play.
/// </summary>
public sealed class Autoplay : IDisposable
{
    private const int DragFrames = 10;
    private const float PickUpRise = 300f;
    private const float MissOffset = 400f;
    private const int SettleFrames = 90;

    private readonly GameEngine _engine;
    private readonly PreferenceStore _preferences;
    private readonly int _levelNumber;
    private readonly Random _random;
    private readonly Queue<Action> _script = new();
    private readonly Dictionary<string, string> _groupPolygons = new();
    private CoreGameScreen? _screen;
    private bool _playable;
    private int _waitFrames;
    private bool _backgroundPending;

    /// <param name="levelNumber">The level number of the level the run plays (a catalogue position from 0, or a picture's number).</param>
    public Autoplay(GameEngine engine, PreferenceStore preferences, int levelNumber, int seed)
    {
        _engine = engine;
        _preferences = preferences;
        _levelNumber = levelNumber;
        _random = new Random(seed);
        _engine.EndOfFrame += OnEndOfFrame;
        _preferences.Saved += OnPreferencesSaved;
        Report($"start level={levelNumber} seed={seed}");
    }

    public void Dispose()
    {
        _engine.EndOfFrame -= OnEndOfFrame;
        _preferences.Saved -= OnPreferencesSaved;
    }

    /// <summary>Runs after each frame: the finger set here is what the next frame reads.</summary>
    private void OnEndOfFrame()
    {
        if (_script.Count > 0)
        {
            _script.Dequeue()();
            return;
        }
        if (_waitFrames > 0)
        {
            _waitFrames--;
            return;
        }
        if (_backgroundPending)
        {
            _backgroundPending = false;
            GoToBackground();
            return;
        }
        if (FindPlayableScreen() is not { } screen || screen.PuzzlePanelController.IsDragging) return;
        if (FirstVisiblePiece(screen) is { } piece) Drag(screen, piece, _random.NextDouble() < 0.1);
    }

    private CoreGameScreen? FindPlayableScreen()
    {
        if (_screen is not { SceneObject.IsAlive: true })
        {
            _screen = null;
            foreach (var candidate in _engine.Scene.AllObjects())
            {
                if (candidate.GetComponent<CoreGameScreen>() is not { } screen) continue;
                _screen = screen;
                _playable = false;
                screen.FillGroupEvent += OnPiecePlaced;
                break;
            }
        }
        if (_screen is not { Interactable: true, Puzzles.Count: > 0 } ready) return null;
        if (_playable) return ready;
        // The loading screen still fades out over the first frames of a playable level.
        _playable = true;
        _waitFrames = SettleFrames;
        Report($"playable pieces={ready.Puzzles.Count}");
        return null;
    }

    private static UIPuzzleContainer? FirstVisiblePiece(CoreGameScreen screen) =>
        screen.Puzzles
            .Where(p => p.Active && p.SceneObject.ActiveInHierarchy && Centre(p.RectTransform) is var c && c.X > 0 && c.X < Screen.Size.X)
            .OrderBy(p => Centre(p.RectTransform).X)
            .FirstOrDefault();

    /// <summary>Queues the frames of one drag: press on the tile, pull it up out of the strip, carry it to its place (or short of it), let go.</summary>
    private void Drag(CoreGameScreen screen, UIPuzzleContainer piece, bool miss)
    {
        var input = _engine.Input;
        var from = Centre(piece.RectTransform);
        _groupPolygons[piece.GroupId] = string.Join(',', piece.Polygons.Select(p => p.Id));
        Report($"drag group={piece.GroupId}{(miss ? " miss" : "")}");
        input.SetFinger(0, from);
        _script.Enqueue(() => input.SetFinger(0, from + new Vector2(0, 40)));
        _script.Enqueue(() => input.SetFinger(0, from + new Vector2(0, PickUpRise)));
        _script.Enqueue(() =>
        {
            var panel = screen.PuzzlePanelController;
            if (!screen.SceneObject.IsAlive || panel.DraggedPuzzle != piece || piece.RectTransform.Parent is not { } board)
            {
                Report($"drag group={piece.GroupId} not picked up");
                input.ReleaseFinger(0);
                _script.Clear();
                return;
            }
            var h = piece.SizePuzzle.Y;
            var onTarget = new Vector2(-0.5f * piece.ShiftDots.X, 0.5f * piece.ShiftDots.Y - 0.25f * h - PuzzleGeometry.Lift(h));
            var to = board.TransformPoint(onTarget + (miss ? new Vector2(MissOffset, 0) : Vector2.Zero));
            var start = from + new Vector2(0, PickUpRise);
            for (var i = 1; i <= DragFrames; i++)
            {
                var point = Vector2.Lerp(start, to, i / (float)DragFrames);
                _script.Enqueue(() => input.SetFinger(0, point));
            }
            _script.Enqueue(() =>
            {
                input.ReleaseFinger(0);
                _waitFrames = _random.Next(6, 24);
            });
        });
    }

    private void OnPiecePlaced(string groupId)
    {
        Report($"placed group={groupId} polygons={_groupPolygons.GetValueOrDefault(groupId, "")}");
        if (_random.NextDouble() < 0.3) _backgroundPending = true;
    }

    /// <summary>Minimised and restored, as the host reports it: a pause, then a resume a few frames later.</summary>
    private void GoToBackground()
    {
        Report("background");
        _engine.SetPaused(true);
        for (var i = _random.Next(1, 4); i > 0; i--) _script.Enqueue(() => { });
        _script.Enqueue(() =>
        {
            Report("foreground");
            _engine.SetPaused(false);
        });
    }

    private void OnPreferencesSaved()
    {
        var text = _preferences.GetString(UserConstants.UserStorageKey);
        var record = string.IsNullOrEmpty(text) ? null : JsonConvert.DeserializeObject<RemoteConfigs>(text);
        var entry = record?.passedLevels?.FirstOrDefault(info => info.LevelNumber == _levelNumber)?.LevelState;
        Report($"saved fills={entry?.PolyRecords?.Count ?? 0} finished={(entry?.IsFinished == true ? 1 : 0)} overall={record?.numberOfOverallFinishedLevels ?? 0}");
    }

    private static Vector2 Centre(RectTransform rt)
    {
        var r = rt.Rect;
        return rt.TransformPoint(new Vector2((r.XMin + r.XMax) / 2, (r.YMin + r.YMax) / 2));
    }

    private static void Report(string line) => Console.Out.WriteLine("autoplay " + line);
}
