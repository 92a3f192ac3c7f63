/*
 * Decides which red points the hub page shows. RefreshRedPoint evaluates one tab by index, while
 * the box tab has its own check. The sunflower case is the involved one: it drives points 2 and 3
 * together and stops at the first reason that applies, in the order sun offer, lock, affordable
 * upgrade, one-time skill hint. Showing a skill hint also writes to the saved preferences, so that
 * evaluation is not a pure read.
 */
using Garden.Engine.Store;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.Gateway;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.Plants;
using Garden.Game.PlayerData.Skills;
using Garden.Game.PlayerData.Sunflower;
using Garden.Game.PlayerData.Technologies;
using Garden.Game.PlayerData.ToolCards;

namespace Garden.Game.Collection;

public sealed partial class TurretPage
{
    /// <summary>
    /// The second skill's hint needs at least this many ads, and also at least LimitedLevel(1).
    /// </summary>
    public const int SkillHintAdsNeeded = 15;

    /// <summary>Re-evaluates one red point: 0 plants, 1 technology, 2 sunflower or skill hint; 3 and 4 keep theirs.</summary>
    public void RefreshRedPoint(int index)
    {
        switch (index)
        {
            case 0:
                redPoint[0]?.SetActive(ShowPlantRed());
                break;
            case 1:
                redPoint[1]?.SetActive(TechnologyDataManage.Instance.GetUnlockNewTechnology());
                break;
            case 2:
                RefreshSunflowerRedPoint();
                break;
            case 3:
            case 4:
                break;
            default:
                // The unsigned cast turns a negative index into a huge number, so one comparison
                // rejects both ends of the range.
                if ((uint)index < (uint)redPoint.Length)
                {
                    redPoint[index]?.SetActive(false);
                }

                break;
        }
    }

    /// <summary>Some plant can take a star now, or some tool card can be upgraded.</summary>
    public bool ShowPlantRed()
    {
        foreach (var plant in TowerDataManage.Instance.TowerAttrs)
        {
            if (plant.CheckShowRedPointInMainPage())
            {
                return true;
            }
        }

        foreach (var card in ToolCardDataManage.Instance.toolCardDatas)
        {
            // The flag passed is true only for the card named LevelTool.
            if (card.CheckCanUpgrade(card.name == "LevelTool"))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The box tab's red point: stored normal or super boxes wait to be opened.</summary>
    public void CheckBoxRedPoint()
    {
        var boxes = BoxItemDataManage.Instance.boxDataDic;
        // A missing key counts as no boxes, so an empty dictionary hides the point.
        var any = (boxes.TryGetValue(0, out var normal) && normal.Count > 0)
            || (boxes.TryGetValue(1, out var super) && super.Count > 0);
        boxRedPoint?.SetActive(any);
    }

    private void RefreshSunflowerRedPoint()
    {
        // Both points go off first, so every early return below leaves them off unless it has just
        // lit one.
        redPoint[2]?.SetActive(false);
        redPoint[3]?.SetActive(false);
        if (CheckPointDataManager.Instance.CurLevel <= SunflowerRedPointLevel)
        {
            return;
        }

        // The timed sun offer decides first: while it is offered its red point shows and nothing else.
        if (SunRedPoint != null)
        {
            var offered = false;
            SunRedPoint.ShowSunShine(ref offered, false);
            if (offered)
            {
                redPoint[3]?.SetActive(true);
                return;
            }
        }

        // While the lock object is active, neither the upgrade nor the skill hints are considered.
        if (sunflowerLock is { ActiveSelf: true })
        {
            return;
        }

        if (CanUpgradeSunflower())
        {
            redPoint[2]?.SetActive(true);
            return;
        }

        var skills = SkillDataManage.Instance;
        // Picks at most one hint per call. The first is due as soon as its key is missing; the
        // others also need their thresholds. If the second is unseen but its ad count is too low
        // or unavailable, the third can still be picked.
        string? hint = null;
        if (!Prefs.HasKey(RecorderKey.IS_SKILL1_REDPOINT_SHOW))
        {
            hint = RecorderKey.IS_SKILL1_REDPOINT_SHOW;
        }
        else if (!Prefs.HasKey(RecorderKey.IS_SKILL2_REDPOINT_SHOW)
            && SDKManager.Instance?.GetTotalADSNum() is { } ads
            && ads >= SkillHintAdsNeeded
            && ads >= skills.LimitedLevel(1))
        {
            hint = RecorderKey.IS_SKILL2_REDPOINT_SHOW;
        }
        else if (!Prefs.HasKey(RecorderKey.IS_SKILL3_REDPOINT_SHOW)
            && Prefs.GetInt(RecorderKey.CHECKPOINT_CUR_KEY, 1) >= skills.LimitedLevel(2))
        {
            hint = RecorderKey.IS_SKILL3_REDPOINT_SHOW;
        }

        if (hint != null)
        {
            redPoint[2]?.SetActive(true);
            // The key is stored the moment the hint lights, so each hint is given once; the next
            // evaluation clears the point again unless another reason lights it.
            Prefs.SetString(hint, "true");
            Prefs.Save();
        }
    }

    /// <summary>The next sunflower level row is affordable and is not the last row.</summary>
    private static bool CanUpgradeSunflower()
    {
        var rows = SunFlowerData.Instance?.SunFlowerList;
        if (rows == null || rows.Count == 0)
        {
            return false;
        }

        var level = Prefs.GetInt(RecorderKey.SunFlowerKey, 0);
        int target;
        // Being at the last row's level sets the target to the last index, which the range test
        // below turns into false.
        if (rows[^1].level == level)
        {
            target = rows.Count - 1;
        }
        else
        {
            // Stays 0, the first row, when no row has the saved level.
            target = 0;
            foreach (var row in rows)
            {
                if (row.level == level)
                {
                    // The id of the current row serves as the index of the next one, which relies
                    // on ids counting from 1 in list order: the row with id 3 sits at index 2, so
                    // rows[3] follows it.
                    target = row.id;
                }
            }
        }

        // This also keeps the lookup below within the list. With ten rows, targets 0 to 8 pass.
        if (target < 0 || target >= rows.Count - 1)
        {
            return false;
        }

        var next = rows[target];
        var currencies = CurrencyDataManage.Instance;
        // Both currencies must suffice, and having exactly the price is enough.
        return currencies.GetCount(CurrencyType.SunflowerPart) >= next.Patchconsumption
            && currencies.GetCount(CurrencyType.PartCoin) >= next.Mediumconsumption;
    }
}
