/*
 * Runs a four-tab menu in which one index ties together a page, its button and its light. Tab
 * clicks and JumpPage all end in Tab, which records the old and new index and hands over to
 * ShowPageByIndex; that slides the new page in and the old one out, then refreshes the active
 * pages. canClick is the shared lock: it drops when an old page starts to slide away, and EndSlide
 * raises it again. DOInit has to place the side markers before the first slide, because they are
 * its start and end points.
 */
using System.Collections;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Inputs;
using Garden.Engine.Maths;
using Garden.Engine.Routines;
using Garden.Engine.Store;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;
using Garden.Game.Collection.PlantList;
using Garden.Game.Foundation.Currencies;
using Garden.Game.PlayerData.Technologies;
using Garden.Game.Ui;
using Garden.Game.Ui.Displays;
using Garden.Game.Ui.Settings;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Collection;

/// <summary>
/// An earlier four-tab menu beside the hub (activity, technology, tasks, plants). No flow opens it:
/// its show only reports that it was asked for. The rest keeps the behaviour the menu had.
/// </summary>
public sealed class PatternMenuPage : BaseUIForm
{
    public const string ShowError = "原活动界面弹出！！！！！！！！";
    public const string StartFightKey = "isStartFight";
    public const float SlideTime = 0.7f;

    /// <summary>
    /// Indexed like buttons and btnLight: 0 activity, 1 technology, 2 tasks, 3 plants. Entries may
    /// be null, and the code that uses them skips those.
    /// </summary>
    public SceneObject?[] pages = new SceneObject?[4];
    public Button?[] buttons = new Button?[4];
    public SceneObject?[] btnLight = new SceneObject?[4];
    public TowerPage? towerPage;
    public TechnologyPage? technologyPage;
    public BaseUIForm? activityPage;
    public BaseUIForm? dailyTaskPage;
    public CurrencyItem? currencyItem;
    public SceneObject? btn;
    public Transform? leftPosition;
    public Transform? centerPosition;
    public Transform? rightPosition;
    public RectTransform? content;

    [NotCopied]
    public int nowIndex;

    [NotCopied]
    public int oldIndex;

    /// <summary>
    /// False while an old page is sliding out. Tab and TechnologyClick ignore clicks until then, so
    /// a second slide can't start on pages that are still moving.
    /// </summary>
    [NotCopied]
    public bool canClick = true;

    public override void DOInit()
    {
        UIManager.Instance?.SetCurrentPage(this);
        // The side markers sit exactly one content width from the centre, so a page parked there
        // just clears the view: with the centre at 0 and a width of 750, they land at -750 and
        // 750. Both take their y and z from the left marker.
        if (content != null && centerPosition != null && leftPosition != null && rightPosition != null)
        {
            var w = content.Rect.width;
            var left = leftPosition.LocalPosition;
            leftPosition.LocalPosition = new Vector3(centerPosition.LocalPosition.x - w, left.y, left.z);
            rightPosition.LocalPosition = new Vector3(centerPosition.LocalPosition.x + w, left.y, left.z);
        }
    }

    public override void Show() => Log.Error(ShowError);

    public override void Refresh()
    {
        base.Refresh();
        // Blocked only if the key exists and holds something other than "yes"; with no key stored,
        // the tabs stay usable.
        var blocked = Prefs.HasKey(StartFightKey) && Prefs.GetString(StartFightKey, string.Empty) != "yes";
        btn?.SetActive(blocked);
        foreach (var b in buttons)
        {
            if (b != null)
            {
                b.Interactable = !blocked;
            }
        }

        RefreshPages();
    }

    public void ActivityClick() => Tab(0);

    public void TechnologyClick()
    {
        // Tab makes the same check, but it has to come first here too, or a click ignored during a
        // slide would still reach SetUnlockNewTechnology.
        if (!canClick)
        {
            return;
        }

        TechnologyDataManage.Instance.SetUnlockNewTechnology();
        Tab(1);
    }

    public void TaskClick() => Tab(2);

    public void TurretClick() => Tab(3);

    public void JumpPage(int index)
    {
        switch (index)
        {
            // Goes through the click handler rather than Tab so that a jump also makes the
            // SetUnlockNewTechnology call.
            case 1:
                TechnologyClick();
                break;
            case 2:
            case 3:
                Tab(index);
                break;
            // Index 0 and anything out of range, such as -1 or 7, lands on the activity tab.
            default:
                Tab(0);
                break;
        }
    }

    /// <summary>The hub's lock rule for one button: open above the threshold.</summary>
    public void RefreshButtons(int index, int threshold)
    {
        // The cast to uint covers both bounds in one test: -1 becomes 4294967295, which is past
        // the end of the array.
        if ((uint)index >= (uint)buttons.Length || buttons[index] is not { } button)
        {
            return;
        }

        // Strictly above: a threshold of 5 keeps the button locked at level 5 and opens it at
        // level 6.
        var open = PlayerDataManage.Instance.Level > threshold;
        var t = button.Transform;
        t.Find("icon")?.SceneObject.SetActive(open);
        t.Find("Text")?.SceneObject.SetActive(open);
        t.Find("lock")?.SceneObject.SetActive(!open);
        button.Enabled = open;
    }

