/*
 * Lays out a row of level cells in fixed slots and keeps them in step with the level being played.
 * Init fills the slots once; after that Refresh picks the mode's level, places the cells of its
 * group through PlaceCell, lets each cell redraw itself and sets the fill. itemList holds the live
 * cells, and levelPosList the level meant for each slot. The boss button's holder travels between
 * cells: BossRefresh hangs it on one, ShowBossChallengeBtn shows it, ClickBoss starts the fight,
 * and PlaceCell rescues it before its cell is destroyed.
 */
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Routines;
using Garden.Engine.Store;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Flow;
using Garden.Game.Battle.Waves;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.PlayerData.Boosts;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;
using Garden.Game.Ui.Tutorial;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.MainScreen;

/// <summary>
/// The level bar of the main screen: the five levels of the current group (four ordinary, the boss
/// level last), a fill of how far the player is in it, and the boss-challenge button after a failed
/// boss fight.
/// </summary>
public class LevelBarControl : Behaviour
{
    public const int ShowNum = 5;
    public const float SlideTime = 0.5f;

    /// <summary>
    /// The level shown in each slot, left to right: 6 to 10 once Refresh has laid out level 7.
    /// </summary>
    public int[] levelPosList = new int[ShowNum];

    /// <summary>The slot positions, left to right.</summary>
    public List<Transform?> posList = new();

    public Transform? barItemsTran;

    /// <summary>The live cells.</summary>
    public List<LevelBarItem?> itemList = new();

    public Image? Slider;

    /// <summary>
    /// The place of the level in its group, as level % ShowNum; 0 stands for the boss level.
    /// </summary>
    [NotCopied]
    public int sliderLevel;

    /// <summary>
    /// The value of c at the last layout; Refresh does nothing more while c equals it.
    /// </summary>
    [NotCopied]
    public int oldLevel;

    /// <summary>
    /// Counts the cells placed by the first-group layout, which is skipped once this reaches 4.
    /// Coin levels reset it on each refresh: to 0 the first time, to 4 afterwards.
    /// </summary>
    [NotCopied]
    public int OnceMoveLevelBarItem;

    /// <summary>
    /// How many refreshes have run in a coin level; only the first may lay out the first group.
    /// </summary>
    [NotCopied]
    public int specialLevel;

    /// <summary>The boss-challenge button's holder, the button, its label and the boss-teaching marker.</summary>
    public SceneObject? bossPos;
    public Button? bossBtn;
    public UIText? boosBtnTxt;
    public SceneObject? bossTeachObj;

    /// <summary>The hint finger of the boss button.</summary>
    public SceneObject? GuideFiner;

    /// <summary>
    /// The cell that carries bossPos, or null; PlaceCell needs it to know when the holder must be
    /// moved away.
    /// </summary>
    [NotCopied]
    public LevelBarItem? bossItem;

    /// <summary>The level of the current level type: the coin level, the card level or the normal level.</summary>
    public static int ModeLevel(bool cardChallengeAsCurrent)
    {
        var type = FightingManager.Instance?.Leveltype ?? LEVEL_TYPE.Normal;
        return type switch
        {
            LEVEL_TYPE.Coin => Prefs.GetInt(RecorderKey.CHECKPOINT_Coin_KEY, 1),
            LEVEL_TYPE.Normal or LEVEL_TYPE.Activity_Boss3 => CheckPointDataManager.Instance.CurLevel,
            LEVEL_TYPE.CHALLENGE when cardChallengeAsCurrent => CheckPointDataManager.Instance.CurLevel,
            _ => 1,
        };
    }

    /// <summary>
    /// Starts the row at the mode's own level, not at the first of its group: level 7 gives 7 to 11
    /// until Refresh lays out 6 to 10.
    /// </summary>
    public void Init()
    {
        var a = ModeLevel(cardChallengeAsCurrent: false);
        for (var i = 0; i < ShowNum; i++)
        {
            levelPosList[i] = a + i;
        }

        for (var i = ShowNum - 1; i >= 0; i--)
        {
            var cell = CreatItem(levelPosList[i]);
            cell.Transform.LocalPosition = SlotPos(i);
            cell.SceneObject.SetActive(true);
        }

        SetSliderNum();
    }

