using BenchmarkDotNet.Running;
using Quorvel.Bench;

// "frames" runs the frame-time harness in a real window; anything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "frames")
    return FrameHarness.Run(args[1..]);

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
