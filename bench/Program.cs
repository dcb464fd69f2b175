using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Zendro.Bench.FrameLoopBenchmark).Assembly).Run(args);
