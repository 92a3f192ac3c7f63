/*
 * Switches the hub between its five tab pages. Each click handler does nothing while canClick is
 * false; otherwise it calls Switch, which records the old and new index and tries Slide, a table
 * of page movements per pair of tabs, falling back to GenericSwitch when the pair has no row. Both
 * paths can clear canClick and list the outgoing pages in slidingOut; a routine then hides those
 * pages after SlideTime and accepts clicks again. Handlers for tab 2 must call ShowInSlot before
 * Switch, because the button states set during the switch depend on which page the slot shows.
 */
using System.Collections;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Routines;
using Garden.Engine.Store;
using Garden.Engine.Tweening;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Saving;
using Garden.Game.Gateway;
using Garden.Game.PlayerData.Skills;
using Garden.Game.PlayerData.Technologies;
using Garden.Game.Ui;
using Garden.Game.Ui.Tutorial;
using Garden.Sdk.Analytics;

namespace Garden.Game.Collection;

public sealed partial class TurretPage
{
    /// <summary>
    /// Used both as the length of the page tweens and as the wait before outgoing pages are hidden,
    /// so a page is not switched off halfway through its move.
    /// </summary>
    public const float SlideTime = 0.7f;
    public const float SelectionMoveTime = 0.5f;
    public const float SelectionDelay = 0.02f;

    /// <summary>
    /// Names the button pressed, not the tab: Sunflower, Activity and Skill lead to the same tab
    /// index, and Slide needs to tell them apart.
    /// </summary>
    private enum TabButton
    {
        Plant,
        Technology,
        Sunflower,
        Activity,
        Box,
        Shop,
        Skill,
    }

    public void TurretClick()
    {
        if (!canClick)
        {
            return;
        }

        Switch(PlantTab, TabButton.Plant);
        SetCounters(sunOn: false, diamondOn: true, coinOn: true, debrisOn: false, upOn: true, bottomOn: true);
        GameLogEvents.Page(1);
        Prefs.SetInt(RecorderKey.NOW_SKILL_NUM, 0);
        RefreshRedPoint(2);
        Interstitial(PlantTabAd);
    }

    public void TechnologyClick()
    {
        if (!canClick)
        {
            return;
        }

        if (nowIndex == PlantTab)
        {
            // Switch overwrites nowIndex, so this test for leaving the plant tab has to come
            // first.
            pages[TechnologyTab]?.SetActive(true);
        }

        Switch(TechnologyTab, TabButton.Technology);
        SetCounters(sunOn: false, diamondOn: true, coinOn: true, debrisOn: false, upOn: false, bottomOn: false);
        GameLogEvents.Page(2);
        Prefs.SetInt(RecorderKey.NOW_SKILL_NUM, 0);
        // Runs ahead of the refreshes below, so that the red points are worked out after this
        // change.
        TechnologyDataManage.Instance.SetUnlockNewTechnology();
        RefreshRedPoint(1);
        RefreshRedPoint(2);
        RefreshRedPoint(0);
        Interstitial(TechnologyTabAd);
    }

    public void SunFlowerClick()
    {
        if (!canClick)
        {
            return;
        }

        ShowInSlot(sunflower: true);
        Switch(SunflowerTab, TabButton.Sunflower);
        SetCounters(sunOn: true, diamondOn: false, coinOn: false, debrisOn: false, upOn: false, bottomOn: false);
        GameLogEvents.Page(3);
        // Switch refreshes the red point of tab 2 itself, so hiding it has to come afterwards.
        // Entry 3 is the sun offer's mark on the tab bar; the box button has its own boxRedPoint.
        redPoint[2]?.SetActive(false);
        redPoint[3]?.SetActive(false);
        RefreshRedPoint(0);
    }

