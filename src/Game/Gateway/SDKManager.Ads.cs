using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Achievements;
using Garden.Game.PlayerData.Tasks;
using Garden.Game.Ui;
using Garden.Game.Ui.Tutorial;
using Garden.Sdk.Ads;
using Garden.Sdk.Facade;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Gateway;

/// <summary>Advertisements: the freeze while one plays, its time-out, the credits of a watched video and the daily allowances.</summary>
public sealed partial class SDKManager
{
    /// <summary>
    /// Real seconds an advertisement may take to answer. The ad module gives no answer when a show ends in
    /// its error status or the ad SDK never reports; without a limit the game would stay frozen and mute.
    /// </summary>
    public const float AdReplyTimeoutSeconds = 90f;

    private const string AdsNumKey = "ADSNUM";
    private const string TotalAdsNumKey = "TotalAdsNum";
    private const string SuperBoxAdsNumKey = "SuperBoxAdsNum";
    private const int SuperBoxAdsCap = 10;

    private readonly List<AdRequest> pendingAds = new();

    /// <summary>Requests still waiting for their reply.</summary>
    public int PendingAdCount => pendingAds.Count;

    /// <summary>The rewarded placement of the last video watched to the end (0 before any), as the run's report names it.</summary>
    public int LastWatchedPlacement { get; private set; }

    /// <summary>
    /// Shows placement <paramref name="pos"/>; <paramref name="_callback"/> (may be none) gets, exactly
    /// once, whether a rewarded video was watched to the end or an interstitial shown. The game is frozen
    /// and silent until the reply or the time-out. A request made while another is pending keeps the time
    /// scale saved by the first, so the game never "restores" to the frozen 0. The saved scale comes back
    /// only while the scale is still the gateway's 0.
    /// </summary>
    public void ShowADS(int pos, Action<bool>? _callback)
    {
        Log.Info("SDKManager: advertisement " + pos.ToString(CultureInfo.InvariantCulture) + " requested");
        var request = new AdRequest(AdRequests.Asked(pos), pos, _callback, World.Time.RealtimeSinceStartup + AdReplyTimeoutSeconds);
        if (!InWindowsEditor)
        {
            if (pendingAds.Count == 0)
            {
                curTimeScale = Time.TimeScale;
            }

            GameAudioManager.Instance?.PauseMusic();
            GameAudioManager.Instance?.PauseSoundInGame();
            Time.TimeScale = 0f;
        }

        pendingAds.Add(request);
        PXRSDK.ShowAdAndVideo(pos, (result, _, _, _) => OnAdReply(request, result));
        AdRequests.Tell(AdRequestStep.Decided, request.Number, pos, QAdsAPI.LastShowStatus);
    }

    public int GetADSNum(VideoADSType _type) => GetADSNum((int)_type);

    /// <summary>Views of a rewarded placement left today.</summary>
    public int GetADSNum(int _id)
    {
        if (isTest)
        {
            return 5;
        }

        var fallback = -adsVideoNum.Length < _id && _id <= 0 && adsVideoNum.Length > 0 ? adsVideoNum[-_id] : 1;

        // The day's reset sets the allowance and a watch lowers it with no floor (no advertisement is
        // refused on it): a count above the allowance, or one the next watch would wrap, is damage.
        return StoredRange.ReadInt(nameof(SDKManager), AdsNumKey + _id.ToString(CultureInfo.InvariantCulture), int.MinValue + 1, fallback, fallback);
    }

    /// <summary>Stores the allowance; -1 means one less than now (no lower bound).</summary>
    public void SetADSNum(int _id, int _Num)
    {
        if (_Num == -1)
        {
            _Num = GetADSNum(_id) - 1;
        }

        Prefs.SetInt(AdsNumKey + _id.ToString(CultureInfo.InvariantCulture), _Num);
    }

    /// <summary>Gives every rewarded placement its full daily allowance again.</summary>
    public void DailyRefresh()
    {
        for (var i = 1; i < adsVideoNum.Length; i++)
        {
            SetADSNum(-i, adsVideoNum[i]);
        }
    }

    public int GetTotalADSNum() => Prefs.GetInt(TotalAdsNumKey);

    public void SetTotalAdsNum() => Prefs.SetInt(TotalAdsNumKey, GetTotalADSNum() + 1);

    /// <summary>
    /// The super box meter as the store holds it, checked once a run before anything reads it: only a
    /// watch (up to the cap) and the box's opening (back to 0) write it, so any other count is damage
    /// and the meter starts again empty.
    /// </summary>
    public static void CheckSuperBoxAdsNum() =>
        StoredRange.ReadInt(nameof(SDKManager), SuperBoxAdsNumKey, 0, SuperBoxAdsCap, 0);

