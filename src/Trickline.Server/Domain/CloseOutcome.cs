namespace Trickline.Server.Domain;

/// <summary>What an administrator's close of a challenge did.</summary>
internal enum CloseOutcome
{
    Closed,
    NoSuchChallenge,

    /// <summary>The challenge had ended or been closed before: nothing changed.</summary>
    AlreadyOver,
}
