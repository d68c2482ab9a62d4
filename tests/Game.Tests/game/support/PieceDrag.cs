using System.Numerics;
using Quorvel.Core.Game.Views.CoreGame;
using Quorvel.Core.Game.Views.Puzzle;
using Quorvel.Engine;
using Quorvel.Engine.Testing;

namespace Quorvel.Tests.Game.Support;

/// <summary>A finger pulling a piece out of the strip and letting it go at a given offset from its place.</summary>
public static class PieceDrag
{
    public static Vector2 Centre(RectTransform rt)
    {
        var r = rt.Rect;
        return rt.TransformPoint(new Vector2((r.XMin + r.XMax) / 2, (r.YMin + r.YMax) / 2));
    }

    /// <summary>Drags <paramref name="piece"/> so that it is released <paramref name="offset"/> from its place; checks it followed the finger.</summary>
    public static void DragTo(TestHost host, CoreGameScreen screen, UIPuzzleContainer piece, Vector2 offset, bool release = true)
    {
        var panel = screen.PuzzlePanelController;
        var h = piece.SizePuzzle.Y;
        var onTarget = new Vector2(-0.5f * piece.ShiftDots.X, 0.5f * piece.ShiftDots.Y - 0.25f * h - PuzzleGeometry.Lift(h));
        var to = panel.puzzleContainer!.TransformPoint(onTarget + offset);
        var from = Centre(piece.RectTransform);
        host.PointerDown(from);
        host.PointerMove(from + new Vector2(0, 40));
        host.PointerMove(from + new Vector2(0, 300));
        Assert.Same(piece, panel.DraggedPuzzle);
        for (var i = 1; i <= 10; i++) host.PointerMove(Vector2.Lerp(from + new Vector2(0, 300), to, i / 10f));
        var position = piece.RectTransform.AnchoredPosition;
        Assert.Equal(panel.Target.X + offset.X, position.X, 2);
        Assert.Equal(panel.Target.Y + offset.Y, position.Y, 2);
        if (release) host.PointerUp();
    }
}
