namespace Upblast.Game.Solver;

/// <summary>
/// The worker side of <see cref="MeterFarm"/>: answers one job a line until its input ends. A line that is no
/// job ends the serving with a <see cref="MeterJobException"/>: whoever sent it is not the meter.
/// </summary>
public static class MeterWorker
{
    public static void Serve(TextReader input, TextWriter output, SolverContent content)
    {
        var solver = new LevelSolver(content);
        for (string? job = input.ReadLine(); job != null; job = input.ReadLine())
        {
            if (job.Length == 0)
            {
                continue;
            }
            output.WriteLine(MeterJob.Run(job, solver));
            output.Flush();
        }
    }
}
