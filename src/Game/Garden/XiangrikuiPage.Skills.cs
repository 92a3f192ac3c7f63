/*
 * Drives the sun-skill tabs of the sunflower page: which skill is shown, whether it is locked, and
 * which one goes into battle. SelectOnenable restores the stored tab at once, while
 * SelectSkillButton answers a tap and slides the marker there. Both first call GenericCheck, which
 * resets the slots and reports the lock, and then WireUnlock or WireSwitch, which brings back the
 * one button the skill needs. That button leads to WatchADS or a tip when locked, and to
 * toggleFunc when unlocked. Locks are worked out afresh from totalADS and the stored level, while
 * the chosen tab and the switch counters are kept in Prefs.
 */
using System.Globalization;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Store;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;
using Garden.Game.Collection;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Saving;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Skills;
using Garden.Game.Shop;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Garden;

/// <summary>
/// The sun-skill half: a tab per sun skill with its texts and unlock condition (advertisements watched
/// in all, or a level reached), and a switch that takes an unlocked skill into battle or out again.
/// A skill's switch counter is odd while it is in battle; taking one in takes any other out.
/// </summary>
public sealed partial class XiangrikuiPage
{
    /// <summary>
    /// These two texts are matched against Skills.LimitedCondition. A skill with any other
    /// condition counts as locked in hasLock and gets neither a tip nor an unlock button.
    /// </summary>
    public const string AdsCondition = "ADS";
    public const string LevelsCondition = "Levels";
    public const float LockScaleTime = 0.3f;
    public const float LockShakeTime = 1f;

    /// <summary>
    /// Entry i of each of these arrays belongs to skill i, counted from 0. Lengths may differ and
    /// entries may be null, as lookups check the bounds; the length of SkillMaskImgList decides how
    /// many slots GenericCheck resets.
    /// </summary>
    public Transform?[] SkillBtnList = [];
    public Button?[] SkillBtns = [];
    public Button?[] ADSBtns = [];
    public UIText?[] lockUITexts = [];
    public SceneObject?[] skillLockImages = [];
    public SceneObject?[] SkillMaskImgList = [];
    public SceneObject?[] selectEffects = [];
    public Transform? moveImage;
    public float MoveTime = 0.2f;
    public UIText? SkillNameText;
    public UIText? SkillInfoText;
    public UIText? SunSkillNeedText;
    public UIText? ADSTipsHead;
    public UIText? ADSTipsTail;
    public SceneObject? ADSTips;
    public Text? unlockNum;
    public SceneObject? SkillUnlockText;
    public Sprite? lvSprite;

    /// <summary>The hub object that holds this page; it is hidden while the shop shows advertisements.</summary>
    public SceneObject? turretPage;

    /// <summary>
    /// Set as soon as a tab is tapped, before the marker has moved.
    /// </summary>
    [NotCopied]
    public int SelectNUM;

    /// <summary>
    /// Set by SelectDone once the marker's slide is over, so it can lag behind SelectNUM.
    /// SelectBtnOnclick stores this one.
    /// </summary>
    [NotCopied]
    public int NowSkillNum;

    /// <summary>Rewarded advertisements watched in all, reloaded each time the page is enabled.</summary>
    [NotCopied]
    public int totalADS;

    /// <summary>
    /// The marker's slide, kept so that the next tap can stop it.
    /// </summary>
    [NotCopied]
    public Tween? tweener;

    [NotCopied]
    public Sequence? seq;

    /// <summary>
    /// The lock icon LockTween moved last, kept so that it can be put upright and back to scale 1
    /// before the next animation.
    /// </summary>
    [NotCopied]
    public Transform? lastImage;

    private static SkillDataManage Skills => SkillDataManage.Instance;

    private static int CurrentLevel => Prefs.GetInt(RecorderKey.CHECKPOINT_CUR_KEY, 1);