    public void ActivityClick()
    {
        if (!canClick)
        {
            return;
        }

        ShowInSlot(sunflower: false);
        Switch(SunflowerTab, TabButton.Activity);
        SetCounters(sunOn: false, diamondOn: true, coinOn: true, debrisOn: false, upOn: false, bottomOn: true);

        // The activity tab reports under the technology tab's id.
        GameLogEvents.Page(2);
        Prefs.SetInt(RecorderKey.NOW_SKILL_NUM, 0);
        RefreshRedPoint(2);
        RefreshRedPoint(0);
    }

    public void BoxPackagePopClick()
    {
        if (!canClick)
        {
            return;
        }

        Switch(BoxTab, TabButton.Box);
        SetCounters(sunOn: false, diamondOn: true, coinOn: true, debrisOn: false, upOn: false, bottomOn: false);
        Prefs.SetInt(RecorderKey.NOW_SKILL_NUM, 0);
        SkillDataManage.Instance.SetUnLockNewSkill();
        RefreshRedPoint(3);
        RefreshRedPoint(2);
        RefreshRedPoint(0);
        Interstitial(BoxTabAd);
    }

    public void StoreClick()
    {
        if (!canClick)
        {
            return;
        }

        Switch(ShopTab, TabButton.Shop);
        SetCounters(sunOn: false, diamondOn: false, coinOn: false, debrisOn: false, upOn: false, bottomOn: true);
        Interstitial(ShopTabAd);
    }

    /// <summary>The shop tab for the first-recharge page's shortcut: closing the hub then runs <paramref name="callback"/> only.</summary>
    public void StoreClick(Action callback)
    {
        if (!canClick)
        {
            return;
        }

        // Stored once the press is accepted, so a press refused during a slide leaves the earlier
        // callback in place. Unlike the plain shop click, this one asks for no interstitial.
        _firstCallBack = callback;
        Switch(ShopTab, TabButton.Shop);
        SetCounters(sunOn: false, diamondOn: false, coinOn: false, debrisOn: false, upOn: false, bottomOn: true);
    }

    /// <summary>Tab 2 without the analytics event.</summary>
    public void SkillClick()
    {
        if (!canClick)
        {
            return;
        }

        ShowInSlot(sunflower: true);
        // From the plant tab this slides like the other tab 2 buttons; from tabs 1 to 4 no row of
        // Slide accepts Skill, so GenericSwitch runs. The counters stay as the previous tab left
        // them.
        Switch(SunflowerTab, TabButton.Skill);
        SkillDataManage.Instance.SetUnLockNewSkill();
        RefreshRedPoint(2);
    }

    /// <summary>
    /// Picks the page the tab 2 slot shows before the slot slides in; the slot moves as one object.
    /// The other page is hidden first, so a page coming back into view is enabled (and refreshed) again.
    /// </summary>
    private void ShowInSlot(bool sunflower)
    {
        var shown = sunflower ? (BaseUIForm?)sunflowerPage : activityPage;
        var hidden = sunflower ? activityPage : (BaseUIForm?)sunflowerPage;
        if (hidden is { IsAlive: true })
        {
            hidden.SceneObject.SetActive(false);
        }

        if (shown is { IsAlive: true })
        {
            shown.SceneObject.SetActive(true);
        }
    }

    /// <summary>
    /// Reads the page's own active flag, which ShowInSlot sets, so the answer is right even while
    /// the slot around it is still inactive.
    /// </summary>
    private bool SunflowerShown => sunflowerPage is { IsAlive: true } page && page.SceneObject.ActiveSelf;

    /// <summary>
    /// Shows no ad while a guide is running. With no guide controller at all the pattern fails to
    /// match, and the ad is requested.
    /// </summary>
    private static void Interstitial(int placement)
    {
        if (GuideController.instance is { guideIndex: not GuideIndex.None })
        {
            return;
        }

        SDKManager.Instance?.ShowADS(placement, null);
    }

