using System.Collections;
using Garden.Engine.Core;
using Garden.Engine.Routines;
using Garden.Engine.Store;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.Gateway;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.Ui;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Garden.Pots;

/// <summary>What a player does to a pot: tap it, speed it up, water it, unlock it, raise its quality.</summary>
public sealed partial class SeedPlatform
{
    public const float ResultDelay = 1.5f;
    public const int PhotosynthesisSound = 50;

    private static readonly string[] QualityKeys =
    [
        RecorderKey.SEEDBASEQUALITY1,
        RecorderKey.SEEDBASEQUALITY2,
        RecorderKey.SEEDBASEQUALITY3,
        RecorderKey.SEEDBASEQUALITY4,
    ];

    /// <summary>A tap on the pot: locked says so, seeded speeds up, empty opens the seed-put panel.</summary>
    public void Click()
    {
        var record = BoxItemDataManage.Instance.GetSeedPlatformData(id);
        if (!record.isUnlock)
        {
            UIManager.UpController(LockedTip, seedPop?.SceneObject);
        }
        else if (record.isSeed)
        {
            GuangHeZuoYong(PhotosynthesisMinutes);
        }
        else
        {
            seedSync?.CloseAll();
            if (seedPut != null)
            {
                seedPut.Sethuapen(qualityFrame?.Sprite);
                seedPut.SceneObject.SetActive(true);
            }
        }
    }

    /// <summary>The photosynthesis button: the usual three hours sooner.</summary>
    public void GuangHeClick() => GuangHeZuoYong(PhotosynthesisMinutes);

    /// <summary>Photosynthesis: 200 sun, or a free one for an advertisement when the sun is short.</summary>
    public void GuangHeZuoYong(int minutes)
    {
        if (!IsCanWatering())
        {
            World.Log.Error(NothingToWaterError);
            return;
        }

        var sun = CurrencyDataManage.Instance.GetData_SunFlower();
        if (sun != null && sun.Count >= sunFlowerNum)
        {
            Doguanghezuoyong(sun, minutes, true);
            return;
        }

        if (sunAds == null)
        {
            return;
        }

        sunAds.SetEvent(() => SDKManager.Instance?.ShowADS(FreePhotosynthesisAdPlacement, watched =>
        {
            if (watched)
            {
                Doguanghezuoyong(sun, minutes, false);
                sunAds.SceneObject.SetActive(false);
            }
            else
            {
                UIManager.Instance?.ShowMessage("WATCH_FAILED");
            }
        }));
        sunAds.SceneObject.SetActive(true);
    }

    /// <summary>Takes <paramref name="minutes"/> off the ready time and sends a sun to the pot.</summary>
    public void Doguanghezuoyong(CurrencyData? sun, int minutes, bool needReduce)
    {
        guangheBtn?.SceneObject.SetActive(false);
        if (needReduce)
        {
            sun?.Reduce(sunFlowerNum);
        }

        MoveReadyTime(minutes);
        isGuanheClick = true;
        if (seedPop != null)
        {
            seedPop.GuangHeZuoYong(this);
        }
        else
        {
            GuangHeZuoYongResult();
        }
    }

    /// <summary>The sun has reached the pot: the effect plays and the pot shows its new time.</summary>
    /// <remarks>
    /// The garden may have closed while the sun was flying: a hidden pot cannot run the effect's routine,
    /// so it takes the result at once and is shown with its new time when the garden opens again.
    /// </remarks>
    public void GuangHeZuoYongResult()
    {
        GameAudioManager.Instance?.PlaySound((UIEffect)PhotosynthesisSound);
        if (!SceneObject.ActiveInHierarchy)
        {
            FinishPhotosynthesis();
            return;
        }

        addQuality_effect?.SetActive(true);
        StartRoutine(AfterPhotosynthesis());
    }

    /// <summary>Watering: a growing pot gets ready <paramref name="minutes"/> sooner; any other pot is left alone.</summary>
    public void Watering(int minutes)
    {
        if (IsCanWatering())
        {
            MoveReadyTime(minutes);
        }
    }

