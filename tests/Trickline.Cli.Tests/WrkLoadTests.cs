/*
 * Checks how WrkLoad.Parse turns the printed text of a wrk run into counts, using fixed samples so
 * that no load tool has to run: a run without errors, a run with failures, and a message that is
 * no report at all.
 */
using Trickline.Cli.Bench;

namespace Trickline.Cli.Tests;

public class WrkLoadTests
{
    // As wrk 4.1 prints a run with the bench's script (the last line is the script's own).
    private const string Clean = """
        Running 3s test @ http://127.0.0.1:46735/app2/all_single_game_v7.php
          4 threads and 32 connections
          Thread Stats   Avg      Stdev     Max   +/- Stdev
            Latency     2.21ms    1.03ms  21.93ms   86.11%
            Req/Sec     3.60k   321.15     4.31k    70.83%
          43260 requests in 3.01s, 1.27GB read
        Requests/sec:  14372.09
        Transfer/sec:    432.52MB
        acknowledged 43260
        """;

    private const string WithFailures = """
        Running 3s test @ http://127.0.0.1:46735/bench/constant
          4 threads and 256 connections
          9000 requests in 2.00s, 1.10MB read
          Socket errors: connect 3, read 4, write 0, timeout 2
          Non-2xx or 3xx responses: 11
        Requests/sec:   4500.00
        acknowledged 0
        """;

    /// <summary>
    /// The 20 errors of the second case are the socket errors and the refused responses together: 3
    /// + 4 + 0 + 2 + 11.
    /// </summary>
    [Theory]
    [InlineData(Clean, 43260, 14372.1, 0, 43260)]
    [InlineData(WithFailures, 9000, 4500.0, 20, 0)]
    public void A_runs_counts_are_read_from_what_wrk_printed(string output, long requests, double perSecond, long errors, long acknowledged)
    {
        WrkRun run = WrkLoad.Parse(output);

        Assert.Equal((requests, errors, acknowledged), (run.Requests, run.Errors, run.Acknowledged));
        // The tolerance covers the rounding of the expected rate, 14372.1 against the printed
        // 14372.09.
        Assert.Equal(perSecond, run.PerSecond, 0.1);
    }

    [Fact]
    public void Output_without_a_request_count_is_not_taken_for_an_idle_run()
    {
        // Parsing must throw here, since a result of zero requests would pass a failed connection
        // off as a measurement.
        Assert.Throws<InvalidDataException>(() => WrkLoad.Parse("unable to connect to 127.0.0.1:1 Connection refused"));
    }
}
