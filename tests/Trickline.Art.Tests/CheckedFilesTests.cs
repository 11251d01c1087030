/*
 * Saves a CheckedFiles list over and over while another thread adds and removes entries, then
 * reads it back from the folder to see that no entry was lost.
 */
using Trickline.Art.Cache;

namespace Trickline.Art.Tests;

public sealed class CheckedFilesTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "trickline-checked-" + Guid.NewGuid().ToString("N"));

    public CheckedFilesTests() => Directory.CreateDirectory(_root);

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public async Task The_list_is_saved_while_another_groups_workers_still_add_to_it()
    {
        // one group's check ends (and saves) while the workers of another are still verifying their files
        var list = new CheckedFiles(_root);
        var stamp = (Length: 10L, WrittenUtc: new DateTime(2030, 1, 7, 0, 0, 0, DateTimeKind.Utc));
        string[] names = [.. ArtNames.NamesOf(ArtNames.Cards), .. ArtNames.NamesOf(ArtNames.Avatars)];
        Task adding = Task.Run(() =>
        {
            for (int round = 0; round < 40; round++)
            {
                foreach (string name in names)
                {
                    list.Verified(name, stamp);
                }

                // every other file was made again, so the list shrinks and grows under the saver
                for (int i = round % 2; round < 39 && i < names.Length; i += 2)
                {
                    // Even rounds forget places 0, 2, 4 and odd rounds 1, 3, 5. Round 39, the
                    // last, forgets nothing, so each name ends up verified.
                    list.Forget(names[i]);
                }
            }
        });

        while (!adding.IsCompleted)
        {
            list.Save();
            // Changes an entry from the saving thread too, with length 11 in place of 10.
            list.Verified(names[0], stamp with { Length = stamp.Length + 1 });
        }

        await adding;
        // The first name may still hold length 11, so the expected stamp is put back once the
        // worker has ended.
        list.Verified(names[0], stamp);
        list.Save();

        var again = new CheckedFiles(_root);
        Assert.All(names, name => Assert.True(again.IsTrusted(name, stamp), name));
    }
}
