/*
 * Runs the built desktop program as a separate process and checks its exit code and what it
 * prints. ProgramStart prepares the command with both outputs redirected, and RunProgram starts
 * it, collects the text and enforces a time limit. The tests cover bad arguments, help, an
 * unusable data directory and, where a window can be opened, a run that takes a screenshot.
 */
using System.Diagnostics;
using System.Reflection;
using Trickline.Desktop.Hosting;

namespace Trickline.Desktop.Tests;

/// <summary>The program itself, started as a player would start it, for the answers that need no window.</summary>
public class CommandLineTests(DiagnosticsFixture diagnostics) : IClassFixture<DiagnosticsFixture>
{
    /// <summary>
    /// The first string is the expected reason; the remaining ones become the program's arguments.
    /// </summary>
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
        // Errors and their usage text go to stderr only, so a caller reading stdout gets nothing
        // from a failed start.
        Assert.Equal(string.Empty, stdout);
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_0()
    {
        (int exitCode, string stdout, string stderr) = RunProgram("--help");

        Assert.Equal(ExitCodes.Ok, exitCode);
        Assert.Contains("usage: Trickline.Desktop", stdout, StringComparison.Ordinal);
        Assert.Contains("scenes for --scene: challenge, daily_quests, game,", stdout, StringComparison.Ordinal);
        // Usage that was asked for goes to stdout instead, and stderr stays empty.
        Assert.Equal(string.Empty, stderr);
    }

    [SkippableFact]
    public void A_run_without_a_sound_device_says_so_in_one_line_at_most()
    {
        // The screenshot run opens a window, so the test is skipped with the probe's reason where
        // that is impossible.
        diagnostics.SkipUnless(DisplayProbe.CanOpenWindow(out string? why), nameof(A_run_without_a_sound_device_says_so_in_one_line_at_most), $"the program needs a window here: {why}");
        string data = Path.Combine(Path.GetTempPath(), "trickline-quiet-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            (int exitCode, string stdout, string stderr) = RunProgram("--data", data, "--screenshot", Path.Combine(data, "shot.png"));

            Assert.Equal(ExitCodes.Ok, exitCode);
            string[] lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // One line is allowed for the program's own notice that it has no sound; on a machine
            // with a device there may be none.
            Assert.True(lines.Length <= 1, $"stderr had {lines.Length} lines:\n{stderr}");
            // Text from the native sound libraries must not leak into either output.
            Assert.DoesNotContain("ALSA", stderr, StringComparison.Ordinal);
            Assert.DoesNotContain("AUDIO", stdout, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void A_data_directory_that_cannot_be_made_ends_the_program_with_a_reason()
    {
        // A regular file serves as the parent of the data directory, so creating a directory below
        // it must fail.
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

    /// <summary>The program in its own build folder (the copy beside the tests lacks its native libraries).</summary>
    private static string DesktopAssembly =>
        typeof(CommandLineTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "DesktopAssembly").Value!;

    /// <summary>How a test starts the program, its output read by the test.</summary>
    internal static ProcessStartInfo ProgramStart(params string[] args)
    {
        // Redirecting the outputs requires the shell to be left out.
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The assembly has to come first: dotnet takes it as the program to run and hands it
        // everything after.
        info.ArgumentList.Add(DesktopAssembly);
        foreach (string arg in args)
        {
            // Added one by one, so that an argument with spaces, such as a path, needs no quoting.
            info.ArgumentList.Add(arg);
        }

        return info;
    }

    /// <summary>
    /// Blocks until the program ends and returns its exit code with everything it wrote; throws
    /// when it runs longer than 30 seconds.
    /// </summary>
    internal static (int ExitCode, string Stdout, string Stderr) RunProgram(params string[] args)
    {
        using Process process = Process.Start(ProgramStart(args))!;
        // Both reads start before the wait. A program that fills an unread pipe blocks on its next
        // write and would never exit.
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(30_000))
        {
            // Child processes are ended too, so that none stays behind after a timeout.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the program did not exit");
        }

        // The results are ready once both streams have been read to their end, so text still in
        // the pipes at exit is not lost.
        return (process.ExitCode, stdout.Result, stderr.Result);
    }
}
