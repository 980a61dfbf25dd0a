/*
 * Exports the sound bank to a folder, or runs the benchmarks chosen.
 */
using BenchmarkDotNet.Running;
using Zorvo.Benchmarks;

if (args is ["export-sounds", var folder])
{
    return SoundExport.Run(folder, Console.Out);
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
