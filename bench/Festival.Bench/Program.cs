using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Running;
using Festival.Bench;

if (args.Length > 0 && args[0] == "linear") return LinearScanRunner.Run(args[1..]);
if (args.Length > 0 && args[0] == "heap") return HeapFloorRunner.Run(args[1..]);
if (args.Length > 0 && args[0] == "bodies") return BodiesRunner.Run(args[1..]);
// The generated benchmark project is built once per run; on a busy machine that can take longer than
// the two minutes allowed by default, and a build that times out leaves every benchmark without a result.
var config = ManualConfig.Create(DefaultConfig.Instance).WithBuildTimeout(TimeSpan.FromMinutes(10));
var summaries = BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, config).ToList();
return BenchOutcome.Report(summaries, Console.Out);
