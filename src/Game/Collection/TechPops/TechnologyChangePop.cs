/*
 * Lets the player fill one board slot. The opener passes the slot through SetSlotData, and Refresh
 * then reads the slot's card and fills a pool of cells with the unequipped stacks of the slot's
 * class. A cell's press comes back through SetChoiceItem, which stores the stack's first card for
 * ChangeTechnolgyClick to put in the slot. Button visibility has two sources: Refresh and
 * SetChoiceItem set it from the cards, while Update applies changes of the static TechCoreItem
 * flags that a cell's press sets.
 */
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Collection.TechBoard;
using Garden.Game.Collection.TechPool;
using Garden.Game.Foundation.Audio;
using Garden.Game.PlayerData.Technologies;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;
using Garden.Game.Ui.Sprites;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Collection.TechPops;

/// <summary>
/// Equips, replaces and removes the card of one board slot: the slot's card, the player's unequipped
/// stacks of the slot's class in a four-wide list, "Equip" for the chosen stack and "Remove".
/// </summary>
public sealed partial class TechnologyChangePop : BaseUIForm
{
    /// <summary>The list is four cells wide; fillers complete its last row.</summary>
    public const int RowWidth = 4;

    public UIText? titleTxt;
    public UIText? emptyTxt;
    public SceneObject? noEmptyObj;
    public Image? icon;
    public UIText? nameTxt;
    public UIText? decTxt;
    public Image[] starImgs = [];
    public SceneObject? infoFrame;

    [NotCopied]
    public TechnologySlotConfig? slotConfig;

    /// <summary>
    /// The card in the slot as of the last Refresh, or null when the slot is empty or not set.
    /// </summary>
    [NotCopied]
    public TechnologyData? technologyData;

    /// <summary>The card chosen from the list; kept between openings.</summary>
    [NotCopied]
    public TechnologyData? choiceTechnologyData;

    public TechnologyPoolItem? poolItemPre;

    [NotCopied]
    public List<TechnologyPoolItem> itemList = [];

    public SceneObject? poolTran;
    public Button? ZhedangBtn;
    public UIText? ZhedangTxt;
    public Button? changeBtn;
    public UIText? changeBtnTxt;
    public Button? takeOffbtn;
    public UIText? takeOffbtnTxt;
    public List<SceneObject> emptyObjList = [];

    /// <summary>
    /// This and isChangeBtn hold the TechCoreItem flags as Update last applied them, so that it can
    /// act on changes alone.
    /// </summary>
    [NotCopied]
    public bool isZhedangBtn;

    [NotCopied]
    public bool isChangeBtn = true;

    /// <summary>The first listed stack and its level while the technology guide runs.</summary>
    [NotCopied]
    public List<TechnologyData>? technologyDatas;

    [NotCopied]
    public int level;

    /// <summary>
    /// Made once and shared by all cells, so a refresh creates no new delegate for each of them.
    /// </summary>
    private Action<TechnologyPoolItem>? choiceAction;

    public override void DOInit()
    {
        titleTxt?.SetTxt("Change_Technology");
        changeBtnTxt?.SetTxt("Equip");
        ZhedangTxt?.SetTxt("Equip");
        takeOffbtnTxt?.SetTxt("Remove");
    }

    public void SetSlotData(TechnologySlotConfig? config) => slotConfig = config;

