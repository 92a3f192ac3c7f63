/*
 * Runs Probe when the first argument is exactly "probe", otherwise lets BenchmarkDotNet choose
 * benchmarks by the arguments.
 */
namespace Garden.Benchmarks;

internal static class Program
{
    private static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "probe")
        {
            Probe.Run(args);
            return;
        }

        BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
