using Quorvel.Core.Level.Data;

namespace Quorvel.Core.Game.Data.Svg.Drawings;

/// <summary>One filled shape of a drawing: its closed outlines in frame coordinates and its colour with its opacity.</summary>
/// <param name="Rings">each ring as x0, y0, x1, y1, ...</param>
/// <param name="EvenOdd">the fill rule: even-odd, else non-zero</param>
public sealed record DrawnShape(List<double[]> Rings, bool EvenOdd, RgbaColor Color);
