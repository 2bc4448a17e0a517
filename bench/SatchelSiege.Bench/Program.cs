using BenchmarkDotNet.Running;
using SatchelSiege.Bench;

// "quick" (engine frame), "preparation" (drag and gem burst) and "battle" (targeting and a crowded field) and "rigs" (a field of animated rigs) print plain figures; anything else goes to BenchmarkDotNet (e.g. --filter '*').
if (args.Length > 0 && args[0] == "quick") return Quick.Run();
if (args.Length > 0 && args[0] == "preparation") return PreparationQuick.Run();
if (args.Length > 0 && args[0] == "battle") return BattleQuick.Run();
if (args.Length > 0 && args[0] == "rigs") return RigQuick.Run();
BenchmarkSwitcher.FromAssembly(typeof(EngineFrameBenchmark).Assembly).Run(args);
return 0;
