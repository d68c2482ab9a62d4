using BenchmarkDotNet.Running;
using Quorvel.Bench;

// "frames" runs the frame-time harness and "startup" one cold start of the game, both in a real window;
// anything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "frames")
    return FrameHarness.Run(args[1..]);
if (args.Length > 0 && args[0] == "startup")
    return StartupHarness.Run(args[1..]);

BenchmarkSwitcher.FromAssembly(typeof(FrameHarness).Assembly).Run(args);
return 0;