    public override void Refresh()
    {
        base.Refresh();
        var tech = TechnologyDataManage.Instance;
        technologyData = slotConfig != null ? tech.GetSlotedTechData(slotConfig.id) : null;
        takeOffbtn?.SceneObject.SetActive(technologyData is { IsEquiped: true });
        HideStars();
        RefreshSelect(technologyData);
        foreach (var cell in itemList)
        {
            cell.SceneObject.SetActive(false);
        }

        var k = 0;
        if (slotConfig != null && poolItemPre != null)
        {
            choiceAction ??= SetChoiceItem;
            foreach (var (row, levels) in tech.infoDic)
            {
                if (row.classify != slotConfig.slotType)
                {
                    continue;
                }

                foreach (var (cardLevel, cards) in levels)
                {
                    // FindAll makes a new list, so the cell's count leaves out equipped cards: a
                    // stack of 3 with one equipped shows 2. A stack with none left gets no cell.
                    var free = cards.FindAll(card => !card.IsEquiped);
                    if (free.Count == 0)
                    {
                        continue;
                    }

                    if (k == itemList.Count)
                    {
                        var copy = World.Instantiate(poolItemPre.SceneObject, poolTran?.Transform);
                        copy.Transform.LocalPosition = Vector3.Zero;
                        copy.Transform.LocalScale = Vector3.One;
                        itemList.Add(copy.GetComponent<TechnologyPoolItem>()!);
                    }

                    var item = itemList[k++];
                    item.Init(free, cardLevel);
                    item.SetCallback(choiceAction);
                    item.SceneObject.SetActive(true);
                    // Each stack goes in front of those before it, so the list on screen runs in
                    // the reverse of infoDic's order, with the unused hidden cells behind.
                    item.Transform.SetAsFirstSibling();
                    // k has already been raised, so 1 means the first listed stack, the one in
                    // itemList[0]. The tutorial copies that cell and hands the copy this list and
                    // level.
                    if (GuideController.Instance?.guideIndex == GuideIndex.Technology && k == 1)
                    {
                        technologyDatas = free;
                        level = cardLevel;
                    }

                    item.Refresh();
                }
            }
        }

        // "Equip" needs a chosen card that is not in a slot yet; with no choice the pattern fails
        // and the button is hidden.
        changeBtn?.SceneObject.SetActive(choiceTechnologyData is { IsEquiped: false });
        var fillers = RowWidth - (itemList.Count % RowWidth);
        for (var i = 0; i < emptyObjList.Count; i++)
        {
            emptyObjList[i].SetActive(i < fillers);
        }
    }

    /// <summary>A stack was chosen: its first card is the one "Equip" puts in.</summary>
    public void SetChoiceItem(TechnologyPoolItem cell)
    {
        choiceTechnologyData = cell.curdatas is { Count: > 0 } ? cell.curdatas[0] : null;
        foreach (var item in itemList)
        {
            // Marks by identity, so one listed cell at most is marked. The tutorial's copy is not
            // in itemList, and choosing it clears all marks.
            item.SetChoice(item == cell);
        }

        // The order matters: UpdateChoose draws the slot's card into the frame, then RefreshSelect
        // draws the chosen one over it. Swapped, the frame would end on the old card.
        UpdateChoose();
        RefreshSelect(choiceTechnologyData);
    }

    public void ChangeTechnolgyClick()
    {
        // The choice outlives the pop, so it may be of another slot's class or recycled since.
        var tech = TechnologyDataManage.Instance;
        var choice = choiceTechnologyData;
        // A failed check leaves the slot as it is and the pop open.
        if (slotConfig == null || choice == null || choice.IsEquiped || choice.Classify != slotConfig.slotType || !tech.technologyDatas.Contains(choice))
        {
            return;
        }

        // The slot is read again here instead of relying on the last Refresh. The old card leaves
        // before the new one enters, so the two never claim the same slot id together.
        technologyData = tech.GetSlotedTechData(slotConfig.id);
        technologyData?.SlotOut();
        choice.SlotIn(slotConfig.id);
        Close();
    }

    public void TakeOffTechnolgyClick()
    {
        GameAudioManager.Instance?.PlaySound(UIEffect.Click_1);
        // With an empty slot there is nothing to take out and the pop just closes.
        technologyData?.SlotOut();
        Close();
    }

    public override void Close()
    {
        // Back to the fields' starting values, so the next opening's Update applies whichever
        // static flags differ from them.
        isZhedangBtn = false;
        isChangeBtn = true;
        base.Close();
    }

    protected override void Update()
    {
        // Visibility is written on a change alone; writing it each frame would override what
        // Refresh and UpdateChoose set from the cards.
        if (TechCoreItem.ZhedangBtn != isZhedangBtn)
        {
            ZhedangBtn?.SceneObject.SetActive(TechCoreItem.ZhedangBtn);
            isZhedangBtn = TechCoreItem.ZhedangBtn;
        }

        if (TechCoreItem.ChangeBtn != isChangeBtn)
        {
            changeBtn?.SceneObject.SetActive(TechCoreItem.ChangeBtn);
            isChangeBtn = TechCoreItem.ChangeBtn;
        }
    }

