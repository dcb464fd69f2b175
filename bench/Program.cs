using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Running;
using Zendro.Bench;

// A --job on the command line (short, medium, long, dry, …) replaces the default job.
IConfig? config = args.Contains("--job") || args.Any(a => a.StartsWith("--job=", StringComparison.Ordinal)) ? null : BenchConfig.Default();
BenchmarkSwitcher.FromAssembly(typeof(SceneFrameBenchmark).Assembly).Run(args, config);