    /// <summary>Counts a watched video for the super box, up to its cap; at the cap the shop badge is re-evaluated.</summary>
    public void SetSuperBoxAdsNum()
    {
        var count = Prefs.GetInt(SuperBoxAdsNumKey);
        if (count < SuperBoxAdsCap)
        {
            Prefs.SetInt(SuperBoxAdsNumKey, count + 1);
        }
        else
        {
            UIManager.Instance?.GetPage<MainPage>()?.ShowStoreGuide();
        }
    }

    /// <summary>The daily task and achievement credits of one watched video.</summary>
    public void SetTaskAndAchieve(VideoADSType type)
    {
        DailyTaskManage.Instance.SetValue(DailyTaskType.WatchADS, 1);
        var achievements = AchievementDataManage.Instance;
        achievements.SetValue(AchievementType.WatchADS, 1, false);
        var extra = type switch
        {
            VideoADSType.DoubleAward => AchievementType.WatchAwardADS,
            VideoADSType.DoubleAttack => AchievementType.WatchAttackADS,
            VideoADSType.AutoMerge => AchievementType.WatchAutoADS,
            _ => (AchievementType?)null,
        };
        if (extra is { } kind)
        {
            achievements.SetValue(kind, 1, false);
        }
    }

    /// <summary>Asks for the banner of position 100, not at the bottom.</summary>
    public void ShowBanner()
    {
        PXRSDK.ShowBanner(100, false, shown =>
        {
            shown |= InWindowsEditor;
            if (shown)
            {
                ShowBannerCall?.Invoke();
            }

            Log.Info("showBanner   " + (shown ? "True" : "False"));
        });
        Log.Trace("ShowBanner");
    }

    private void OnAdReply(AdRequest request, bool result)
    {
        if (!pendingAds.Remove(request))
        {
            Log.Warning("SDKManager: reply " + result.ToString(CultureInfo.InvariantCulture) + " for advertisement "
                + request.Placement.ToString(CultureInfo.InvariantCulture) + " after it was answered; ignored");
            AdRequests.Tell(AdRequestStep.AnsweredLate, request.Number, request.Placement, watched: result);
            return;
        }

        Finish(request, result);
    }

    private void ExpireAdRequests()
    {
        if (pendingAds.Count == 0)
        {
            return;
        }

        var now = World.Time.RealtimeSinceStartup;
        for (var i = 0; i < pendingAds.Count; i++)
        {
            var request = pendingAds[i];
            if (now < request.Deadline)
            {
                continue;
            }

            pendingAds.RemoveAt(i);
            Log.Warning("SDKManager: advertisement " + request.Placement.ToString(CultureInfo.InvariantCulture) + " gave no reply within "
                + AdReplyTimeoutSeconds.ToString(CultureInfo.InvariantCulture) + " s; counted as not watched");
            AdRequests.Tell(AdRequestStep.TimedOut, request.Number, request.Placement);
            Finish(request, false);
            return;
        }
    }

    private void Finish(AdRequest request, bool result)
    {
        var last = pendingAds.Count == 0;
        var thaw = last && !InWindowsEditor;
        if (thaw)
        {
            GameAudioManager.Instance?.UnPauseMusic();
            GameAudioManager.Instance?.UnpauseSoundInGame();
        }

        if (result && request.Placement < 0)
        {
            LastWatchedPlacement = request.Placement;
            SetTotalAdsNum();
            SetADSNum(request.Placement, -1);
            SetTaskAndAchieve((VideoADSType)request.Placement);
            SetSuperBoxAdsNum();
        }

        // A game that resumed itself while the ad showed (the defeat pop-up pauses the battle before its
        // interstitial, then un-pauses) keeps its own scale: putting back a saved 0 would freeze it for good.
        if (thaw && Time.TimeScale == 0f)
        {
            Time.TimeScale = curTimeScale;
        }

        // Told before the caller hears it: what the caller grants or shows is the answer's.
        AdRequests.Tell(AdRequestStep.Answered, request.Number, request.Placement, watched: result);
        using (CurrencyGrants.From(GrantSource.Advertisement, request.Placement))
        {
            request.Callback?.Invoke(result);
        }

        if (!result)
        {
            // A guide step that only a watched advertisement would end must not hold a phone without them.
            GuideController.instance?.AdvertisementNotWatched(request.Placement);
        }
    }
}