    private void HideStars()
    {
        foreach (var star in starImgs)
        {
            star.SceneObject.SetActive(false);
        }
    }

    private void RefreshSelect(TechnologyData? card)
    {
        // The details and the "empty" text take turns. For null the old icon and texts stay in
        // place, hidden along with their parent.
        noEmptyObj?.SetActive(card != null);
        emptyTxt?.SceneObject.SetActive(card == null);
        if (card != null)
        {
            ShowCard(card);
        }
    }

    private void UpdateChoose()
    {
        emptyTxt?.SceneObject.SetActive(technologyData == null);
        noEmptyObj?.SetActive(technologyData != null);
        takeOffbtn?.SceneObject.SetActive(technologyData is { IsEquiped: true });
        changeBtn?.SceneObject.SetActive(choiceTechnologyData is { IsEquiped: false });
        HideStars();
        if (technologyData != null)
        {
            ShowCard(technologyData);
        }
    }

    private void ShowCard(TechnologyData card)
    {
        var row = card.staticData;
        if (icon != null)
        {
            icon.Sprite = ImageManager.Instance?.GetSprite(row.icon);
        }

        nameTxt?.SetTxt(row.name);
        TechCardText.ShowDescription(decTxt, row);
        for (var i = 0; i < starImgs.Length; i++)
        {
            // Each star is set on or off, so nothing remains of the card shown before: level 2
            // lights the first two and darkens the rest.
            starImgs[i].SceneObject.SetActive(i < row.level);
        }
    }

    [Template(UIManager.UIPageURL + nameof(TechnologyChangePop))]
    private static SceneObject BuildTemplate()
    {
        var pop = PageTemplate.Create<TechnologyChangePop>(PageType.Popup);
        var root = pop.SceneObject;
        pop.titleTxt = PageTemplate.Label(root, "Title");
        pop.infoFrame = PageTemplate.Child(root, "InfoFrame");
        pop.emptyTxt = PageTemplate.Label(pop.infoFrame, "EmptyTxt", "Technology_Empty");
        pop.noEmptyObj = PageTemplate.Child(pop.infoFrame, "Detail");
        pop.icon = PageTemplate.Picture(pop.noEmptyObj, "Icon");
        pop.nameTxt = PageTemplate.Label(pop.noEmptyObj, "Name");
        pop.decTxt = PageTemplate.Label(pop.noEmptyObj, "Dec");
        pop.starImgs = TechPopParts.StarImages(pop.noEmptyObj, "Stars");
        pop.poolTran = PageTemplate.Child(root, "Pool");
        pop.poolTran.AddComponent<GridLayoutGroup>();
        // Built outside the Pool object, so the grid there lays out the copies and not the
        // pattern.
        pop.poolItemPre = TechnologyPoolItem.Build(root, inChangePop: true);
        // Refresh can show up to RowWidth fillers, so that many are built.
        for (var i = 0; i < RowWidth; i++)
        {
            pop.emptyObjList.Add(PageTemplate.Child(root, "Empty" + i, active: false));
        }

        // The cover button stands where "Equip" stands until a stack is chosen; its press does nothing.
        pop.ZhedangBtn = PageTemplate.Button(root, "ZhedangBtn", static () => { });
        pop.ZhedangTxt = PageTemplate.Label(pop.ZhedangBtn.SceneObject, "Text");
        pop.changeBtn = PageTemplate.Button(root, "ChangeBtn", pop.ChangeTechnolgyClick);
        pop.changeBtnTxt = PageTemplate.Label(pop.changeBtn.SceneObject, "Text");
        pop.takeOffbtn = PageTemplate.Button(root, "TakeOffBtn", pop.TakeOffTechnolgyClick);
        pop.takeOffbtnTxt = PageTemplate.Label(pop.takeOffbtn.SceneObject, "Text");
        PageTemplate.CloseButton(pop);
        return root;
    }
}
