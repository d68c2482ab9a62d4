namespace Quorvel.Core.Game.Data.Svg;

/// <summary>Path command letters; the names are the letters themselves, so case matters.</summary>
public enum SVGCommands
{
    l = 0,
    M = 1,
    m = 2,
    L = 3,
    H = 4,
    h = 5,
    V = 6,
    v = 7,
    C = 8,
    c = 9,
    S = 10,
    s = 11,
    Q = 12,
    q = 13,
    T = 14,
    t = 15,
    A = 16,
    a = 17,
    Z = 18,
    z = 19,
}
