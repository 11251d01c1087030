namespace Trickline.Desktop.Hosting;

public static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>The game could not run: no window, the screenshot could not be written, or another run holds the data folder.</summary>
    public const int Failure = 1;

    /// <summary>The command line was wrong.</summary>
    public const int Usage = 2;
}
