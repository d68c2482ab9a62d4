using NetTopologySuite.Geometries;
using NetTopologySuite.IO;
using Quorvel.Core.Game.Data.Svg.Drawings;
using Quorvel.Core.Level.Data;

namespace Quorvel.Tests.Levels.Drawings;

/// <summary>Drawings of many shapes piled over each other: what shows of each keeps its colour, and the work ends.</summary>
public sealed class OverlappingShapesTests
{
    [Fact]
    public void A_hole_thinner_than_the_precision_grid_is_filled_rather_than_cut_at_for_ever()
    {
        // What shows of a circle under others at the frame's edge: a hole of half a millionth of a square unit touches
        // its outline at one corner, and a cut through the hole's middle leaves it as it was.
        var shown = (Polygon)new WKTReader().Read(
            "POLYGON ((2033.299 929.704, 2022.605 925.812, 2013.887 918.496, 2008.422 909.031, 2001.505 914.753, 2000.537 915.554, "
            + "1995.981 917.698, 1991.106 919.994, 1991.106 929.524, 1991.106 982.221, 1999.704 987.188, 2003.852 991.658, "
            + "2003.852 987.24, 2007.775 974.523, 2015.272 963.527, 2025.677 955.229, 2038.065 950.367, 2043.625 949.951, "
            + "2048 949.623, 2048 943.155, 2048 928.495, 2044.679 929.704, 2043.598 929.704, 2033.299 929.704), "
            + "(1991.107 929.523, 1991.107 929.524, 1991.106 929.524, 1991.107 929.523))");
        var color = RgbaColor.FromBytes(0x60, 0xb0, 0xa0, 255);

        var polygons = PieceCleanup.Clean([new VisiblePart(shown, null, color, Cut: false)]);

        var polygon = Assert.Single(polygons);
        Assert.Equal(color, polygon.Color);
        Assert.Equal(shown.Shell.NumPoints - 1, polygon.Ring.Length / 2);
        Assert.Equal(-1, polygon.Part);
    }
}
