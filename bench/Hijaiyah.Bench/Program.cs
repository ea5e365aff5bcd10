using BenchmarkDotNet.Running;

// `dotnet run -c Release -- [BenchmarkDotNet options]`, e.g. --filter '*FrameStep*'.
// `dotnet run -c Release -- startup [runs]` compares the app's start-up with a bare Raylib-cs window.
// `dotnet run -c Release -- window [strokes|idle|changes|all]` runs the window benchmarks on their own Xvfb display.
if (args.Length > 0 && args[0] == "window")
    return Hijaiyah.Bench.Window.WindowBenchmarks.Run(args.Length > 1 ? args[1] : "all");
// `dotnet run -c Release -- coldload [runs]`: the first load of a 200-object scene, each in a fresh process.
if (args.Length > 0 && args[0] == "coldload")
    return Hijaiyah.Bench.ColdSceneLoad.Run(args.Length > 1 ? int.Parse(args[1]) : 10);
if (args.Length > 1 && args[0] == "coldload-once")
    return Hijaiyah.Bench.ColdSceneLoad.Once(args[1]);
if (args.Length > 0 && args[0] == "startup")
    return Hijaiyah.Bench.StartupComparison.Run(args.Length > 1 ? int.Parse(args[1]) : 10);
BenchmarkSwitcher.FromAssembly(typeof(Hijaiyah.Bench.FrameStepBenchmark).Assembly).Run(args);
return 0;
