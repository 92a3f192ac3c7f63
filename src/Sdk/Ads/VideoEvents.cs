/*
 * Counts rewarded videos watched while isFirstDay holds and reports when a count reaches certain
 * thresholds. checkIsVideoLiker is the entrance; it raises the stored counters and passes them to
 * SendOnce, which keeps a flag per milestone so each is reported once.
 */
using System.Globalization;
using Garden.Engine.Core;

namespace Garden.Sdk.Ads;

/// <summary>Once-per-installation milestones of rewarded videos watched on the first day.</summary>
public static class VideoEvents
{
    /// <summary>Within a day of the start date (the start rewrites it with today, so mostly true).</summary>
    public static bool isFirstDay => (World.Current.Clock.Now - QAdsAPI.FirstInitTime.Date).TotalSeconds <= 86400;

    public static void checkIsVideoLiker(string? channel, AdType type)
    {
        try
        {
            if (type != AdType.Video || !isFirstDay)
            {
                return;
            }

            // The comparison ignores case, and a null channel simply does not match. A matching
            // play raises this counter and the general one below.
            if (string.Equals(channel?.ToLowerInvariant(), "facebook", StringComparison.Ordinal))
            {
                var fb = DataHelper.AddCount("fb_video_success_times__");
                sendFBVideoFirstEvent(fb, 3);
                sendFBVideoFirstEvent(fb, 5);
                sendFBVideoFirstEvent(fb, 7);
            }

            var times = DataHelper.AddCount("video_success_times__");
            if (times > 2 && DataHelper.GetInt("__VideoLike__Send__", 0) != 1)
            {
                DataHelper.SetInt("__VideoLike__Send__", 1);
                Send("VideoLike");
            }

            sendVideoFirstEvent(times, 7);
            sendVideoFirstEvent(times, 10);
            sendVideoFirstEvent(times, 13);
        }
        catch (Exception)
        {
            // Milestones are analytics only; they never get in the way of a play.
        }
    }

    /// <summary>
    /// Here day is a number of plays, not a calendar day; it is both the threshold and the end of
    /// the event name.
    /// </summary>
    public static void sendVideoFirstEvent(int times, int day) => SendOnce("VideoFirstDayCount_" + day.ToString(CultureInfo.InvariantCulture), times, day);

    public static void sendFBVideoFirstEvent(int times, int day) => SendOnce("VideoFirstDayFBCount_" + day.ToString(CultureInfo.InvariantCulture), times, day);

    private static void SendOnce(string name, int times, int day)
    {
        // Reaching 7 sends the milestone for 7; at 8 the count still qualifies but the stored flag
        // stops it. Testing for at least the threshold means a count that jumps past it is still
        // reported.
        if (times >= day && DataHelper.GetInt(name, 0) != 1)
        {
            // The flag is stored before sending, so a send that throws is not repeated on the next
            // play.
            DataHelper.SetInt(name, 1);
            Send(name);
        }
    }

    private static void Send(string name)
    {
        PlatManager.CurrentPlat.SendFirebaseLog(name, string.Empty);
        PlatManager.CurrentPlat.SendFacebookLog(name, string.Empty);
    }
}
