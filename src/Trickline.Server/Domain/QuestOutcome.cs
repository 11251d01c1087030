namespace Trickline.Server.Domain;

internal enum QuestOutcome
{
    Collected,

    /// <summary>The account collected this quest on this day before; nothing was added.</summary>
    AlreadyCollected,

    /// <summary>The account's results of the day do not reach the quest's goal.</summary>
    GoalNotMet,

    /// <summary>The account was deleted while the request waited.</summary>
    AccountGone,

    Blocked,
}
