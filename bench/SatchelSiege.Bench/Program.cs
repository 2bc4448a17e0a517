using BenchmarkDotNet.Running;
using SatchelSiege.Bench;

// "quick" prints plain figures in seconds; anything else goes to BenchmarkDotNet (e.g. --filter '*').
if (args.Length > 0 && args[0] == "quick") return Quick.Run();
BenchmarkSwitcher.FromAssembly(typeof(EngineFrameBenchmark).Assembly).Run(args);
return 0;
