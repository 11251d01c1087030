namespace Trickline.Game;

/// <summary>
/// Every class-wide field of the game is put back to its initial value here, in one place, so the hosts
/// start each process (and each test) from the same state.
/// </summary>
public static class ProcessState
{
    public static void ResetAll()
    {
        Profile.Loading.ResetProfile();
        Table.Level.ResetState();
        Table.HandRecordStore.ResetState();
        Competition.challenges.ResetSelection();
        Competition.all_quests.ResetState();
        Competition.QuestDay.ResetState();
        Progression.items_help_info.ResetState();
        Assets.bg_index_addressables.ResetState();
        Ads.AdmobAds_Interstitial.ResetState();
    }
}