    /// <summary>Shows the skill tab last chosen.</summary>
    public void SelectOnenable()
    {
        var n = Prefs.GetInt(RecorderKey.NOW_SKILL_NUM, 0);
        SunSkillNeedText?.SceneObject.SetActive(true);
        // Has to run before the wiring: it hides and disables the buttons of the slots, and
        // WireUnlock or WireSwitch then turns one of them back on.
        var locked = GenericCheck(SkillKey(n), n);
        if (locked)
        {
            WireUnlock(n, "InsufficientLevels");
        }
        else
        {
            var condition = Skills.LimitedCondition(n);
            // hasLock opens a level skill at the limit itself, while this test still includes the
            // limit. With a limit of 10 the text is hidden at level 10 and left as it was from
            // level 11 on.
            if ((condition == AdsCondition && totalADS < Skills.LimitedLevel(n))
                || (condition == LevelsCondition && CurrentLevel <= Skills.LimitedLevel(n)))
            {
                SkillUnlockText?.SetActive(false);
            }

            WireSwitch(n);
        }

        ShowTips(locked, totalADS.ToString(CultureInfo.InvariantCulture), n);
        ShowSkillTexts(n);
        if (moveImage != null && TabAt(n) is { } tab)
        {
            var at = moveImage.Position;
            // The marker jumps to the tab without a slide; only x changes, so it keeps its own
            // height and depth.
            moveImage.Position = new Vector3(tab.Position.x, at.y, at.z);
        }
    }

    /// <summary>A tap on skill tab <paramref name="num"/>.</summary>
    public void SelectSkillButton(int num)
    {
        ShowSkillEffect(num);
        // An older slide still running would pull the marker towards the previous tab and could
        // show that tab's texts when it ends.
        tweener?.Kill();
        tweener = null;
        var locked = GenericCheck(SkillKey(num), num);
        if (locked)
        {
            if ((uint)num < (uint)skillLockImages.Length && skillLockImages[num] is { } lockImage)
            {
                LockTween(lockImage.Transform);
            }

            WireUnlock(num, "NotEnough");
        }
        else
        {
            WireSwitch(num);
        }

        SelectNUM = num;
        // Stored before the slide ends, so a page closed halfway opens again on this tab.
        Prefs.SetInt(RecorderKey.NOW_SKILL_NUM, num);
        Prefs.Save();
        if (moveImage != null && TabAt(num) is { } tab)
        {
            // The texts and the tip change only when the marker arrives, using the lock state
            // found at the tap. With no marker or no tab to slide to, SelectDone runs at once.
            tweener = moveImage.MoveXTo(tab.Position.x, MoveTime).SetUpdate(true).OnComplete(() => SelectDone(locked, num));
        }
        else
        {
            SelectDone(locked, num);
        }
    }

    /// <summary>Remembers the chosen tab.</summary>
    public void SelectBtnOnclick()
    {
        Prefs.SetInt(RecorderKey.NOW_SKILL_NUM, NowSkillNum);
        Prefs.Save();
    }

    /// <summary>Resets every skill slot; answers whether skill <paramref name="index"/> is locked.</summary>
    public bool GenericCheck(string skillName, int index)
    {
        _ = skillName;
        for (var i = 0; i < SkillMaskImgList.Length; i++)
        {
            ADSTipsHead?.SceneObject.SetActive(false);
            ADSTipsTail?.SceneObject.SetActive(false);
            ADSTips?.SetActive(false);
            closeADSEffectBtn(i);
            hasLock(i);
            // Turns the mask on again even where hasLock has just cleared it. The last hasLock
            // call below then clears it for the chosen skill alone if that is unlocked: with three
            // slots and unlocked skill 1 chosen, masks 0 and 2 show and 1 does not.
            At(SkillMaskImgList, i)?.SetActive(true);
        }

        return hasLock(index);
    }

