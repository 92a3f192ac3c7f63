/*
 * Shows reward cards over a mask, waits for a tap or a watched ad, then closes both after a delay.
 * Callers set the public one-shot fields first and then call ShowStoreData, or
 * ShowStoreDataMysterious for a card given by sprite and name. Collect and DoubleClick are the two
 * ways out: each starts the card movement and the delayDestory routine, which continues the game
 * where a page asked for it and clears the closing flags. The sign-in amount can be paid at build,
 * at the double or at the close, and dailyGranted decides which step still owes something.
 */
using System.Collections;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Routines;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Flow;
using Garden.Game.Battle.Waves;
using Garden.Game.Collection;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Gateway;
using Garden.Game.PlayerData.Skills;
using Garden.Game.PlayerData.Sunflower;
using Garden.Game.Ui.Displays;
using Garden.Game.Ui.Popups;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Ui;

/// <summary>
/// The shared rewards-got list over the reward mask. It never grants, except the sign-in's reward,
/// which the sign-in hands over through the one-shot inputs below.
/// </summary>
public sealed partial class UIManager
{
    public const int DoubleCheckInAd = -11;
    /// <summary>
    /// Real seconds between the collecting tap and the closing of the mask when neither page-done
    /// flag is set.
    /// </summary>
    public const float ListCloseDelay = 1.8f;
    public const float ListCloseDelayDone = 1.3f;
    private const int CardBackForSunAndTools = 3;

    /// <summary>
    /// Set when a single enlarged card is built, passed to SetMove when the list is collected, and
    /// reset after that.
    /// </summary>
    [NotCopied]
    public bool isLarge;

    /// <summary>
    /// Makes BuildCards ignore its arrays and build one card from the three mySterious fields; the
    /// build clears it.
    /// </summary>
    [NotCopied]
    public bool isLonely;

    [NotCopied]
    public Sprite? mySteriousSprite;

    [NotCopied]
    public string? mySteriousName;

    [NotCopied]
    public int mySteriousCount;

    /// <summary>Run by the next list right after its cards are built.</summary>
    [NotCopied]
    public Action? callback;

    /// <summary>
    /// Asks for the double button on the next list. It has effect only together with dailyAction,
    /// which supplies the reward to double.
    /// </summary>
    [NotCopied]
    public bool canShowDoubleBtn;

    /// <summary>Run when the double-reward button is set up; the sign-in stores its item and amount there.</summary>
    [NotCopied]
    public Action? dailyAction;

    /// <summary>
    /// Read when the list is built, again after the ad and possibly at the close, so it must not
    /// change while a sign-in list is open.
    /// </summary>
    [NotCopied]
    public int awardID;

    /// <summary>
    /// The single, undoubled amount; the doubling is worked out where it is paid.
    /// </summary>
    [NotCopied]
    public int awardCount;

    /// <summary>
    /// Invoked at the start of a close, before the delay, and dropped at the end only when
    /// canDelayShow is set.
    /// </summary>
    [NotCopied]
    public Action? delayShow;

    /// <summary>
    /// Marks the closing list as a sign-in list, so the close settles whatever part of the reward
    /// is still unpaid.
    /// </summary>
    [NotCopied]
    public bool canDelayShow;

    [NotCopied]
    public bool isDoubleClick;

    [NotCopied]
    public Action? callbackRechargePageDone;

    /// <summary>
    /// Shortens the close delay and makes the close call MainPageContinueGame; cleared there
    /// together with its callback.
    /// </summary>
    [NotCopied]
    public bool rechargePageDone;

    [NotCopied]
    public Action? callbackdailyPageDone;

    [NotCopied]
    public bool dailyPageDone;

    // The sign-in's reward of the list on screen was granted when the list was built: a game closed
    // before the list is dismissed keeps it. The close then adds only a watched double's second half.
    [NotCopied]
    private bool dailyGranted;

    // The list on screen; a double click of an older list's button must not act on it.
    [NotCopied]
    private int listSerial;

    public void SetAction_canShowDoubleBtn(Action? _callback) => callback = _callback;

    public void SetAction_dailyAction(Action? _callback) => dailyAction = _callback;

    public void SetAction_delayShow(Action? _callback) => delayShow = _callback;

    public void SetAction_RechargePageDone(Action? _callback) => callbackRechargePageDone = _callback;

    public void SetAction_dailyPageDone(Action? _callback) => callbackdailyPageDone = _callback;

