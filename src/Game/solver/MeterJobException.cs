namespace Upblast.Game.Solver;

/// <summary>A line handed to a meter worker that is not a job it can run.</summary>
public sealed class MeterJobException : FormatException
{
    public MeterJobException(string job, string problem)
        : base($"Bad meter job '{Platform.MessageText.OneLine(job, 80)}': {problem}.")
    {
    }
}
