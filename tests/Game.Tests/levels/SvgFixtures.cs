/*
 * Supplies SVG texts for the reader tests: one complete drawing and a template that puts given
 * shapes inside a valid frame. Tests pick shapes of the complete drawing by position, so
 * reordering or adding shapes there changes what they check.
 */
namespace Quorvel.Tests.Levels;

internal static class SvgFixtures
{
    /// <summary>The exact layout: a 2 x 2 grid of squares, each cut into two triangles, in three colours.</summary>
    public const string Grid = """
        <svg viewBox="0 0 2048 2048">
          <defs><style>.bg{fill:#ffffff;}.a{fill:#ff0000;}.b{fill:#00ff00;}.c{fill:#0000ff;}</style></defs>
          <g id="Layer_2"><g>
            <rect class="bg" width="2048" height="2048"/>
            <g id="polys">
              <polygon class="a" points="0,0 1024,0 0,1024"/>
              <polygon class="b" points="1024,0 1024,1024 0,1024"/>
              <path class="a" d="M1024 0L2048 0L1024 1024Z"/>
              <path class="c" d="M2048 0l0 1024l-1024 0z"/>
              <polygon class="b" points="0,1024 1024,1024 0,2048"/>
              <polygon class="c" points="1024,1024 1024,2048 0,2048"/>
              <polygon class="a" points="1024,1024 2048,1024 1024,2048"/>
              <polygon class="b" points="2048,1024 2048,2048 1024,2048"/>
            </g>
          </g></g>
        </svg>
        """;

    /// <summary>
    /// The shapes land in the innermost group, and with the default style only class a has a
    /// colour. CSS rules come in through the style argument, since a brace typed into this
    /// interpolated text would open a placeholder.
    /// </summary>
    public static string Wrap(string polygons, string style = ".a{fill:#ff0000;}", string extraRoot = "")
        => $"""
            <svg viewBox="0 0 2048 2048">{extraRoot}
              <defs><style>{style}</style></defs>
              <g><g><rect class="a" width="2048" height="2048"/><g>{polygons}</g></g></g>
            </svg>
            """;
}