    /// <summary>
    /// The null arrays become empty ones in ShowStoreData, so BuildCards skips the one-card case
    /// and reaches the isLonely case.
    /// </summary>
    public void ShowStoreDataMysterious(SceneObject? parent, Sprite? sprite, string name, int count)
    {
        mySteriousSprite = sprite;
        mySteriousName = name;
        mySteriousCount = count;
        isLonely = true;
        ShowStoreData(parent, null, null, null, false, null, null);
    }

    /// <summary>Shows one reward card per item over the mask; a tap anywhere collects the list.</summary>
    public void ShowStoreData(SceneObject? parent, int[]? countlist, string[]? iconList, int[]? awardID, bool isTech, string[]? techIcon, Action? action)
    {
        LogList(countlist, iconList, awardID, isTech);
        var mask = ShowPage<PageMaskPage>();
        if (mask == null)
        {
            // Without a mask there is nothing to tap, so the follow-up action runs at once instead
            // of being lost.
            action?.Invoke();
            return;
        }

        mask.SetCallback(action);
        // The button's listener captures this number, so a late ad answer can be matched against
        // the list now on screen.
        var serial = ++listSerial;
        OpenLabels(mask);
        var template = World.Resources.LoadTemplate(GetItemList.TemplatePath);
        var listObj = template != null ? World.Instantiate(template, mask.Transform) : null;
        var list = listObj?.GetComponent<GetItemList>();
        var cards = new List<GetItem>();
        if (listObj != null && list != null)
        {
            listObj.Transform.LocalPosition = Vector3.Zero;
            listObj.Transform.LocalScale = Vector3.One;
            listObj.SetActive(true);
            BuildCards(list, parent?.Transform, countlist ?? [], iconList ?? [], awardID ?? [], isTech, techIcon, cards);
        }

        // Runs before canShowDoubleBtn is tested, so the callback can still switch the button on
        // for this very list.
        callback?.Invoke();
        var doubleBtn = mask.doubleBtn;
        var button = doubleBtn?.GetComponent<Button>();
        if (canShowDoubleBtn)
        {
            if (dailyAction != null)
            {
                // Has to come before GrantDailyNow, which pays whatever awardID and awardCount
                // hold after this call.
                dailyAction();
                GrantDailyNow();
                doubleBtn?.SetActive(true);
                if (doubleBtn != null)
                {
                    doubleBtn.Transform.LocalScale = Vector3.Zero;
                    doubleBtn.Transform.ScaleTo(1f, 0.3f).SetUpdate(true);
                }

                // Listeners of an earlier list would otherwise fire too, with that list's captured
                // cards.
                button?.OnClick.RemoveAllListeners();
                button?.OnClick.AddListener(() => DoubleClick(serial, mask, listObj, cards));
            }

            canShowDoubleBtn = false;
            callback = null;
            dailyAction = null;
        }
        else
        {
            doubleBtn?.SetActive(false);
            button?.OnClick.RemoveAllListeners();
        }

        var width = listObj?.RectTransform?.SizeDelta.x ?? 0f;
        var collect = CollectButton(mask);
        collect?.OnClick.RemoveAllListeners();
        collect?.OnClick.AddListener(() => Collect(mask, listObj, cards, width));
    }

    // One line per list, so a run's grants can be read back from the log.
    private static void LogList(int[]? counts, string[]? icons, int[]? ids, bool isTech)
    {
        var text = new System.Text.StringBuilder("UIManager: reward list");
        if (isTech)
        {
            text.Append(" (technology)");
        }

        // The ids set the length: a list without ids logs only its heading, and missing counts or
        // icons print as 0 or nothing.
        for (var i = 0; i < (ids?.Length ?? 0); i++)
        {
            text.Append(' ')
                .Append(ids![i].ToString(System.Globalization.CultureInfo.InvariantCulture)).Append('×')
                .Append(Get(counts, i).ToString(System.Globalization.CultureInfo.InvariantCulture)).Append(':')
                .Append(Get(icons, i) ?? string.Empty);
        }

        Log.Info(text.ToString());
    }

