using BenchmarkDotNet.Running;
using SatchelSiege.Bench;

// "quick" (engine frame), "preparation" (drag and gem burst), "battle" (targeting and a crowded field),
// "heaviest" (the heaviest wave on the game screen), "sceneflow [trips]" (loading to home, and the frame of each change of scene), "rigs" (a field of animated rigs), "window" (what the window costs beside bare loops, under xvfb-run), "autoplay [runs] [chapter]" (whole runs on one core) and "render"
// (window drawing, under xvfb-run) print plain figures; anything else goes to BenchmarkDotNet (e.g. --filter '*').
if (args.Length > 0 && args[0] == "quick") return Quick.Run();
if (args.Length > 0 && args[0] == "preparation") return PreparationQuick.Run();
if (args.Length > 0 && args[0] == "battle") return BattleQuick.Run();
if (args.Length > 0 && args[0] == "items") return ItemsQuick.Run(args[1..]);
if (args.Length > 0 && args[0] == "heaviest") return HeaviestQuick.Run(args[1..]);
if (args.Length > 0 && args[0] == "rigs") return RigQuick.Run();
if (args.Length > 0 && args[0] == "autoplay") return AutoplayQuick.Run(args);
if (args.Length > 0 && args[0] == "render") return RenderReplay.Run(args[1..]);
if (args.Length > 0 && args[0] == "window") return WindowCost.Run(args[1..]);
if (args.Length > 0 && args[0] == "window-child") return WindowChild.Run(args[1..]);
if (args.Length > 0 && args[0] == "sceneflow") return SceneFlowQuick.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(EngineFrameBenchmark).Assembly).Run(args);
return 0;
