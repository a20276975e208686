namespace Upblast.Host.Hosting;

public static class ExitCodes
{
    public const int Ok = 0;
    public const int Failed = 1;

    /// <summary>Bad command line, bad script, or nowhere to show the window.</summary>
    public const int Usage = 2;

    /// <summary>A level, manifest or ramps file the game cannot use.</summary>
    public const int Content = 3;
}