    /// <summary>The pot's unlock button.</summary>
    public void Unlock() => Unlock(() => unlockEffect?.SetActive(true));

    /// <summary>Unlocks pot 1, 2 or 3 for an advertisement, then runs <paramref name="callback"/>.</summary>
    public void Unlock(Action? callback)
    {
        if (id is < 1 or > 3)
        {
            return;
        }

        SDKManager.Instance?.ShowADS(UnlockAdPlacement, watched =>
        {
            if (!watched)
            {
                return;
            }

            GameAudioManager.Instance?.PlaySound((UIEffect)soundEffect);
            var record = BoxItemDataManage.Instance.GetSeedPlatformData(id);
            record.isUnlock = true;
            record.Save();
            Prefs.Save();
            Refresh();
            callback?.Invoke();
        });
    }

    /// <summary>The pot's quality button: opens the pot pop-up.</summary>
    public void AddQuality()
    {
        GameAudioManager.Instance?.PlaySound(UIEffect.Click_3);
        OpenHuapen(id, null, false, false, false);
    }

    /// <summary>Opens the pot pop-up with the chances of this pot's quality; only <paramref name="id"/> is used.</summary>
    public void OpenHuapen(int id, SeedPlatform? seed, bool isOld, bool isLongPress, bool unlock)
    {
        _ = (seed, isOld, isLongPress, unlock);
        var ui = UIManager.Instance;
        var pop = ui?.GetPage<huapenpop>();
        if (ui == null || pop == null)
        {
            return;
        }

        var q = BoxItemDataManage.Instance.GetSeedPlatformData(id).quality;
        var chances = seedGet ?? seedRandomGet;
        var (lv, lan, zi, c) = chances?.Chances(q) ?? (0, 0, 0, 0);
        pop.SetData(id, this, lv, lan, zi, c, false);
        ui.ShowPage<huapenpop>();
    }

    /// <summary>A quality rise from a button on the pot.</summary>
    public void AddQualityBack(Action? callback) => AddQualityWithCallback(callback);

    /// <summary>Raises the quality by one for an advertisement; a pot at the top quality stays as it is.</summary>
    public void AddQualityWithCallback(Action? callback)
    {
        // Nothing to sell at the top: no advertisement is asked for a rise that cannot happen.
        if (BoxItemDataManage.Instance.GetSeedPlatformData(id).quality >= TopQuality)
        {
            return;
        }

        SDKManager.Instance?.ShowADS(QualityAdPlacement, watched =>
        {
            if (!watched)
            {
                UIManager.Instance?.ShowMessage("WATCH_FAILED");
                return;
            }

            var record = BoxItemDataManage.Instance.GetSeedPlatformData(id);
            if (record.quality < TopQuality)
            {
                record.quality++;
                if ((uint)id < (uint)QualityKeys.Length)
                {
                    Prefs.SetInt(QualityKeys[id], record.quality);
                }

                record.Save();
                Prefs.Save();
            }

            Refresh();
            callback?.Invoke();
        });
    }

    private void MoveReadyTime(int minutes)
    {
        var record = BoxItemDataManage.Instance.GetSeedPlatformData(id);
        if (!TryReadCd(record, out var ready))
        {
            return;
        }

        cdTime = ready.AddMinutes(-minutes);
        record.cd = StoredDate.ToText(cdTime);
        record.Save();
        Prefs.Save();
        seedPlatformData = record;
    }

    private IEnumerator AfterPhotosynthesis()
    {
        yield return new WaitForSecondsRealtime(ResultDelay);
        FinishPhotosynthesis();
    }

    private void FinishPhotosynthesis()
    {
        isGuanheClick = false;
        addQuality_effect?.SetActive(false);
        Refresh();
        if (GuideController.CheckCondition() == GuideIndex.Seed)
        {
            GuideController.Instance?.NextStep();
        }
    }
}
