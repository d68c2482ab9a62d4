/*
 * Drags a puzzle piece with finger 0, one engine step per finger move, and returns with the finger
 * still down, so the caller decides when to release it.
 */
using System.Numerics;
using Quorvel.Core.Game.Views.Puzzle;

namespace Quorvel.Rendering.Tests;

/// <summary>Finger 0 pulling a piece up out of the strip and carrying it to an offset from its place, still held.</summary>
internal static class PieceCarry
{
    public static void Hold(RenderScene scene, PuzzlePanelController panel, UIPuzzleContainer piece, Vector2 offset)
    {
        var input = scene.Engine.Input;
        var from = FieldScene.Centre(piece.RectTransform);
        input.SetFinger(0, from);
        scene.Host.Step(1);
        foreach (var dy in new[] { 40f, 150f, 300f })
        {
            input.SetFinger(0, from + new Vector2(0, dy));
            scene.Host.Step(1);
        }
        // Stops the test here if the upward pull did not make this piece the panel's dragged one.
        if (!ReferenceEquals(panel.DraggedPuzzle, piece)) throw new InvalidOperationException($"piece {piece.GroupId} was not picked up");
        var h = piece.SizePuzzle.Y;
        var onTarget = new Vector2(-0.5f * piece.ShiftDots.X, 0.5f * piece.ShiftDots.Y - 0.25f * h - PuzzleGeometry.Lift(h));
        var to = FieldScene.World(piece.RectTransform.Parent!, onTarget + offset);
        // Equals the last finger position of the pull, so the ten steps continue without a jump
        // and i = 10 lands exactly on the target.
        var start = from + new Vector2(0, 300);
        for (var i = 1; i <= 10; i++)
        {
            input.SetFinger(0, Vector2.Lerp(start, to, i / 10f));
            scene.Host.Step(1);
        }
    }
}