    public void Refresh()
    {
        var type = FightingManager.Instance?.Leveltype ?? LEVEL_TYPE.Normal;
        int c;
        switch (type)
        {
            case LEVEL_TYPE.Coin:
                c = ModeLevel(false);
                OnceMoveLevelBarItem = specialLevel > 0 ? 4 : 0;
                specialLevel++;
                break;
            case LEVEL_TYPE.Normal or LEVEL_TYPE.Activity_Boss3:
                c = CheckPointDataManager.Instance.CurLevel;
                break;
            case LEVEL_TYPE.CHALLENGE:
                c = CheckPointDataManager.Instance.CurLevel;
                // Shows only when the level is unchanged, as SetSliderNum otherwise sets the fill
                // again at the end.
                SetFill(0.6f);
                break;
            default:
                sliderLevel = 1;
                c = 1;
                break;
        }

        if (type is LEVEL_TYPE.Coin or LEVEL_TYPE.Normal or LEVEL_TYPE.Activity_Boss3 or LEVEL_TYPE.CHALLENGE)
        {
            // Level 7 gives 2 and level 10 gives 0, which SetSliderNum turns into a full bar.
            sliderLevel = c % ShowNum;
            if (c < 0)
            {
                return;
            }
        }

        if (c == oldLevel)
        {
            return;
        }

        if (c >= ShowNum)
        {
            // A boss level closes its group, so it is lowered by one before the division: 10
            // becomes 9, g is 5 and the slots get 6 to 10. Without this, g would be 10 and the
            // next group would show.
            if (c % ShowNum == 0)
            {
                c--;
            }

            var g = c / ShowNum * ShowNum;

            // The bar out of sight (the level flow refreshes it before the main page shows): its cells
            // take their places at once; the slide is for a player watching, and a routine cannot run
            // on a hidden object, which would leave a new group's cells piled on the first place.
            var slide = SceneObject.ActiveInHierarchy;
            for (var u = 0; u < ShowNum; u++)
            {
                levelPosList[u] = g + 1 + u;
                var cell = PlaceCell(levelPosList[u], g + 1, g + ShowNum, u);
                cell.Transform.LocalPosition = SlotPos(u);
                if (!slide)
                {
                    continue;
                }

                // On the first level of a group, such as 6, the cells gather on slot 0 and
                // MoveOneByOne then spreads them out. On other levels they already stand in their
                // slots, so the later move changes nothing.
                if (c % ShowNum == 1)
                {
                    cell.Transform.LocalMoveTo(SlotPos(0), SlideTime).SetUpdate(true);
                }

                StartRoutine(MoveOneByOne(cell, u));
            }
        }
        else if (OnceMoveLevelBarItem < 4)
        {
            // Lays out levels 1 to 5. The guard is read before the loop, so one pass places all
            // five cells and leaves the counter at 5; later levels of this group only redraw their
            // cells.
            for (var u = 0; u < ShowNum; u++)
            {
                levelPosList[u] = u + 1;
                var cell = PlaceCell(u + 1, 0, ShowNum, u);
                cell.Transform.LocalMoveTo(SlotPos(u), SlideTime).SetUpdate(true);
                OnceMoveLevelBarItem++;
            }
        }

        // Comes after the placing, so that new cells get their state as well.
        foreach (var cell in itemList)
        {
            cell?.DoRefresh();
        }

        oldLevel = c;
        // Unless the level was reduced, no boss challenge is pending and the button goes away.
        if (!CheckPointDataManager.Instance.isLevelReduce)
        {
            if (boosBtnTxt != null)
            {
                boosBtnTxt.TransText = string.Empty;
            }

            bossPos?.SetActive(false);
        }

        SetSliderNum();
    }

    /// <summary>Puts the boss button on the boss cell of the level just failed.</summary>
    public void BossRefresh()
    {
        var pass = CheckPointDataManager.Instance.PassLevel;
        for (var u = 1; u <= 3; u++)
        {
            if (levelPosList[u] % ShowNum != 0)
            {
                continue;
            }

            var cell = SearchItem(levelPosList[u]);
            if (cell == null || cell.curLevel != pass || bossPos == null)
            {
                continue;
            }

            // The holder becomes a child of the cell and so moves with it; its local position and
            // scale are reset to sit exactly on it.
            bossPos.Transform.SetParent(cell.Transform, false);
            bossPos.Transform.LocalPosition = Vector3.Zero;
            bossPos.Transform.LocalScale = Vector3.One;
            bossItem = cell;
            return;
        }
    }

    public void ShowBossChallengeBtn(bool canShow)
    {
        var levels = CheckPointDataManager.Instance;
        if (levels.GetNowLevelTpye() != LEVEL_TYPE.Normal)
        {
            return;
        }

        if (boosBtnTxt != null)
        {
            boosBtnTxt.TransText = "DoBoss";
        }

        bossPos?.SetActive(false);
        // Only a PassLevel one short of a multiple of 5 goes on: 9 passes, while 8 leaves the
        // holder hidden.
        if ((levels.PassLevel + 1) % ShowNum != 0)
        {
            return;
        }

        bossTeachObj?.SetActive(false);
        if (canShow)
        {
            bossPos?.SetActive(true);
        }

        Log.Trace("boss失败111");
        // The finger shows until the guide is done, and ClickBoss is where it ends.
        if (!GuideController.IsGuide(GuideIndex.BossFaild))
        {
            Log.Trace("boss失败2222");
            GuideFiner?.SetActive(true);
        }
    }

