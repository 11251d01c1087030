using System.Diagnostics;
using Trickline.Desktop.Hosting;

namespace Trickline.Desktop.Tests;

/// <summary>The program itself, started as a player would start it, for the answers that need no window.</summary>
public class CommandLineTests
{
    [Theory]
    [InlineData("unknown option --bogus", "--bogus")]
    [InlineData("--seed wants a whole number", "--seed", "x")]
    [InlineData("--scene: there is no scene \"nowhere\"; the scenes are challenge, daily_quests, game", "--scene", "nowhere")]
    public void A_bad_command_line_prints_the_reason_and_the_usage_and_exits_2(string reason, params string[] args)
    {
        (int exitCode, string stdout, string stderr) = RunProgram(args);

        Assert.Equal(ExitCodes.Usage, exitCode);
        Assert.Contains(reason, stderr, StringComparison.Ordinal);
        Assert.Contains("usage: Trickline.Desktop", stderr, StringComparison.Ordinal);
        Assert.Equal(string.Empty, stdout);
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_0()
    {
        (int exitCode, string stdout, string stderr) = RunProgram("--help");

        Assert.Equal(ExitCodes.Ok, exitCode);
        Assert.Contains("usage: Trickline.Desktop", stdout, StringComparison.Ordinal);
        Assert.Equal(string.Empty, stderr);
    }

    [Fact]
    public void A_data_directory_that_cannot_be_made_ends_the_program_with_a_reason()
    {
        string file = Path.GetTempFileName();
        try
        {
            (int exitCode, _, string stderr) = RunProgram("--data", Path.Combine(file, "inside"));

            Assert.Equal(ExitCodes.Failure, exitCode);
            Assert.Contains("cannot use the data directory", stderr, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(file);
        }
    }

    private static (int ExitCode, string Stdout, string Stderr) RunProgram(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(typeof(DesktopHost).Assembly.Location);
        foreach (string arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        using Process process = Process.Start(info)!;
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(30_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the program did not exit");
        }

        return (process.ExitCode, stdout.Result, stderr.Result);
    }
}
