using BenchmarkDotNet.Running;

if (args.Length > 0 && args[0] == "ab") { HexCrowd.Bench.AbDriverTmp.Run(int.Parse(args[1]), int.Parse(args[2]), args[3], args[4]); return; }
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
