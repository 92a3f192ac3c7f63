/*
 * Runs the reveal of an opened box: each press of the reveal button shows one card from
 * boxPageDatas, a Boss box with super entries adds one super card, and the press after that lays
 * everything out on the grid. curCardIndex carries the position between presses. PrepareGrid has
 * to choose the grid and its card list before cards are made, and later layouts reuse those cards.
 * From the grid the player can ask for an advertisement, answered in OnMoreAd, or open the super
 * box. GuideBreak goes straight to the grid with stored data.
 */
using System.Globalization;
using System.Text;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Gateway;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.Plants;
using Garden.Game.Shop.Boxes;
using Garden.Game.Ui;
using Garden.Game.Ui.Tutorial;
using Garden.Sdk.Analytics;

namespace Garden.Game.Shop;

/// <summary>The reveal of the box page: one card per step, the grid, the super box icon and the "more" advertisement.</summary>
public partial class OpenBoxPage
{
    /// <summary>
    /// Scale of a card's count text after a full layout; OnMoreAd reads it back from the card as
    /// the size its tween ends at.
    /// </summary>
    private const float CountScale = 1.2f;
    private const float DoubledCountFrom = 5f;
    private const float DoubledCountTime = 0.5f;

    /// <summary>One reveal step: the next entry's card, the super card after the last, then the grid.</summary>
    public void DoShowCardClick()
    {
        GameAudioManager.Instance?.StopSound();
        // The grid step clears isClick, so further presses only stop the sound until it is set
        // again.
        if (!isClick)
        {
            return;
        }

        var count = boxPageDatas.Count;
        var superStep = HasSuperStep();
        // With 3 entries and a super step, indexes 0 to 2 show entries, 3 shows the super card and
        // 4 goes to the grid; without a super step, 3 already does. An empty box without one goes
        // there on the first press.
        if (curCardIndex >= count + (superStep ? 1 : 0))
        {
            isClick = false;
            curCardIndex = 0;
            DoShowAllCard();
            return;
        }

        showQuality?.SceneObject.SetActive(false);
        openCardEffect?.Play();
        if (superStep && curCardIndex == count)
        {
            _openTime = SuperCardTime;
            cardShowItem?.SceneObject.SetActive(false);
            superCardShowItem?.SetActive(true);
            cardAnim?.Play("kapianLast");
            PlayQuality();
            GameAudioManager.Instance?.PlaySound(UIEffect.GetSeniorGood);
        }
        else
        {
            _openTime = OpenTime;
            var entry = boxPageDatas[curCardIndex];
            if (cardShowItem != null)
            {
                cardShowItem.SceneObject.SetActive(true);
                cardShowItem.Init(entry.itemid, entry.itemCount, entry.quailty);
            }

            // A high plant gets the quality effect and the last-card animation wherever it stands
            // in the box; other entries get that animation only at the final index.
            if (IsHighPlant(entry.itemid))
            {
                PlayQuality();
                cardAnim?.Play("kapianLast");
                GameAudioManager.Instance?.PlaySound(UIEffect.GetSeniorGood);
            }
            else
            {
                cardAnim?.Play(curCardIndex == count - 1 ? "kapianLast" : "kapian");
                GameAudioManager.Instance?.PlaySound(UIEffect.OpenBoxCard);
            }

            Banner()?.SetActive(false);
            content?.SetActive(false);
        }

        boxAnim?.Play("BOXjump");
        // Advanced only here, after the branches above have used the index of the card being
        // shown.
        curCardIndex++;
    }

    /// <summary>Lays every entry out on the grid, with the super box icon of a Boss box, and offers the "more" advertisement.</summary>
    public void DoShowAllCard()
    {
        // The returned strings serve only the log entry below; the layout itself is the side
        // effect.
        var (ids, counts) = LayOutCards(true);
        if (HasSuperStep())
        {
            PlaceSuperItem();
        }

        // Box kind 0 is logged as -5, while the other kinds go out under their own number.
        LogUploader.sendGameLog("use", new LogPayload()
            .Add("items", boxtype == 0 ? -5 : boxtype)
            .Add("count", 1)
            .Add("page", 0)
            .Add("object", ids)
            .Add("ocount", counts)
            .Add("maxstage", CheckPointDataManager.Instance.CurLevel));
        adsBtn?.SceneObject.SetActive(true);
        BackBtn?.SceneObject.SetActive(true);
        if (scrollRect != null)
        {
            scrollRect.VerticalNormalizedPosition = 0f;
        }

        // The guide is checked last, once the grid and its buttons are active.
        if (TeachManager.Instance?.OpenTeach == true && CheckPointDataManager.Instance.CurLevel == TutorialBoxLevel)
        {
            GuideController.CheckCondition();
        }
    }

