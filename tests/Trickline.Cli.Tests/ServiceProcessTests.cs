/*
 * Starts the bench's service through ServiceProcess, posts results to it over HTTP and checks the
 * counts it returns when stopped; a second test checks the message of a start that fails. Start
 * fills the given file with one ready form per account, and each test deletes that file
 * afterwards.
 */
using System.Text;
using Trickline.Cli.Bench;

namespace Trickline.Cli.Tests;

public class ServiceProcessTests
{
    [Fact]
    public async Task The_benchs_service_runs_as_the_standalone_service_and_counts_what_it_stored()
    {
        string bodies = Path.GetTempFileName();
        try
        {
            using ServiceProcess service = ServiceProcess.Start(bodies, accounts: 3, gamesOfTheDay: 2);
            Assert.True((bool)service.Ready["serverCollector"]!);
            Assert.True((bool)service.Ready["concurrentCollector"]!);
            string[] forms = File.ReadAllLines(bodies);
            Assert.Equal(3, forms.Length);

            using var http = new HttpClient();
            foreach (string id in new[] { "a", "b" })
            {
                // Both posts reuse the first account's form; the differing result_id keeps them
                // two separate results.
                using var content = new StringContent(forms[0] + "&result_id=" + id, Encoding.ASCII, "application/x-www-form-urlencoded");
                using HttpResponseMessage reply = await http.PostAsync(service.ResultUris.Single(), content);
                Assert.Contains("addsuccessfully", await reply.Content.ReadAsStringAsync());
            }

            var done = service.Stop();
            Assert.Equal(2, (long)done["stored"]!);
            // Three accounts begin with 2 games of the day each, and both posts go to the first,
            // giving 2, 2 and 4: fewest 2, median 2, most 4.
            Assert.Equal((2, 2, 4), ((int)done["fewestGamesOfTheDay"]!, (int)done["medianGamesOfTheDay"]!, (int)done["mostGamesOfTheDay"]!));
            Assert.Equal("SQLite", (string?)done["store"]);
        }
        finally
        {
            File.Delete(bodies);
        }
    }

    [Fact]
    public void A_database_the_service_cannot_reach_is_what_its_failed_start_says()
    {
        string bodies = Path.GetTempFileName();
        try
        {
            // Start itself must throw and carry the service's reason, so a caller needs no further
            // call to learn it.
            var failure = Assert.Throws<InvalidOperationException>(() =>
                ServiceProcess.Start(bodies, accounts: 1, gamesOfTheDay: 0, database: "postgres://bench@127.0.0.1:1/scratch"));
            Assert.Contains("the database is not available", failure.Message);
        }
        finally
        {
            File.Delete(bodies);
        }
    }
}
