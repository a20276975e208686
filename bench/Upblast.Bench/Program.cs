/*
 * Runs one of the probe's two reports when the arguments match its form, otherwise hands them all
 * to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;

namespace Upblast.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args is ["probe"])
        {
            Probe.Run();
            return;
        }
        // `allocations 7` leaves script empty, so null is passed; two trailing names fail the
        // length test and fall through.
        if (args is ["allocations", var level, .. var script] && script.Length <= 1)
        {
            Probe.Allocations(int.Parse(level, System.Globalization.CultureInfo.InvariantCulture), script.FirstOrDefault());
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