    /// <summary>
    /// Sun and diamond share one place in the top bar, and coin and debris share another, so a
    /// caller should turn on at most one of each pair or they overlap.
    /// </summary>
    private void SetCounters(bool sunOn, bool diamondOn, bool coinOn, bool debrisOn, bool upOn, bool bottomOn)
    {
        sun?.SetActive(sunOn);
        diamond?.SetActive(diamondOn);
        NormalCoin?.SetActive(coinOn);
        Techdebirs?.SetActive(debrisOn);
        upBg?.SetActive(upOn);
        bottomBg?.SetActive(bottomOn);
    }

    /// <summary>
    /// Callers have already checked canClick. nowIndex holds the new tab from here on, even while
    /// the old page is still moving. When Slide returns false it has changed nothing, so
    /// GenericSwitch starts from an untouched state.
    /// </summary>
    private void Switch(int target, TabButton button)
    {
        GameAudioManager.Instance?.PlaySound(sound);
        oldIndex = nowIndex;
        nowIndex = target;
        if (!Slide(oldIndex, target, button))
        {
            GenericSwitch(oldIndex, target);
        }
    }

    /// <summary>
    /// The three markers are read at each use; a missing one counts as zero.
    /// </summary>
    private Vector3 Left => leftPosition?.LocalPosition ?? Vector3.Zero;

    private Vector3 Centre => centerPosition?.LocalPosition ?? Vector3.Zero;

    private Vector3 Right => rightPosition?.LocalPosition ?? Vector3.Zero;

    /// <summary>
    /// Keeps the marker's y and z, whereas AtX sets both to zero.
    /// </summary>
    private static Vector3 AddX(Vector3 v, float dx) => new(v.x + dx, v.y, v.z);

    private static Vector3 AtX(float x) => new(x, 0f, 0f);

