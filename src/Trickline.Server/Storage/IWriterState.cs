namespace Trickline.Server.Storage;

/// <summary>What the writer keeps in memory beside the database: saved in each transaction before it commits, and
/// dropped when a transaction is rolled back (the memory may then hold what the database does not).</summary>
internal interface IWriterState
{
    void BeforeCommit(SqlSession session);

    void RolledBack();
}
