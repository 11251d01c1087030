/*
 * Checks the opponents' names and avatars: the fixed roster, the random draws from it, and how
 * drawn values are kept between runs. The roster and the avatar pool are static lists on Level,
 * while the drawing methods belong to the Level controller found in a running scene. Chosen names
 * go both to static fields and to the host's store, from which a later start takes them back.
 */
using Trickline.Engine.Hosting;
using Trickline.Game.Profile;
using Trickline.Game.Scenes;
using Trickline.Game.Table;

namespace Trickline.Game.Tests.Table;

[Collection(ProcessStateCollection.Name)]
public class LevelTests
{
    [Fact]
    public void The_roster_has_836_names_in_its_fixed_places()
    {
        // The list is static and may have been filled by an earlier scene, so it is emptied to
        // make the counts below depend on this call alone.
        Level.list.Clear();
        Level.SetNames();
        List<string> names = Level.list;
        Assert.Equal(836, names.Count);
        Assert.Equal(795, names.Distinct().Count());
        // 836 names less 795 distinct ones leaves 41 extra copies. With 41 names appearing exactly
        // twice, no name can appear three times.
        Assert.Equal(41, names.GroupBy(n => n).Count(g => g.Count() == 2));
        Assert.Equal(["Liam", "Noah", "James", "Lucas", "Henry", "Jack", "Levi", "Mateo", "Mason", "Ethan", "Logan", "Owen"], names.Take(12));
        Assert.Equal(["Zola", "Luisa", "Vida", "Ryder", "Tori", "Aarya"], names.TakeLast(6));
        Assert.Equal(("Aiden", "John", "David"), (names[14], names[15], names[17]));

        // The first and last names are never drawn, so neither may appear anywhere else.
        Assert.Single(names, "Liam");
        Assert.Single(names, "Aarya");
    }

    [Fact]
    public void Names_are_never_the_first_or_last_and_avatars_stay_below_the_pool_top()
    {
        using var t = new TableFixture();
        var level = t.Host.Scene.FindController<Level>()!;
        // The draws are random, so the rule is tested over 6000 of them.
        for (int i = 0; i < 3000; i++)
        {
            Assert.NotEqual("Liam", level.GetNames());
            Assert.NotEqual("Aarya", level.GetNames());
        }

        // The pool is reset to 1 to 264, of which the top two numbers must never come out. Each
        // drawn number leaves the pool, so 60 different draws leave 204.
        Level.list_av = Enumerable.Range(1, 264).ToList();
        var drawn = new List<int>();
        for (int i = 0; i < 60; i++)
        {
            drawn.Add(level.GetAvatar());
        }

        Assert.All(drawn, a => Assert.InRange(a, 1, 262));
        Assert.DoesNotContain(263, drawn);
        Assert.Equal(264 - drawn.Distinct().Count(), Level.list_av.Count);
        Assert.All(drawn, a => Assert.DoesNotContain(a, Level.list_av));
    }

    [Fact]
    public void A_first_run_draws_and_stores_the_opponents_and_a_second_run_keeps_them()
    {
        // Both hosts use this folder of their own, so the second finds what the first stored and
        // no other run can interfere.
        string data = Path.Combine(Path.GetTempPath(), "trickline-level-" + Guid.NewGuid().ToString("N"));
        try
        {
            string[] first;
            using (var host = new HeadlessHost(TricklineGame.CreateContent(), new HeadlessOptions { DataDirectory = data, FirstScene = SceneNames.Game, Seed = 3 }))
            {
                host.Step();
                first = [Level.p2_name, Level.p3_name, Level.p4_name];
                Assert.All(first, n => Assert.NotEqual("", n));
                Assert.Equal(first[0], host.Store.GetString(StoreKeys.p2_name));
                Assert.All(new[] { Level.p2_av, Level.p3_av, Level.p4_av }, a => Assert.InRange(a, 1, 262));
                Assert.Equal(first[1], host.Find("Text_Name_player3").PlainText);
            }

            // The first host is disposed before this one opens the same data. The different seed
            // matters: equal names now point to the store and not to a repeated random sequence.
            using (var host = new HeadlessHost(TricklineGame.CreateContent(), new HeadlessOptions { DataDirectory = data, FirstScene = SceneNames.Game, Seed = 99 }))
            {
                host.Step();
                Assert.Equal(first, new[] { Level.p2_name, Level.p3_name, Level.p4_name });
                Assert.Equal(first[2], host.Find("Text_Name_bar_player4").PlainText);
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void An_empty_stored_name_is_drawn_again_and_new_opponents_come_with_a_new_level()
    {
        using var t = new TableFixture(8, () => { });
        var level = t.Host.Scene.FindController<Level>()!;
        t.Host.Store.SetString(StoreKeys.p3_name, "");
        string keep2 = Level.p2_name;
        // Start is run again by hand. An empty stored name counts as missing and is drawn anew,
        // while player 2's filled one is kept.
        level.Start();
        Assert.Equal(keep2, Level.p2_name);
        Assert.NotEqual("", Level.p3_name);

        string[] before = [Level.p2_name, Level.p3_name, Level.p4_name];
        int[] avatarsBefore = [Level.p2_av, Level.p3_av, Level.p4_av];
        level.SetAvatarsAndNames();
        // Whole arrays are compared, so one changed name is enough to pass even if another is
        // drawn again.
        Assert.NotEqual(before, new[] { Level.p2_name, Level.p3_name, Level.p4_name });
        Assert.NotEqual(avatarsBefore, new[] { Level.p2_av, Level.p3_av, Level.p4_av });
        Assert.Equal(Level.p4_name, t.Host.Store.GetString(StoreKeys.p4_name));
        Assert.Equal("avatar_" + Level.p2_av, t.Host.Scene.FindWithTag("avp2")!.Picture);
        Assert.Equal("avatar_" + Level.p3_av, t.Host.Scene.FindWithTag("avp3_bar")!.Picture);
    }
}