    /// <summary>Runs the slide of the table for this pair of tabs; false when the pair takes the generic switch.</summary>
    private bool Slide(int old, int target, TabButton button)
    {
        var moves = new List<(int Page, Vector3 To)>(3);
        var hide = new List<int>(2);
        // Stays null for moves between the box and shop tabs, which leave the vines where they
        // are.
        Vector3? vines = null;
        var refresh = false;
        // The shop button gets its selection move again once the slide has ended, besides the one
        // at its start.
        var moveSelectionAfter = button == TabButton.Shop;

        if (target == PlantTab && old == TechnologyTab)
        {
            Place(PlantTab, AtX(Left.x));
            moves.Add((PlantTab, Centre));
            moves.Add((TechnologyTab, AtX(Right.x + 100f)));
            vines = AtX(Right.x + 100f);
            hide.Add(TechnologyTab);
            refresh = true;
        }
        else if (target == PlantTab && old >= SunflowerTab)
        {
            // Three pages travel right as a strip with the technology page between the other two.
            // The outgoing page stops 1080 past the right marker, or 1180 when it is the shop.
            Place(PlantTab, AddX(Left, -1080f));
            Place(TechnologyTab, Left);
            moves.Add((PlantTab, Centre));
            moves.Add((TechnologyTab, AddX(Right, 120f)));
            moves.Add((old, AddX(Right, old == ShopTab ? 1180f : 1080f)));
            vines = AtX(940f);
            hide.Add(old);
            hide.Add(TechnologyTab);
        }
        else if (target == TechnologyTab && old == PlantTab)
        {
            Place(TechnologyTab, AtX(1063f));
            moves.Add((TechnologyTab, Centre));
            moves.Add((PlantTab, Left));
            vines = Vector3.Zero;
            hide.Add(PlantTab);
            refresh = true;
        }
        else if (target == TechnologyTab && old >= SunflowerTab)
        {
            Place(TechnologyTab, Left);
            moves.Add((TechnologyTab, Centre));
            moves.Add((old, AddX(Right, 200f)));
            vines = AtX(-17f);
            hide.Add(old);
        }
        else if (target >= SunflowerTab && old == PlantTab)
        {
            // The same strip travelling left: technology starts at 940 and the target at 2020, one
            // content width of 1080 further on, so technology passes through view before the
            // target reaches the centre.
            Place(TechnologyTab, AtX(940f));
            Place(target, AtX(2020f));
            moves.Add((PlantTab, AddX(Left, -1080f)));
            moves.Add((TechnologyTab, Left));
            moves.Add((target, Centre));
            vines = target == SunflowerTab ? Left : AddX(Left, -120f);
            hide.Add(PlantTab);
            hide.Add(TechnologyTab);
        }
        else if (target == SunflowerTab && old == TechnologyTab && button == TabButton.Sunflower)
        {
            Place(SunflowerTab, Right);
            moves.Add((TechnologyTab, Left));
            moves.Add((SunflowerTab, Centre));
            vines = Left;
            // The plant page does not move in this row; it is just switched off together with the
            // technology page.
            hide.Add(PlantTab);
            hide.Add(TechnologyTab);
        }
        else if (target == SunflowerTab && old >= BoxTab && button is TabButton.Sunflower or TabButton.Activity)
        {
            // The "or" belongs to the pattern, so both buttons also need the first two conditions.
            // A skill press from the box or shop tab falls through to the generic switch.
            Place(SunflowerTab, Left);
            moves.Add((SunflowerTab, Centre));
            moves.Add((old, AddX(Right, 200f)));
            vines = Left;
            hide.Add(old);
        }
        else if ((target >= BoxTab && old is TechnologyTab or SunflowerTab)
            || (target == SunflowerTab && old == TechnologyTab && button == TabButton.Activity))
        {
            // The activity button from the technology tab lands here too. It differs from the
            // sunflower button's row in that the vines go 120 further left and the plant page is
            // not touched.
            Place(target, Right);
            moves.Add((target, Centre));
            moves.Add((old, Left));
            vines = AddX(Left, -120f);
            hide.Add(old);
        }
        else if (target == BoxTab && old == ShopTab)
        {
            Place(BoxTab, Left);
            moves.Add((BoxTab, Centre));
            moves.Add((ShopTab, AddX(Right, 200f)));
            hide.Add(ShopTab);
        }
        else if (target == ShopTab && old == BoxTab)
        {
            Place(ShopTab, Right);
            moves.Add((ShopTab, Centre));
            moves.Add((BoxTab, AddX(Left, -120f)));
            hide.Add(BoxTab);
        }
        else
        {
            return false;
        }

        // From here on the click handlers refuse presses until EndSlide sets the flag again;
        // TeachOnceStill waits for the same flag.
        canClick = false;
        LightOnly(target);
        DomoveBtnbg(old, target);
        RefreshRedPoint(target);
        if (refresh)
        {
            RefreshPage();
        }

        foreach (var (page, to) in moves)
        {
            if (pages[page] is { } obj)
            {
                Move(obj.Transform, to);
            }
        }

        if (vines is { } v && VinesImage != null)
        {
            Move(VinesImage, v);
        }

        // Listed before the routine starts, so that HideSlidOut can finish the job if the routine
        // dies. AddRange copies the indexes, which lets EndSlide remove from slidingOut while it
        // walks its own list.
        slidingOut.AddRange(hide);
        StartRoutine(EndSlide(hide, moveSelectionAfter ? old : -1, target));
        return true;
    }

    /// <summary>Hides the tabs a slide was moving out: at its end, or when the hub is hidden first and the slide dies with it.</summary>
    private void HideSlidOut()
    {
        foreach (var page in slidingOut)
        {
            pages[page]?.SetActive(false);
        }

        // Emptied so that a later call does not hide a page that has been shown again since.
        slidingOut.Clear();
    }

    /// <summary>
    /// A selectionFrom of -1 means that no second selection move is wanted.
    /// </summary>
    private IEnumerator EndSlide(List<int> hide, int selectionFrom, int target)
    {
        yield return new WaitForSecondsRealtime(SlideTime);
        foreach (var page in hide)
        {
            pages[page]?.SetActive(false);
            slidingOut.Remove(page);
        }

        canClick = true;
        if (selectionFrom >= 0)
        {
            DomoveBtnbg(selectionFrom, target);
        }
    }

