using BenchmarkDotNet.Running;
using Quorvel.Bench;

// "frames" and "field" run frame-time harnesses in a real window; anything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "frames")
    return FrameHarness.Run(args[1..]);
if (args.Length > 0 && args[0] == "field")
    return FieldFrameBench.Run(args[1..]);

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