    public override void Close()
    {
        base.Close();
        towerPage?.ChangeTower();
        technologyPage?.ClosePage();
        activityPage?.Close();
    }

    public void CloseChallengePage()
    {
        Close();
        UIManager.Instance?.ClosePage<TurretPage>();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            UIManager.Instance?.ShowPage<ExitPage>();
        }
    }

    private void Tab(int target)
    {
        if (!canClick)
        {
            return;
        }

        // nowIndex must be copied before it is overwritten, since the slide direction comes from
        // comparing the two. Choosing the current tab again gives equal indexes, which means no
        // slide.
        oldIndex = nowIndex;
        nowIndex = target;
        ShowPageByIndex(oldIndex, target);
    }

    private void ShowPageByIndex(int old, int target)
    {
        for (var i = 0; i < btnLight.Length; i++)
        {
            btnLight[i]?.SetActive(i == target);
        }

        var page = pages[target];
        page?.SetActive(true);
        // A higher index comes in from the right and pushes the old page left; a lower one does
        // the reverse. Going from 0 to 2, page 2 starts at the right marker while page 0 leaves
        // for the left one.
        if (old != target && page != null && leftPosition != null && rightPosition != null && centerPosition != null)
        {
            page.Transform.LocalPosition = old < target ? rightPosition.LocalPosition : leftPosition.LocalPosition;
            page.Transform.LocalMoveTo(centerPosition.LocalPosition, SlideTime).SetEase(Ease.OutCubic).SetUpdate(true).SetTarget(page.Transform);
            if (pages[old] is { } oldPage)
            {
                oldPage.Transform.LocalMoveTo(old < target ? leftPosition.LocalPosition : rightPosition.LocalPosition, SlideTime)
                    .SetEase(Ease.OutCubic).SetUpdate(true).SetTarget(oldPage.Transform);
                // The lock is taken only along with EndSlide, the routine that releases it. With
                // no old page, nothing slides out and the tabs stay open to clicks.
                canClick = false;
                StartRoutine(EndSlide(oldPage));
            }
        }

        for (var i = 0; i < pages.Length; i++)
        {
            // The old page is spared while it slides out, and EndSlide hides it later. From 0 to 2
            // this turns off 1 and 3; when old equals target, it turns off everything but the
            // target.
            if (i != target && (i != old || old == target))
            {
                pages[i]?.SetActive(false);
            }
        }

        // Only the first two tabs set the currency; tabs 2 and 3 leave the display as it was.
        if (currencyItem != null && target <= 1)
        {
            currencyItem.currencyType = target == 1 ? CurrencyType.TechDebirs : CurrencyType.PartCoin;
            currencyItem.Refresh();
        }

        RefreshPages();
    }

    private IEnumerator EndSlide(SceneObject oldPage)
    {
        // Waits in real time for as long as the tweens run, so the page is hidden when it reaches
        // the side marker, even if game time is slowed or stopped.
        yield return new WaitForSecondsRealtime(SlideTime);
        oldPage.SetActive(false);
        canClick = true;
    }

    private void RefreshPages()
    {
        foreach (var page in pages)
        {
            // Hidden pages are skipped. During a slide both the old and the new page are active,
            // so both are refreshed.
            if (page is { ActiveSelf: true } && page.GetComponent<BaseUIForm>() is { } form)
            {
                form.Refresh();
            }
        }
    }

    [Template(UIManager.UIPageURL + nameof(PatternMenuPage))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<PatternMenuPage>(PageType.Main);
        var root = page.SceneObject;
        page.content = PageTemplate.Child(root, "Content").RectTransform;
        page.leftPosition = PageTemplate.Child(root, "Left").Transform;
        page.centerPosition = PageTemplate.Child(root, "Center").Transform;
        page.rightPosition = PageTemplate.Child(root, "Right").Transform;
        page.btn = PageTemplate.Child(root, "Blocker", false);
        // The order must match the page indexes, since the loop gives clicks[i] to the button
        // whose page and light sit at i.
        Action[] clicks = [page.ActivityClick, page.TechnologyClick, page.TaskClick, page.TurretClick];
        for (var i = 0; i < 4; i++)
        {
            page.pages[i] = PageTemplate.Child(root, "Page" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), false);
            var b = PageTemplate.Button(root, "Tab" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), clicks[i]);
            page.buttons[i] = b;
            page.btnLight[i] = PageTemplate.Child(b.SceneObject, "Light", false);
        }

        return root;
    }
}