    /// <summary>Whether skill <paramref name="index"/> is locked; its lock icon and mask show exactly then.</summary>
    public bool hasLock(int index)
    {
        bool locked;
        switch (Skills.LimitedCondition(index))
        {
            case AdsCondition:
                locked = totalADS < Skills.LimitedLevel(index);
                break;
            case LevelsCondition:
                // Reaching the limit is enough: with a limit of 10, level 9 is locked and level 10
                // is open. Advertisements count the same way.
                locked = CurrentLevel < Skills.LimitedLevel(index);
                break;
            default:
                // An unknown condition is reported as locked, and the icon and mask stay as they
                // were.
                return true;
        }

        At(skillLockImages, index)?.SetActive(locked);
        At(SkillMaskImgList, index)?.SetActive(locked);
        return locked;
    }

    /// <summary>The unlock condition line of a locked skill.</summary>
    public void ShowTips(bool flag, string ADSNum, int index)
    {
        // The passed number is ignored; the count shown comes from totalADS or CurrentLevel,
        // depending on the condition.
        _ = ADSNum;
        if (!flag)
        {
            ADSTipsHead?.SceneObject.SetActive(false);
            ADSTipsTail?.SceneObject.SetActive(false);
            ADSTips?.SetActive(false);
            return;
        }

        int held;
        switch (Skills.LimitedCondition(index))
        {
            case AdsCondition:
                SetKey(ADSTipsHead, "UnlockCondition");
                SetKey(ADSTipsTail, "AdsToUnlock");
                held = totalADS;
                break;
            case LevelsCondition:
                SetKey(ADSTipsHead, "SkillLevelCondition");
                SetKey(ADSTipsTail, "SkillLevelConditionTips");
                held = CurrentLevel;
                break;
            default:
                return;
        }

        ADSTipsHead?.SceneObject.SetActive(true);
        ADSTipsTail?.SceneObject.SetActive(true);
        ADSTips?.SetActive(true);
        // Shows progress against the limit, for example "3/5" after three of five advertisements.
        SetText(unlockNum, held.ToString(CultureInfo.InvariantCulture) + "/" + Skills.LimitedLevel(index).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The battle switch of skill <paramref name="index"/>.</summary>
    public void toggleFunc(string skillName, int index)
    {
        // The counter still holds the state before this tap; the save at the end flips it for both
        // branches. If skill 0 has 1 and skill 2 has 0, a tap on skill 2 takes skill 0 out (1
        // becomes 2) and brings skill 2 in (0 becomes 1).
        if (getChangeCodition(index) % 2 == 1)
        {
            GoBack(skillName, index);
        }
        else
        {
            for (var i = 0; i < SkillBtns.Length; i++)
            {
                if (i != index && getChangeCodition(i) % 2 == 1)
                {
                    GoBack(SkillKey(i), i);
                    saveChangeCondition(i);
                }
            }

            // Must follow the loop: GoBack and GoOn set the same choice on the main page and the
            // last call wins, so a later GoBack would replace this skill with -1.
            GoOn(skillName, index);
        }

        saveChangeCondition(index);
    }

    /// <summary>Skill <paramref name="index"/> goes into battle: the main screen takes it the next time it is enabled.</summary>
    public void GoOn(string skillName, int index)
    {
        _ = skillName;
        UIManager.Instance?.GetPage<MainPage>()?.SetSkillActive(() => index);
        SetSwitchLabel(index, "SkillGoBack");
    }

    /// <summary>Skill <paramref name="index"/> leaves the battle: no sun skill.</summary>
    public void GoBack(string skillName, int index)
    {
        _ = skillName;
        UIManager.Instance?.GetPage<MainPage>()?.SetSkillActive(static () => -1);
        SetSwitchLabel(index, "SkillGoOn");
    }

    /// <summary>The switch counter of skill <paramref name="index"/>, 0 when absent.</summary>
    public int getChangeCodition(int index) => Prefs.GetInt(CounterKey(index), 0);

    /// <summary>Advances the switch counter of skill <paramref name="index"/> (1 when absent).</summary>
    public void saveChangeCondition(int index)
    {
        // toggleFunc and WireSwitch read only whether the counter is odd, so each change of state
        // needs exactly one call here; a second would undo it.
        var key = CounterKey(index);
        Prefs.SetInt(key, Prefs.HasKey(key) ? Prefs.GetInt(key, 0) + 1 : 1);
        Prefs.Save();
    }

    /// <summary>Goes to the shop to watch advertisements; closing the shop brings this page back.</summary>
    public void WatchADS(string skillName, int index)
    {
        _ = skillName;
        _ = index;
        var ui = UIManager.Instance;
        if (ui == null)
        {
            return;
        }

        var hub = ui.PageExist<TurretPage>() ? ui.GetPage<TurretPage>() : null;
        hub?.xiangrikuiMOD?.SetActive(false);
        // The object hidden now is also the one handed to the shop as targetPage, so both uses
        // must stay on the same holder.
        var holder = turretPage ?? SceneObject;
        holder.SetActive(false);
        var store = ui.GetPage<StorePage>();
        if (store == null)
        {
            // Without a shop page nothing else would show the holder again.
            holder.SetActive(true);
            return;
        }

        store.SetAction(() =>
        {
            store.isGrade = true;
            store.targetPage = holder;
            hub?.xiangrikuiMOD?.SetActive(true);
        });
        ui.ShowPage<StorePage>();
    }

    /// <summary>Only the selection mark of skill <paramref name="index"/> shows.</summary>
    public void ShowSkillEffect(int index)
    {
        for (var i = 0; i < selectEffects.Length; i++)
        {
            At(selectEffects, i)?.SetActive(i == index);
        }
    }

    /// <summary>The lock icon swells, shakes and settles.</summary>
    public void LockTween(Transform LockImage)
    {
        // The previous animation may have been cut off while the icon was enlarged or tilted, so
        // the icon is reset first, unless it has been destroyed since.
        if (lastImage != null && lastImage.SceneObject.IsAlive)
        {
            lastImage.LocalRotation = Quaternion.Identity;
            lastImage.LocalScale = Vector3.One;
        }

        seq?.Kill();
        seq = Tweens.Sequence();
        // The three parts follow one another: growing to 1.5 from 0 to 0.3, shaking from 0.3 to
        // 1.3, and shrinking back to 1 from 1.3 to 1.6. Each start is built from the constants, so
        // changing one moves the later parts along.
        seq.Insert(0f, LockImage.ScaleTo(1.5f, LockScaleTime).SetEase(Ease.InSine));
        seq.Insert(LockScaleTime, LockImage.ShakeRotation(LockShakeTime, 90f, 10, 90f).SetEase(Ease.InOutBack));
        seq.Insert(LockScaleTime + LockShakeTime, LockImage.ScaleTo(1f, LockScaleTime).SetEase(Ease.OutSine));
        seq.SetUpdate(true);
        lastImage = LockImage;
    }

    /// <summary>Hides and disables the unlock button and the battle switch of skill <paramref name="index"/>.</summary>
    public void closeADSEffectBtn(int index)
    {
        Disable(At(ADSBtns, index));
        Disable(At(SkillBtns, index));
    }

    private static void Disable(Button? button)
    {
        if (button != null)
        {
            button.SceneObject.SetActive(false);
            button.Interactable = false;
        }
    }

    public bool isADSDone(int needADS) => totalADS >= needADS;

    public int UnlockADSNum() => totalADS;

    /// <summary>The int stored under <paramref name="skillName"/>, 0 when absent.</summary>
    public static int GetAdsNum(string skillName) => Prefs.GetInt(skillName, 0);

    /// <summary>An empty sequence: the marker has no animation of its own.</summary>
    public void SanJiaoMoveTween() => Tweens.Sequence().SetUpdate(true);

    /// <summary>
    /// Indexes count from 0 but the keys from 1, so skill 0 is "SkillTeach1".
    /// </summary>
    private static string SkillKey(int index) => "SkillTeach" + (index + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Uses the same shift by one as SkillKey. Players' switch counters are stored under these
    /// names, so a changed name would read as 0, out of battle.
    /// </summary>
    private static string CounterKey(int index) => RecorderKey.SkillTeachChangeCondition + (index + 1).ToString(CultureInfo.InvariantCulture);

    private void SelectDone(bool locked, int num)
    {
        SetKey(SkillInfoText, SkillKey(num));
        ShowTips(locked, totalADS.ToString(CultureInfo.InvariantCulture), num);
        NowSkillNum = num;
        SetKey(SunSkillNeedText, "SKILLNEEDSUN" + (num + 1).ToString(CultureInfo.InvariantCulture));
        SetKey(SkillNameText, Skills.SkillKEYname(num));
    }

    private void ShowSkillTexts(int n)
    {
        SetKey(SkillNameText, Skills.SkillKEYname(n));
        SetKey(SkillInfoText, SkillKey(n));
        SetKey(SunSkillNeedText, "SKILLNEEDSUN" + (n + 1).ToString(CultureInfo.InvariantCulture));
    }

    // The unlock button of a locked skill; a level condition answers with a tip.
    private void WireUnlock(int index, string levelTip)
    {
        if (At(ADSBtns, index) is not { } button)
        {
            return;
        }

        // Wiring runs again on every selection, so the old listener has to go or one tap would be
        // answered several times.
        button.OnClick.RemoveAllListeners();
        switch (Skills.LimitedCondition(index))
        {
            case AdsCondition:
                button.SceneObject.SetActive(true);
                button.Interactable = true;
                SetButtonSprite(button, lvSprite);
                SetKey(At(lockUITexts, index), "GoTo");
                button.OnClick.AddListener(() => WatchADS(SkillKey(index), index));
                break;
            case LevelsCondition:
                button.SceneObject.SetActive(true);
                button.Interactable = true;
                SetButtonSprite(button, CantUpGradeBtnSpr);
                SetKey(At(lockUITexts, index), "SkillGoOn");
                button.OnClick.AddListener(() => UIManager.UpController(levelTip, SceneObject));
                break;
        }
    }

    private void WireSwitch(int index)
    {
        if (At(SkillBtns, index) is not { } button)
        {
            return;
        }

        // The label names what a tap will do, not the present state: an odd counter, meaning in
        // battle, offers "SkillGoBack".
        SetSwitchLabel(index, getChangeCodition(index) % 2 == 1 ? "SkillGoBack" : "SkillGoOn");
        button.SceneObject.SetActive(true);
        button.Interactable = true;
        // A listener left from an earlier selection would call toggleFunc twice for one tap, and
        // the second call would cancel the first.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() =>
        {
            GameAudioManager.Instance?.PlaySound(UIEffect.Click_2);
            toggleFunc(SkillKey(index), index);
        });
    }

    private void SetSwitchLabel(int index, string key)
    {
        // The label is looked up as a child named "Text" carrying a UIText; if the button, child
        // or component is missing, nothing is changed.
        if (At(SkillBtns, index)?.Transform.Find("Text")?.SceneObject.GetComponent<UIText>() is { } label)
        {
            label.TransText = key;
        }
    }

    private Transform? TabAt(int index) => (uint)index < (uint)SkillBtnList.Length ? SkillBtnList[index] : null;

    /// <summary>
    /// The cast to uint turns a negative index into a very large number, so one comparison rejects
    /// both ends: -1 becomes 4294967295 and gives null.
    /// </summary>
    private static T? At<T>(T?[] items, int index)
        where T : class => (uint)index < (uint)items.Length ? items[index] : null;

    private static void SetButtonSprite(Button button, Sprite? sprite)
    {
        if (button.SceneObject.GetComponent<Image>() is { } image)
        {
            image.Sprite = sprite;
        }
    }
}
