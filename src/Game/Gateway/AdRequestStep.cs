namespace Garden.Game.Gateway;

/// <summary>How far an advertisement request has come, as the gateway tells its host.</summary>
public enum AdRequestStep
{
    /// <summary>A page asked for the advertisement; the game freezes under it.</summary>
    Asked,

    /// <summary>The ad module has decided (its status): handed to the phone, refused, or played at once in the editor.</summary>
    Decided,

    /// <summary>The request has its answer: watched (or shown) or not. A refusal is answered inside the decision, before it is told.</summary>
    Answered,

    /// <summary>No answer came within <see cref="SDKManager.AdReplyTimeoutSeconds"/>; it is answered as not watched next.</summary>
    TimedOut,

    /// <summary>An answer came for a request that was already answered (after its time-out); it is ignored.</summary>
    AnsweredLate,
}
