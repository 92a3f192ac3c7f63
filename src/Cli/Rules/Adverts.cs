using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Gateway;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Ui.Popups;
using Garden.Sdk.Ads;

namespace Garden.Cli.Rules;

/// <summary>
/// What the player has learnt of advertisements: it watches one when a page offers it, and once one
/// ended in the game's "watch failed" message it stops asking for them for a while, as a person on a
/// phone whose videos never play would; ten levels later it tries again. The rules ask only for
/// offers with views left today, so the message for a spent daily allowance is not taken for that.
/// A video asked for while the last one has only just closed is refused by the ad module with the
/// same message, without playing: that says nothing of the phone's videos, so the player waits
/// the moment out and asks again. So is one asked for before the ad module has its configuration
/// (it comes a moment after start-up): the player taps again a few seconds later, as a person would,
/// and counts it a failure only when the module is still not ready after a few tries.
/// </summary>
internal sealed class Adverts(World world)
{
    // The pages this rule looks at, each kept by its own slot.
    private readonly PageSlot<MessagePop> messagePop = new();

    /// <summary>Levels after a failed advertisement during which the player asks for none.</summary>
    public const int LevelsAfterFailure = 10;

    /// <summary>The key of the message the game shows when a video was not watched.</summary>
    public const string FailedMessage = "WATCH_FAILED";

    /// <summary>Seconds the player waits before asking again when the ad module was not ready yet.</summary>
    public const double NotReadyRetrySeconds = 3;

    /// <summary>Refusals for a module not ready yet, in a row, after which the player counts it a failure.</summary>
    public const int NotReadyTries = 5;

    private bool watching;
    private bool askedWhileHeld;
    private int failedAtLevel;
    private int notReadyInARow;

    // Real time since start-up before which the player does not ask again, after a module not ready yet.
    private double retryAt;

    /// <summary>Advertisements asked for this run.</summary>
    public int Asked { get; private set; }

    /// <summary>Advertisements that ended in the failure message.</summary>
    public int Failed { get; private set; }

    /// <summary>Advertisements refused because one had just been handed over ("playing") or the module had no configuration yet; not failures.</summary>
    public int Refused { get; private set; }

    /// <summary>The last advertisement asked was refused for a moment's reason: the offer that asked may ask again.</summary>
    public bool LastRefused { get; private set; }

    /// <summary>True while what refused the last advertisement still stands: the player waits it out.</summary>
    public bool WaitingOutHold => LastRefused && (VideosHeld || world.Time.RealtimeSinceStartup < retryAt);

    /// <summary>True while advertisements are worth asking for: none failed in the last <see cref="LevelsAfterFailure"/> levels.</summary>
    public bool Play => Failed == 0 || CheckPointDataManager.Instance.CurLevel >= failedAtLevel + LevelsAfterFailure;

    /// <summary>Taps a button that plays an advertisement; its answer is looked at by <see cref="Look"/>.</summary>
    public void Watch(Hands hands, Button button)
    {
        Asked++;
        watching = true;
        LastRefused = false;
        askedWhileHeld = VideosHeld;
        hands.Tap(button.SceneObject);
    }

    /// <summary>
    /// Once the advertisement asked for has answered (the game freezes under it until then), notes
    /// whether the failure message came up. Called before every move.
    /// </summary>
    public void Look()
    {
        if (!watching || SDKManager.Existing is { PendingAdCount: > 0 })
        {
            return;
        }

        watching = false;
        var notReady = QAdsAPI.LastShowStatus == AdStatus.NO_CONFIG;
        notReadyInARow = notReady ? notReadyInARow + 1 : 0;
        if (messagePop.Shown() is { messageTxt.key: FailedMessage })
        {
            if (askedWhileHeld || (notReady && notReadyInARow < NotReadyTries))
            {
                Refused++;
                LastRefused = true;
                retryAt = notReady ? world.Time.RealtimeSinceStartup + NotReadyRetrySeconds : 0;
                return;
            }

            Failed++;
            failedAtLevel = CheckPointDataManager.Instance.CurLevel;
        }
    }

    // The ad module refuses every video for a few seconds after it handed one to the phone; the
    // editor's ads never reach it, so the hold never stands there.
    private static bool VideosHeld => __InternalHelper.playStatusMap.GetValueOrDefault(AdType.Video);
}