    /// <summary>Adds one card to the grid in use.</summary>
    public AwardCardItem? CreateItem()
    {
        // Null tells LayOutCards that no card can be made, which ends its filling loop.
        if (awardPre == null || awardListTran == null)
        {
            return null;
        }

        var obj = World.Instantiate(awardPre.SceneObject, awardListTran);
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalScale = awardPre.Transform.LocalScale;
        var item = obj.GetComponent<AwardCardItem>();
        if (item != null)
        {
            awardCardItems.Add(item);
        }

        return item;
    }

    /// <summary>The "more" button: a watched advertisement pays the whole box a second time, once.</summary>
    public void ADSClick()
    {
        // Refuses a second request while one is unanswered, and any request once the box has been
        // doubled.
        if (doubled || adsPending)
        {
            return;
        }

        var sdk = SDKManager.Instance;
        if (sdk == null)
        {
            return;
        }

        adsPending = true;
        // Captured now because opening may have changed by the time the answer arrives; OnMoreAd
        // compares the two.
        var serial = opening;
        sdk.ShowADS(MoreAdPlacement, ok => OnMoreAd(serial, ok));
    }

    /// <summary>One extra card from the kind's draw, granted at once; no control of the page calls it.</summary>
    public void CreatADSItem()
    {
        var item = CreateItem();
        // Only the first drawn row is used, because the loop breaks after it. The grant does not
        // depend on a card having been made.
        foreach (var (row, _) in BoxDataManager.Instance.GetBoxExtraOne(CheckPointDataManager.Instance.CurLevel, boxtype, true))
        {
            item?.Init(row.itemID, 1, row.quality);
            DataManager.Instance?.CollectData(row.itemID, 1);
            extraRewardID = row.itemID;
            break;
        }

        item?.SceneObject.SetActive(true);
    }

    /// <summary>The garden guide's resume: the stored boss box's grid again, granting nothing.</summary>
    public void GuideBreak()
    {
        // The first stored list holds the ordinary entries and the second the super ones; a
        // missing first list becomes an empty box, a missing second one null.
        var stored = BoxItemDataManage.Instance.GetBossBoxData(CheckPointDataManager.Instance.CurLevel);
        boxPageDatas = stored.Count > 0 ? stored[0] : new List<BoxPageData>();
        superBoxPageDatas = stored.Count > 1 ? stored[1] : null;
        awardListTran = awardTranArr.Length > 0 ? awardTranArr[0] : null;
        if (gridDic.TryGetValue(0, out var grid))
        {
            awardCardItems = grid;
        }

        awardListTran?.SceneObject.SetActive(true);
        LayOutCards(false);
        // Only the list is tested, not HasSuperStep, because this path does not set boxtype.
        if (superBoxPageDatas is { Count: > 0 })
        {
            PlaceSuperItem();
        }
    }

    // Step 5 of the fill: only the first grid is used; its card list is the page's.
    private void PrepareGrid()
    {
        foreach (var grid in awardTranArr)
        {
            grid?.Parent?.SceneObject.SetActive(false);
        }

        awardListTran = awardTranArr.Length > 0 ? awardTranArr[0] : null;
        // The list stays in gridDic, so cards made for one box are there to be reused by the next.
        if (!gridDic.TryGetValue(0, out var cards))
        {
            cards = new List<AwardCardItem>();
            gridDic[0] = cards;
        }

        awardCardItems = cards;
        awardListTran?.Parent?.SceneObject.SetActive(true);
    }

    /// <summary>
    /// Fills the grid from boxPageDatas and returns ids and counts joined by underscores in entry
    /// order: item 5 twice and item 9 once give "5_9" and "2_1". With full set, it also resets the
    /// count scale and switches the text effect off.
    /// </summary>
    private (string Ids, string Counts) LayOutCards(bool full)
    {
        boxImg?.Transform.Parent?.SceneObject.SetActive(false);
        revealBtn?.SceneObject.SetActive(false);
        boxCardContent?.SetActive(true);
        showQuality?.SceneObject.SetActive(false);
        // Everything is hidden first, so that after a box of 6 a box of 4 does not leave two old
        // cards showing.
        foreach (var card in awardCardItems)
        {
            card.SceneObject.SetActive(false);
        }

        var ids = new StringBuilder();
        var counts = new StringBuilder();
        for (var i = 0; i < boxPageDatas.Count; i++)
        {
            while (awardCardItems.Count < i + 1)
            {
                if (CreateItem() == null)
                {
                    // This leaves only the inner loop: the entry is still added to the strings,
                    // then skipped below for want of a card.
                    break;
                }
            }

            var entry = boxPageDatas[i];
            if (i > 0)
            {
                ids.Append('_');
                counts.Append('_');
            }

            ids.Append(entry.itemid.ToString(CultureInfo.InvariantCulture));
            counts.Append(entry.itemCount.ToString(CultureInfo.InvariantCulture));
            if (i >= awardCardItems.Count)
            {
                continue;
            }

            var item = awardCardItems[i];
            item.Init(entry.itemid, entry.itemCount, entry.quailty);
            item.SceneObject.SetActive(true);
            if (full)
            {
                if (item.countTxt != null)
                {
                    item.countTxt.Transform.LocalScale = new Vector3(CountScale, CountScale, CountScale);
                }

                item.textEffect?.SetActive(false);
            }
        }

        return (ids.ToString(), counts.ToString());
    }

