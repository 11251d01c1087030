/*
 * Takes arrival numbers from a ResultSequence over a SQLite file, then opens a second writer and
 * loads a fresh sequence to see that its next number lies above those already given. Each number
 * is used inside a transaction, in the order Begin, Next, Save, Commit. After a Rollback the
 * sequence is told through RolledBack before it is used again.
 */
using Trickline.Server.Storage;

namespace Trickline.Server.Tests;

/// <summary>Arrival numbers over a real SQLite file: never one given twice, across rollbacks and restarts.</summary>
public sealed class ResultSequenceTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("trickline-sequence-").FullName;

    [Theory]
    [InlineData(1)]
    [InlineData(999)]
    [InlineData(1000)]
    [InlineData(2500)]
    public void Numbers_given_before_a_restart_are_not_given_after_it(int given)
    {
        var database = SqliteDatabase.Open(data, durable: false);
        var before = new List<long>();
        using (var session = database.OpenWriter())
        {
            var sequence = ResultSequence.Load(session);
            for (var i = 0; i < given; i++)
            {
                session.Begin();
                before.Add(sequence.Next());
                sequence.Save(session);
                session.Commit();
            }
        }

        // The first session is disposed by now, so a sequence loaded here knows only what was
        // committed to the file, as after a restart.
        using var again = database.OpenWriter();
        var after = ResultSequence.Load(again).Next();

        // The distinct count rules out repeats within the run, and the comparison with the maximum
        // rules them out across the restart. Gaps are allowed.
        Assert.Equal(given, before.Distinct().Count());
        Assert.True(after > before.Max(), $"{after} after {before.Max()}");
    }

    [Fact]
    public void A_reservation_rolled_back_with_its_transaction_is_made_again()
    {
        var database = SqliteDatabase.Open(data, durable: false);
        long lastGiven;
        using (var session = database.OpenWriter())
        {
            var sequence = ResultSequence.Load(session);
            // the first number reserves a block; the transaction that saved the reservation is rolled back
            session.Begin();
            sequence.Next();
            sequence.Save(session);
            session.Rollback();
            // Rollback undoes what Save wrote, but not what the sequence object holds in memory,
            // so the object has to be told separately before the next number is taken.
            sequence.RolledBack();
            session.Begin();
            lastGiven = sequence.Next();
            sequence.Save(session);
            session.Commit();
        }

        using var again = database.OpenWriter();

        Assert.True(ResultSequence.Load(again).Next() > lastGiven);
    }

    public void Dispose() => Directory.Delete(data, recursive: true);
}
