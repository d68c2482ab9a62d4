using BenchmarkDotNet.Running;
using Quorvel.Bench;

// "frames" and "field" run frame-time harnesses and "startup" one cold start of the game, all in a real
// window; "drawing" writes a large drawing for the converter; anything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "frames")
    return FrameHarness.Run(args[1..]);
if (args.Length > 0 && args[0] == "field")
    return FieldFrameBench.Run(args[1..]);
if (args.Length > 0 && args[0] == "startup")
    return StartupHarness.Run(args[1..]);
if (args.Length > 0 && args[0] == "drawing")
    return BigDrawing.Run(args[1..]);

BenchmarkSwitcher.FromAssembly(typeof(FrameHarness).Assembly).Run(args);
return 0;