    private void BuildCards(GetItemList list, Transform? born, int[] counts, string[] icons, int[] ids, bool isTech, string[]? techIcon, List<GetItem> cards)
    {
        // A single card flagged by isOneCard gets its own parent, a raised position and 2.3 times
        // the size. For the two tool cards the icon name, not the id, picks the back and
        // description.
        if (icons.Length == 1 && isOneCard)
        {
            var (back, dec) = CardLook(Get(ids, 0));
            if (icons[0] == "工具卡1")
            {
                back = CardBack(CardBackForSunAndTools);
                dec = SunFlowerData.self?.GetDec(24577);
            }
            else if (icons[0] == "工具卡2")
            {
                back = CardBack(CardBackForSunAndTools);
                dec = SunFlowerData.self?.GetDec(24576);
            }

            var card = MakeCard(list, list.OneItemTrans, new Vector3(0f, 170f, 0f), 2.3f);
            card?.SetData(Get(counts, 0), icons[0], born, new Vector3(0f, 170f, 0f), back, dec, Get(ids, 0), isTech ? Get(techIcon, 0) : null, null, null, false, false);
            Add(card, cards);
            isOneCard = false;
            isLarge = true;
            return;
        }

        if (isLonely)
        {
            // Cleared before ShowStoreData tests it, so a lonely card offers no double unless
            // callback sets the flag again.
            canShowDoubleBtn = false;
            isLonely = false;
            var card = MakeCard(list, list.ItemTrans, Vector3.Zero, 1f);
            card?.SetData(mySteriousCount, null, born, Vector3.Zero, null, null, 0, null, mySteriousSprite, mySteriousName, true, false);
            Add(card, cards);
            return;
        }

        for (var i = 0; i < icons.Length; i++)
        {
            if (i < ids.Length)
            {
                // Two ids are replaced by skill ids before the look-up. The write goes into the
                // caller's own array, while LogList has already printed the ids as they were
                // passed.
                ids[i] = ids[i] switch
                {
                    8202 => (int)Skill.Lighting,
                    8203 => (int)Skill.Fire,
                    _ => ids[i],
                };
            }

            var id = Get(ids, i);
            var (back, dec) = CardLook(id);
            if (id == (int)CurrencyType.SUNFlower)
            {
                back = CardBack(CardBackForSunAndTools);
                dec = SunFlowerData.self?.GetDec(8199);
            }

            var card = MakeCard(list, list.ItemTrans, Vector3.Zero, 1f);
            // The last argument is true only for the sole card of a list that is not a technology
            // list.
            card?.SetData(Get(counts, i), icons[i], born, Vector3.Zero, back, dec, id, isTech ? Get(techIcon, i) : null, null, null, false, !isTech && icons.Length == 1);
            Add(card, cards);
        }
    }

    /// <summary>
    /// Failed cards are left out, so the count later given to SetMove covers built cards only.
    /// Activation comes after SetData has filled the card.
    /// </summary>
    private static void Add(GetItem? card, List<GetItem> cards)
    {
        if (card != null)
        {
            cards.Add(card);
            card.SceneObject.SetActive(true);
        }
    }

    private GetItem? MakeCard(GetItemList list, Transform? parent, Vector3 position, float scale)
    {
        if (list.RewardItem == null)
        {
            return null;
        }

        var obj = World.Instantiate(list.RewardItem, parent ?? list.Transform);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = new Vector3(scale, scale, scale);
        return obj.GetComponent<GetItem>();
    }

    /// <summary>The card back and description of an item from the capsule award table; none for gold, diamonds and part coins.</summary>
    private (Sprite? Back, string? Dec) CardLook(int id)
    {
        // The first matching row wins. With no generator or no row the card gets no back and an
        // empty description.
        var row = EnemyGenerator.Instance?.NiudanAwardList.FirstOrDefault(r => r.reward == id);
        if (row == null)
        {
            return (null, string.Empty);
        }

        var plain = id is (int)CurrencyType.Coin or (int)CurrencyType.Diamond or (int)CurrencyType.PartCoin;
        // Currencies lose only the back; their description still comes from the row.
        return (plain || row.quality < 0 ? null : CardBack(row.quality), row.dec);
    }

    private Sprite? CardBack(int index) => index >= 0 && index < cardBack.Length ? cardBack[index] : null;

    /// <summary>
    /// Arrays may be shorter than the icon list: past the end a count or id reads as 0 and a string
    /// as null. The index must not be negative.
    /// </summary>
    private static T? Get<T>(T[]? array, int i) => array != null && i < array.Length ? array[i] : default;

    /// <summary>
    /// The button is found by position, so the mask's first child must stay the collect button.
    /// </summary>
    private static Button? CollectButton(PageMaskPage mask) =>
        mask.Transform.ChildCount > 0 ? mask.Transform.GetChild(0).SceneObject.GetComponent<Button>() : null;

    private static void OpenLabels(PageMaskPage mask)
    {
        foreach (var label in new[] { mask.top, mask.tail })
        {
            if (label != null)
            {
                label.Transform.LocalScale = Vector3.Zero;
                label.Transform.ScaleTo(1f, 0.3f).SetUpdate(true);
            }
        }

        // The sound waits 0.3 s, the time the labels take to grow to full size.
        Tweens.Sequence().SetUpdate(true).AppendInterval(0.3f)
            .AppendCallback(() => GameAudioManager.Instance?.PlaySound(UIEffect.BaseUnlocking));
    }

