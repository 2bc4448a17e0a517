using BenchmarkDotNet.Running;
using SatchelSiege.Bench;

// "quick" (engine frame) and "preparation" (drag and gem burst) print plain figures; anything else goes to BenchmarkDotNet (e.g. --filter '*').
if (args.Length > 0 && args[0] == "quick") return Quick.Run();
if (args.Length > 0 && args[0] == "preparation") return PreparationQuick.Run();
BenchmarkSwitcher.FromAssembly(typeof(EngineFrameBenchmark).Assembly).Run(args);
return 0;