    /// <summary>A button pressed for the tab already shown, and the skill button from tabs 1 to 4.</summary>
    private void GenericSwitch(int old, int target)
    {
        HaojiaoAnimator?.SetBool("play", true);
        LightOnly(target);
        RefreshRedPoint(target);
        var page = pages[target];
        page?.SetActive(true);
        if (old != target && page != null)
        {
            // A higher index enters from the right and pushes the old page left; a lower one does
            // the reverse. From tab 1 to tab 2, the new page starts at Right and the old one goes
            // to Left.
            page.Transform.LocalPosition = old < target ? Right : Left;
            Move(page.Transform, Centre);
            if (pages[old] is { } oldPage)
            {
                Move(oldPage.Transform, old < target ? Left : (old == ShopTab ? AddX(Right, 100f) : Right));
                // Locked just when an old page really moves, since EndGenericMove is what unlocks
                // it. Pressing the current tab leaves the buttons usable.
                canClick = false;
                slidingOut.Add(old);
                StartRoutine(EndGenericMove(old));
            }
        }

        // Going from 1 to 2 hides 0, 3 and 4 now, and EndGenericMove hides 1 later. With old and
        // target both 2, the other four are hidden at once.
        for (var i = 0; i < pages.Length; i++)
        {
            // The old page stays until its move ends.
            if (i != target && (i != old || old == target))
            {
                pages[i]?.SetActive(false);
            }
        }

        DomoveBtnbg(old, target);
        RefreshPage();
    }

    private IEnumerator EndGenericMove(int old)
    {
        yield return new WaitForSecondsRealtime(SlideTime);
        pages[old]?.SetActive(false);
        slidingOut.Remove(old);
        canClick = true;
    }

    /// <summary>
    /// Shows the page and jumps it to its starting point; this must precede Move, whose tween
    /// starts from the current position.
    /// </summary>
    private void Place(int page, Vector3 at)
    {
        if (pages[page] is { } obj)
        {
            obj.SetActive(true);
            obj.Transform.LocalPosition = at;
        }
    }

    private static void Move(Transform transform, Vector3 to) =>
        transform.LocalMoveTo(to, SlideTime).SetEase(Ease.OutCubic).SetUpdate(true).SetTarget(transform);

    private void LightOnly(int index)
    {
        for (var i = 0; i < btnLight.Length; i++)
        {
            btnLight[i]?.SetActive(i == index);
        }
    }

    /// <summary>Moves the selection background from the old tab's anchor to the new one's; the shown tab cannot be pressed again.</summary>
    private void DomoveBtnbg(int old, int target)
    {
        for (var i = 0; i < Btn.Length; i++)
        {
            if (Btn[i] is { } b)
            {
                // Tab 2 showing the activity page still leaves its sunflower button to press.
                b.Interactable = i != target || (i == SunflowerTab && !SunflowerShown);
            }
        }

        // When the plant tab is selected again, the background glides in from tab 2's anchor, as a
        // move from 0 to 0 would not be visible.
        StartRoutine(MoveSelection(old == 0 && target == 0 ? 2 : old, target));
    }

    private IEnumerator MoveSelection(int from, int to)
    {
        yield return new WaitForSecondsRealtime(SelectionDelay);
        if (Btnbg == null || XuanzhongPos[from] is not { } start || XuanzhongPos[to] is not { } end)
        {
            yield break;
        }

        // World positions are needed because each anchor is a child of its own button, while the
        // background sits beside the buttons in the bar.
        Btnbg.Position = start.Position;
        Btnbg.MoveTo(end.Position, SelectionMoveTime).SetUpdate(true).SetTarget(Btnbg);
    }
}