    private static void CloseLabels(PageMaskPage mask)
    {
        // The 0.7 s shrink fits inside both close delays, 1.3 s and 1.8 s.
        mask.top?.Transform.ScaleTo(0f, 0.7f).SetUpdate(true);
        mask.tail?.Transform.ScaleTo(0f, 0.7f).SetUpdate(true);
    }

    private void Collect(PageMaskPage mask, SceneObject? listObj, List<GetItem> cards, float width)
    {
        mask.doubleBtn?.SetActive(false);
        CloseLabels(mask);
        foreach (var card in cards)
        {
            card.SetMove(cards.Count, width * 0.5f, card.Transform.LocalPosition.x, isLarge);
        }

        // Reset only after the loop, because every SetMove call needs the value.
        isLarge = false;
        StartRoutine(delayDestory(mask, listObj));
        // Keeps a second tap from starting another close of the same list.
        CollectButton(mask)?.OnClick.RemoveAllListeners();
    }

    private void DoubleClick(int serial, PageMaskPage mask, SceneObject? listObj, List<GetItem> cards)
    {
        SDKManager.Instance?.ShowADS(DoubleCheckInAd, ok =>
        {
            // If list 4 asked for the ad and list 5 has been built since, 4 differs from 5 and the
            // answer is dropped.
            if (serial != listSerial || listObj == null || !listObj.IsAlive)
            {
                // A late answer for a list already gone.
                return;
            }

            if (!ok)
            {
                // The list and its listeners stay, so the player can still collect or try the ad
                // again.
                ShowMessage("WATCH_FAILED");
                return;
            }

            isDoubleClick = true;
            if (dailyGranted)
            {
                // The single reward is already paid; the watched double adds the second half now.
                using var second = CurrencyGrants.From(GrantSource.SignIn);
                // With awardCount 50, the build paid 50 and this adds 50, making 100 in total.
                DataManager.Instance?.CollectData(awardID, awardCount);
            }

            CloseLabels(mask);
            var width = mask.Transform.ChildCount > 0 ? mask.Transform.GetChild(0).SceneObject.RectTransform?.SizeDelta.x ?? 0f : 0f;
            if (cards.Count > 0)
            {
                cards[0].SetMove(cards.Count, width * 0.5f, cards[0].Transform.LocalPosition.x, isLarge);
            }

            isLarge = false;
            StartRoutine(delayDestory(mask, listObj));
            CollectButton(mask)?.OnClick.RemoveAllListeners();
            mask.doubleBtn?.SetActive(false);
        });
    }

    private void GrantDailyNow()
    {
        using (CurrencyGrants.From(GrantSource.SignIn))
        {
            DataManager.Instance?.CollectData(awardID, awardCount);
        }


        // From here DoubleClick owes only the second half and delayDestory owes nothing.
        dailyGranted = true;
    }

    /// <summary>Closes a collected list after its delay: the done callbacks, the sign-in's grant, the mask.</summary>
    public IEnumerator delayDestory(PageMaskPage gameObject, SceneObject? list)
    {
        callbackRechargePageDone?.Invoke();
        callbackdailyPageDone?.Invoke();
        delayShow?.Invoke();
        // The page-done flags are read after the callbacks above, so a callback that sets one
        // already gets the shorter delay.
        yield return new WaitForSecondsRealtime(rechargePageDone || dailyPageDone ? ListCloseDelayDone : ListCloseDelay);
        if (LevelToolPop.isShow)
        {
            LevelToolPop.effe?.SetActive(true);
        }

        if (rechargePageDone)
        {
            FightingManager.Instance?.MainPageContinueGame();
            rechargePageDone = false;
            callbackRechargePageDone = null;
        }

        if (dailyPageDone)
        {
            FightingManager.Instance?.MainPageContinueGame();
            dailyPageDone = false;
            callbackdailyPageDone = null;
        }

        if (canDelayShow)
        {
            // Pays here only if the build did not: with awardCount 50 that is 50, or 100 after a
            // watched double.
            if (!dailyGranted)
            {
                using var day = CurrencyGrants.From(GrantSource.SignIn);
                DataManager.Instance?.CollectData(awardID, isDoubleClick ? awardCount * 2 : awardCount);
            }

            isDoubleClick = false;
            canDelayShow = false;
            delayShow = null;
        }

        // Reset outside the block above, so the next list starts unpaid even when canDelayShow was
        // not set.
        dailyGranted = false;

        gameObject.Close();
        if (list != null && list.IsAlive)
        {
            SceneObject.Destroy(list);
        }
    }
}
