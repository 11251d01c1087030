namespace Trickline.Desktop.Hosting;

public static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>The game could not run: no window, or the screenshot could not be written.</summary>
    public const int Failure = 1;

    /// <summary>The command line was wrong.</summary>
    public const int Usage = 2;
}
