/*
 * Reads QV_PROBE once, when the type initializes, so changing the variable later has no effect.
 */
namespace Quorvel.Engine.Raylib;

// TEMPORARY measurement switches; removed before merge.
public static class Probe
{
    /// <summary>
    /// Must stay above the switches: static fields initialize in textual order, and Contains would
    /// otherwise run on null.
    /// </summary>
    private static readonly string Flags = Environment.GetEnvironmentVariable("QV_PROBE") ?? "";
    /// <summary>
    /// Case-sensitive substring match, so "notext,nomesh" sets both switches.
    /// </summary>
    public static readonly bool NoText = Flags.Contains("notext");
    public static readonly bool NoMesh = Flags.Contains("nomesh");
    public static readonly bool NoComposite = Flags.Contains("nocomposite");
    public static readonly bool NoClear = Flags.Contains("noclear");
    public static readonly bool NoRootDirect = Flags.Contains("norootdirect");
    public static readonly bool NoRender = Flags.Contains("norender");
    public static readonly bool NoSwitch = Flags.Contains("noswitch");
    public static double Area;
    public static int Glyphs;
}