    /// <summary>The boss-challenge button: the running level gives way to the boss level.</summary>
    public void ClickBoss()
    {
        // The running level's enemies are cleared before DoBossFight, so that they are gone when
        // the boss level starts.
        var waves = EnemyGenerator.Instance;
        waves?.HideHp();
        waves?.DestroyEnemies();
        var data = DataManager.Instance;
        if (data != null && data.IsBossTeach)
        {
            bossTeachObj?.SetActive(false);
            data.SetBossTeachOver();
        }

        FightingManager.Instance?.DoBossFight();
        BossRefresh();
        if (!GuideController.IsGuide(GuideIndex.BossFaild))
        {
            GuideFiner?.SetActive(false);
            GuideController.EndGuide(GuideIndex.BossFaild);
        }

        var damage = TimeItemManage.Instance.GetData((int)TimeItemType.Damage);
        // From level 27 on, the buff flag is raised, but only when no damage boost has time left.
        if (CheckPointDataManager.Instance.CurLevel > 26 && (damage == null || damage.coolTime <= 0) && UIManager.Instance is { } ui)
        {
            ui.isbuff = true;
        }
    }

    /// <summary>The world position of the current level's cell: slot 0 for level 1, slot 1 for level 2, else slot 2.</summary>
    public Vector3 GetNowlevelBar()
    {
        var level = CheckPointDataManager.Instance.CurLevel;
        var index = level <= 1 ? 0 : level == 2 ? 1 : 2;
        // Falls back to the bar's own position when the slot is missing.
        return index < posList.Count && posList[index] is { } slot ? slot.Position : Transform.Position;
    }

    /// <summary>
    /// Makes a cell for the level and records it in itemList, where SearchItem finds it. It starts
    /// at the parent's origin, so the caller has to move it to its slot.
    /// </summary>
    public LevelBarItem CreatItem(int level)
    {
        var cell = LevelBarItem.BuildCell("LevelBarItem" + level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        cell.Transform.SetParent(barItemsTran ?? Transform, false);
        cell.Transform.LocalPosition = Vector3.Zero;
        cell.Transform.LocalScale = Vector3.One;
        cell.SetLevel(level);
        itemList.Add(cell);
        return cell;
    }

    /// <summary>
    /// Finds the live cell of a level, or null; destroyed cells still in the list are passed over.
    /// </summary>
    public LevelBarItem? SearchItem(int level)
    {
        foreach (var cell in itemList)
        {
            if (cell != null && cell.IsAlive && cell.curLevel == level)
            {
                return cell;
            }
        }

        return null;
    }

    /// <summary>
    /// Takes over a switched-off cell before making a new one. The cell may come back inactive and
    /// in its old place, so PlaceCell positions and activates it.
    /// </summary>
    public LevelBarItem SearchHideAndSetItem(int level)
    {
        foreach (var cell in itemList)
        {
            if (cell != null && cell.IsAlive && !cell.SceneObject.ActiveSelf)
            {
                cell.SetLevel(level);
                return cell;
            }
        }

        return CreatItem(level);
    }

    /// <summary>
    /// Five levels leave four gaps, so each step adds a quarter: level 8 has sliderLevel 3 and
    /// fills half. The boss level's 0 falls to the last arm, a full bar.
    /// </summary>
    public void SetSliderNum() => SetFill(sliderLevel switch
    {
        1 => 0f,
        2 => 0.25f,
        3 => 0.5f,
        4 => 0.75f,
        _ => 1f,
    });

    /// <summary>Waits, then spreads the cell out to its slot.</summary>
    public System.Collections.IEnumerator MoveOneByOne(LevelBarItem item, int i)
    {
        // Waits as long as the gathering slide lasts, so that the two moves don't overlap.
        yield return new WaitForSeconds(SlideTime);
        // PlaceCell may have destroyed the cell during the wait.
        if (item.IsAlive)
        {
            item.Transform.LocalMoveTo(SlotPos(i), SlideTime).SetUpdate(true);
        }
    }

    // The cell of a level, made or reused, with every cell outside the group removed.
    private LevelBarItem PlaceCell(int level, int first, int last, int slot)
    {
        var cell = SearchItem(level);
        if (cell == null)
        {
            cell = SearchHideAndSetItem(level);
            cell.Transform.LocalPosition = SlotPos(slot);
            cell.SceneObject.SetActive(true);
        }

        // Walks a copy, because the loop removes entries from itemList. Both bounds belong to the
        // group and are kept.
        foreach (var other in itemList.ToArray())
        {
            if (other == null || (other.curLevel >= first && other.curLevel <= last))
            {
                continue;
            }

            // The boss button's holder is a child of this cell and would be destroyed with it, so
            // it moves up to the cell's parent first.
            if (other == bossItem && bossPos != null)
            {
                bossPos.Transform.SetParent(other.Transform.Parent, false);
                bossItem = null;
            }

            itemList.Remove(other);
            SceneObject.Destroy(other.SceneObject);
        }

        return cell;
    }

    /// <summary>
    /// A missing slot gives the origin instead of failing.
    /// </summary>
    private Vector3 SlotPos(int slot) => slot < posList.Count && posList[slot] is { } t ? t.LocalPosition : Vector3.Zero;

    private void SetFill(float value)
    {
        if (Slider != null)
        {
            Slider.FillAmount = value;
        }
    }
}
