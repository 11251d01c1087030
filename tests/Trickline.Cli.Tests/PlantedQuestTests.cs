using Trickline.Cli.Simulation;
using Trickline.Engine.Web;
using Trickline.Game.Profile;

namespace Trickline.Cli.Tests;

/// <summary>The simulated players' service decides a quest from its own records: a post the game never made is refused.</summary>
[Collection(SimulationCollection.Name)]
public class PlantedQuestTests
{
    private static async Task<WebResponse> Post(SimulatedService service, string script, WebForm form) =>
        await service.Transport.PostFormAsync(service.BaseAddress + script, form.Fields, CancellationToken.None);

    [Fact]
    public async Task A_planted_collection_of_a_quest_whose_goal_the_service_has_not_seen_is_refused()
    {
        var clock = new SimulationClock();
        SimulatedService service = await SimulatedService.StartAsync(TransportKind.Direct, null, clock);
        try
        {
            // A new account, made by the game's own account load.
            Trickline.Game.ProcessState.ResetAll();
            Loading.deviceid = "planted-device-0123456789";
            WebResponse load = await Post(service, WebScripts.get_load_user_data_v7, Loading.AccountForm());
            Assert.True(JsonValue.TryParse(load.Body, out JsonValue reply));
            string key = reply[0]["ArrUserData"][0].Str("user_key");
            Assert.Equal(64, key.Length);

            // "Win 10 rounds" is offered every day; no game was played.
            WebResponse planted = await Post(service, WebScripts.add_daily_prize_collect_users_v3, new WebForm().AddField("user_key", key).AddField("list_id", 1));
            Assert.Equal(422, planted.Status);
            Assert.DoesNotContain("addsuccessfully", planted.Body, StringComparison.Ordinal);
        }
        finally
        {
            await service.DisposeAsync();
        }
    }
}
