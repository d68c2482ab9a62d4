using BenchmarkDotNet.Running;
using Quorvel.Bench;

// "frames", "field" and "menu" run frame-time harnesses, "startup" one cold start of the game, "loop" rounds
// of menu, level and win screen and "memory" the same rounds measured for memory and the tap to a level, all in a
// real window; "drawing" writes a large drawing for the converter; "subpaths", "overlaps" and "stages" time the converter's
// stages on one path of many subpaths, on many overlapping circles and on given drawings; anything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "frames")
    return FrameHarness.Run(args[1..]);
if (args.Length > 0 && args[0] == "field")
    return FieldFrameBench.Run(args[1..]);
if (args.Length > 0 && args[0] == "menu")
    return MenuFrameBench.Run(args[1..]);
if (args.Length > 0 && args[0] == "loop")
    return GameLoopBench.Run(args[1..]);
if (args.Length > 0 && args[0] == "memory")
    return MemoryBench.Run(args[1..]);
if (args.Length > 0 && args[0] == "startup")
    return StartupHarness.Run(args[1..]);
if (args.Length > 0 && args[0] == "drawing")
    return BigDrawing.Run(args[1..]);
if (args.Length > 0 && args[0] == "subpaths")
    return SubpathScale.Run(args[1..]);
if (args.Length > 0 && args[0] == "overlaps")
    return SubpathScale.RunOverlaps(args[1..]);
if (args.Length > 0 && args[0] == "stages")
    return SubpathScale.RunFiles(args[1..]);

BenchmarkSwitcher.FromAssembly(typeof(FrameHarness).Assembly).Run(args);
return 0;
