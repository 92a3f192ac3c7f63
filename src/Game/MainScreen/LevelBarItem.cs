/*
 * Draws one level as passed, current or still ahead by switching a fixed set of images, flags and
 * labels. BuildCell creates the parts, SetLevel binds the cell to a level and gives it a neutral
 * look, and DoRefresh then compares that level with the one being played. SetLevel has to come
 * first, because DoRefresh relies on the curLevel and isBoss it stores. LevelBarControl makes the
 * cells, places them and may bind a hidden one to another level.
 */
using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Ui;

namespace Garden.Game.MainScreen;

/// <summary>One cell of the level bar: passed, current or ahead, a boss cell with its shaking box.</summary>
public class LevelBarItem : BaseUIForm
{
    public Text? levelTxt;
    public Text? CurLevelText;
    public SceneObject? curImg;
    public SceneObject? curBossBgImg;
    public SceneObject? bossBgImg;
    public SceneObject? passImg;
    public SceneObject? nextImg;
    public SceneObject? curFlag;
    public SceneObject? nextFlag;
    public SceneObject? passFlag;

    /// <summary>The cell's box.</summary>
    public SceneObject? BaoHe;
    public SceneObject? TuoweiTexiao;

    /// <summary>
    /// The trail instance under TuoweiTexiao, created switched off by SetLevel; null if the
    /// template or the holder is missing.
    /// </summary>
    [NotCopied]
    public SceneObject? BaoheTuowei;

    /// <summary>The box's endless shake.</summary>
    [NotCopied]
    public Tween? seq;

    /// <summary>
    /// The level this cell stands for, which LevelBarControl searches by; -1 until SetLevel has
    /// run.
    /// </summary>
    [NotCopied]
    public int curLevel = -1;

    [NotCopied]
    public bool isBoss;

    /// <summary>
    /// Binds the cell to a level and resets its look. It may run again on a reused cell, so it sets
    /// parts off as well as on and leaves the choice of state to DoRefresh.
    /// </summary>
    public void SetLevel(int level)
    {
        var trail = World.Resources.LoadTemplate(UIManager.UnlockTrailPath);
        if (trail != null && TuoweiTexiao != null)
        {
            BaoheTuowei = World.Instantiate(trail, TuoweiTexiao.Transform);
            BaoheTuowei.Transform.LocalPosition = Vector3.Zero;
            BaoheTuowei.SetActive(false);
        }

        // The shake loops without end, so the one from an earlier level must be stopped before the
        // cell takes a new level.
        seq?.Kill();
        seq = null;
        isBoss = level % StarScore.BlockSize == 0;
        if (isBoss)
        {
            BaoHe?.SetActive(false);
            // Only a boss level not yet passed gets the shake; the current level counts as not
            // passed.
            if (level >= CheckPointDataManager.Instance.CurLevel && BaoHe != null)
            {
                seq = BaoHe.Transform.ShakeRotation(0.4f, new Vector3(40f, 40f, 0f), 10, 90f).SetLoops(-1).SetUpdate(true);
            }

            Set(bossBgImg, true);
            Set(curImg, false);
            Set(curBossBgImg, false);
            Set(passImg, false);
        }
        else
        {
            Set(bossBgImg, false);
            Set(curImg, false);
            Set(passImg, false);
            Set(curBossBgImg, false);
            Set(nextImg, true);
        }

        SetFlags();
        curLevel = level;
        var text = level.ToString(CultureInfo.InvariantCulture);
        if (levelTxt != null)
        {
            levelTxt.Content = text;
        }

        if (CurLevelText != null)
        {
            CurLevelText.Content = text;
        }

        // Zero and negative levels are no real levels, so the images and the box are hidden again
        // after the branches above.
        if (level <= 0)
        {
            foreach (var part in new[] { curImg, curBossBgImg, bossBgImg, passImg, nextImg, BaoHe })
            {
                Set(part, false);
            }
        }
    }

    /// <summary>Shows the cell as passed, current or ahead of the level being played.</summary>
    public void DoRefresh()
    {
        var a = LevelBarControl.ModeLevel(cardChallengeAsCurrent: false);
        var n = curLevel;
        SetFlags();
        Set(CurLevelText?.SceneObject, a == n);
        Set(levelTxt?.SceneObject, a != n);
        // The tick inside curImg, found as its first child; null without one, which Set ignores.
        var curChild = curImg != null && curImg.Transform.ChildCount > 0 ? curImg.Transform.GetChild(0).SceneObject : null;
        if (a == n)
        {
            Set(curFlag, true);
            // A boss cell has its own image for the current state, so one of the two goes on and
            // the other off.
            Set(isBoss ? curBossBgImg : curImg, true);
            Set(isBoss ? curImg : curBossBgImg, false);
            Set(nextImg, false);
            Set(curChild, false);
            Set(passImg, false);
            Set(BaoHe, false);
            Set(bossBgImg, false);
        }
        else if (a < n)
        {
            Set(nextFlag, true);
            Set(nextImg, true);
            // True when the level being played comes right before a boss level.
            if ((a + 1) % StarScore.BlockSize == 0)
            {
                Set(bossBgImg, true);
                Set(BaoHe, false);
            }

            Set(passImg, false);
            Set(curChild, false);
            Set(curImg, false);
            Set(curBossBgImg, false);
        }
        else
        {
            Set(passFlag, true);
            Set(passImg, true);
            Set(curChild, true);
            // A curBossBgImg that is still on marks a boss cell that was current until now; it
            // goes back to the plain boss image.
            if (curBossBgImg != null && curBossBgImg.ActiveSelf)
            {
                Set(bossBgImg, true);
                Set(BaoHe, false);
                Set(curBossBgImg, false);
            }

            Set(curFlag, false);
            Set(curImg, false);
        }
    }

    /// <summary>
    /// Clears all three flags, so that DoRefresh only has to turn on the one that fits.
    /// </summary>
    private void SetFlags()
    {
        Set(curFlag, false);
        Set(nextFlag, false);
        Set(passFlag, false);
    }

    /// <summary>
    /// Lets a cell with missing parts still refresh: a null part is skipped.
    /// </summary>
    private static void Set(SceneObject? part, bool on) => part?.SetActive(on);

    /// <summary>The cell template: the images, flags, labels and box of one level.</summary>
    public static LevelBarItem BuildCell(string name)
    {
        var root = new SceneObject(name, rect: true);
        var cell = root.AddComponent<LevelBarItem>();
        cell.levelTxt = PageTemplate.Child(root, "LevelTxt").AddComponent<Text>();
        cell.CurLevelText = PageTemplate.Child(root, "CurLevelText", false).AddComponent<Text>();
        cell.curImg = PageTemplate.Child(root, "CurImg", false);
        // Has to stay the first child of curImg, because DoRefresh fetches it by index 0.
        PageTemplate.Child(cell.curImg, "Tick", false);
        cell.curBossBgImg = PageTemplate.Child(root, "CurBossBgImg", false);
        cell.bossBgImg = PageTemplate.Child(root, "BossBgImg", false);
        cell.passImg = PageTemplate.Child(root, "PassImg", false);
        cell.nextImg = PageTemplate.Child(root, "NextImg", false);
        cell.curFlag = PageTemplate.Child(root, "CurFlag", false);
        cell.nextFlag = PageTemplate.Child(root, "NextFlag", false);
        cell.passFlag = PageTemplate.Child(root, "PassFlag", false);
        cell.BaoHe = PageTemplate.Child(root, "BaoHe", false);
        cell.TuoweiTexiao = PageTemplate.Child(root, "TuoweiTexiao");
        return cell;
    }
}