    private void PlaceSuperItem()
    {
        if (superPre == null || awardListTran == null)
        {
            return;
        }

        // One super icon at a time: the previous box's icon goes before the new one is placed.
        if (superItem != null)
        {
            SceneObject.Destroy(superItem);
        }

        var item = World.Instantiate(superPre, awardListTran);
        item.SetActive(true);
        superItem = item;
        // The handler keeps this icon and this list, so a later change of the page's fields does
        // not alter what the click opens.
        var list = superBoxPageDatas;
        var button = item.GetComponent<Button>();
        button?.OnClick.RemoveAllListeners();
        button?.OnClick.AddListener(() => OpenSuperBox(item, list));
    }

    private void OpenSuperBox(SceneObject item, List<BoxPageData>? list)
    {
        var ui = UIManager.Instance;
        // The first callback hands the list to the popup; the inner one, passed to SetData,
        // removes the icon.
        ui?.ShowPage<SuperBoxPop>(() => ui.GetPage<SuperBoxPop>()?.SetData(list, () =>
        {
            // The icon may already have been destroyed by PlaceSuperItem placing another.
            if (item.IsAlive)
            {
                SceneObject.Destroy(item);
            }

            // Cleared only if the field still refers to this icon, so a newer one is not
            // forgotten.
            if (ReferenceEquals(superItem, item))
            {
                superItem = null;
            }
        }));
        var guide = GuideController.Instance;
        // In the Seed guide this click completes the step, and the buttons that Teach greyed are
        // released.
        if (guide != null && guide.guideIndex == GuideIndex.Seed)
        {
            guide.NextStep();
            foreach (var gray in buttonChangeGrays)
            {
                if (gray != null)
                {
                    gray.IsGray = false;
                }
            }
        }
    }

    private void OnMoreAd(int serial, bool ok)
    {
        if (serial != opening)
        {
            // The answer of an earlier box's advertisement: this box was not doubled for it.
            return;
        }

        // Cleared before the result is looked at, so after a failed advertisement the button can
        // be pressed again.
        adsPending = false;
        if (doubled)
        {
            return;
        }

        if (!ok)
        {
            UIManager.Instance?.ShowMessage("WATCH_FAILED");
            return;
        }

        doubled = true;
        adsBtn?.SceneObject.SetActive(false);
        var hub = DataManager.Instance;
        for (var i = 0; i < boxPageDatas.Count; i++)
        {
            var entry = boxPageDatas[i];
            // Every entry is granted again, including one that has no card to show it on.
            hub?.CollectData(entry.itemid, entry.itemCount);
            if (i >= awardCardItems.Count || awardCardItems[i].countTxt is not { } count)
            {
                continue;
            }

            var card = awardCardItems[i];
            // Read before the scale is raised, as the tween must return to it.
            var size = count.Transform.LocalScale;
            // Shows the total of both payments: an entry of 15 reads X30, while the call above
            // grants only 15 and itemCount stays 15.
            count.Content = "<color=#e4cc17>X" + (2 * entry.itemCount).ToString(CultureInfo.InvariantCulture) + "</color>";
            count.Transform.LocalScale = new Vector3(DoubledCountFrom, DoubledCountFrom, DoubledCountFrom);
            count.Transform.ScaleTo(size, DoubledCountTime).SetUpdate(true).OnComplete(() =>
            {
                GameAudioManager.Instance?.PlaySound(UIEffect.Crit);
                card.textEffect?.SetActive(true);
            });
        }

        LogUploader.sendGameLog("use", new LogPayload()
            .Add("items", MoreAdPlacement)
            .Add("count", 1)
            .Add("page", 0)
            .Add("maxstage", CheckPointDataManager.Instance.CurLevel)
            .Add("object", extraRewardID)
            .Add("ocount", 1));
    }

    /// <summary>
    /// A null or empty super list means no super step, even for a Boss box.
    /// </summary>
    private bool HasSuperStep() => superBoxPageDatas is { Count: > 0 } && boxtype == (int)BoxType.Boss;

    private void PlayQuality()
    {
        // The object is activated before Play, since each reveal step begins by hiding it.
        if (showQuality != null)
        {
            showQuality.SceneObject.SetActive(true);
            showQuality.Play();
        }
    }

    /// <summary>
    /// The shift accepts ids 4096 to 8191 and spares the others the table lookup. An id without
    /// data counts as not high.
    /// </summary>
    private static bool IsHighPlant(int id) =>
        id >> 12 == 1 && TowerDataManage.Instance.GetData(id) is { quality: "Epic" or "Legend" };
}
