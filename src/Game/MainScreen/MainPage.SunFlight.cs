using System.Collections;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Routines;
using Garden.Engine.Store;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.Ui;

namespace Garden.Game.MainScreen;

/// <summary>The sun that flies from the sunflower to the sun counter and brings the parked batch.</summary>
public sealed partial class MainPage
{
    /// <summary>Real seconds a flying sun takes to reach the counter.</summary>
    public const float SunFlightTime = 1f;

    /// <summary>Run when a flying sun lands; the garden page points it at its own sun counter while shown.</summary>
    [NotCopied]
    public Action? refresh;

    /// <summary>
    /// Launches one flying sun. On landing it takes whatever is parked under "STORE_SUN_STACK_KEY"
    /// then (a later batch may have replaced the one it left with), capped so the stock stays at 500.
    /// </summary>
    public void SunFlowerCreateSun(int sunnum, Vector3 position, Vector3 sliderPosition, Vector3 firstPosition)
    {
        _ = sunnum;
        _ = sliderPosition;
        _ = firstPosition;
        var sun = new SceneObject("FlyingSun");
        sun.Transform.SetParent(Transform, false);
        sun.Transform.Position = position;
        var list = UIManager.Instance?.SunCountList;
        list?.Add(sun);
        var heard = SceneObject.ActiveInHierarchy;

        // The page may be hidden before the sun lands (a hub page opens): the page manager, always
        // up, carries the flight, or the sun would stay in the air and block every later flight.
        var host = (Behaviour?)UIManager.Instance ?? this;
        host.StartRoutine(LandSun(sun, heard));
    }

    private IEnumerator LandSun(SceneObject sun, bool heard)
    {
        yield return new WaitForSecondsRealtime(SunFlightTime);
        UIManager.Instance?.SunCountList.Remove(sun);
        SceneObject.Destroy(sun);
        var parked = Prefs.GetInt(RecorderKey.STORE_SUN_STACK_KEY, 0);
        Prefs.SetInt(RecorderKey.STORE_SUN_STACK_KEY, 0);
        var stock = CurrencyDataManage.Instance.GetData_SunFlower();
        if (stock != null)
        {
            var room = Math.Max(0, SunCap - (int)stock.Count);
            var amount = Math.Min(Math.Max(0, parked), room);
            if (amount > 0)
            {
                stock.GetReward(amount);
            }
        }

        Prefs.Save();
        RefreshSunText();
        refresh?.Invoke();
        if (heard)
        {
            GameAudioManager.Instance?.PlaySound(UIEffect.CreatSunSount);
        }
    }
}
