/*
 * Shows the cards of TechnologyDataManage.infoDic, a map from effect row to level to card list, as
 * a pool of reused cells. Show clears both filters, a tag's callback then sets one through
 * SetLevel or SetType, and each of these unchooses the other tags of its own group and calls
 * Refresh. Refresh applies both filters together and fills showList from the front, building a new
 * cell when the pool runs out. Tags are matched to filters by their index in levelTags and
 * typeTags, so the order in which BuildTemplate adds them matters.
 */
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Game.Collection.TechBoard;
using Garden.Game.PlayerData.Technologies;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Collection.TechPool;

/// <summary>
/// The bag of technology cards: one cell per stack (effect and level) with its count, and two filters
/// that work together, by level and by class. Every show starts unfiltered.
/// </summary>
public sealed class TechnologyPoolPage : BaseUIForm
{
    // Editor values of the page.
    public const int LevelTagCount = 5;
    public const string TypeTipKey = "NoTechnology";
    public const string AllTagKey = "TechnologyAll";

    /// <summary>
    /// The order has to follow the bits of TechnologyType, because DOInit and SetType read tag i as
    /// the class 1 &lt;&lt; i.
    /// </summary>
    private static readonly TechnologyType[] Classes = [TechnologyType.Elite, TechnologyType.Attack, TechnologyType.Defend, TechnologyType.Assist];

    /// <summary>
    /// Holds each cell built so far; cells are hidden and reused, not removed, so it is as long as
    /// the longest list shown.
    /// </summary>
    [NotCopied]
    public List<TechnologyPoolItem> showList = [];

    /// <summary>Pressed on every show.</summary>
    public TechnologyTag? technologyTag;

    public TechnologyPoolItem? itemPre;
    public SceneObject? itemTran;

    /// <summary>Class filter; 0 for all.</summary>
    [NotCopied]
    public TechnologyType technologyType;

    /// <summary>Level filter; -1 for all.</summary>
    [NotCopied]
    public int showLevel = -1;

    public UIText? titleTxt;
    public List<TechnologyTag> levelTags = [];
    public List<TechnologyTag> typeTags = [];

    public override void DOInit()
    {
        titleTxt?.SetTxt("TechnologyPool");
        for (var i = 0; i < levelTags.Count; i++)
        {
            // The callbacks run after the loop has ended, and a for loop's i is one shared
            // variable, so each tag needs its own copy of the value.
            var level = i + 1;
            levelTags[i].SetCallback(() => SetLevel(level), () => SetLevel(-1));
            levelTags[i].SetTxt("Level", level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        for (var i = 0; i < typeTags.Count; i++)
        {
            // Classes are single bits: tag 0 stands for 1, tag 1 for 2, tag 2 for 4 and tag 3 for
            // 8.
            var type = (TechnologyType)(1 << i);
            typeTags[i].SetCallback(() => SetType(type), () => SetType(0));
            typeTags[i].SetTxt(type.ToString());
        }

        // A tag that also sits in one of the lists keeps the title it was given above.
        if (technologyTag != null && !levelTags.Contains(technologyTag) && !typeTags.Contains(technologyTag))
        {
            technologyTag.SetTxt(AllTagKey);
        }
    }

    public override void Show()
    {
        // Wake the page and its tags first: a tag's first wake makes it unchosen, which would undo the press below.
        SceneObject.SetActive(true);
        // The filters are set directly and the tags through SetChocie, which runs no callback, so
        // the list is not rebuilt for each tag.
        technologyType = 0;
        showLevel = -1;
        foreach (var tag in levelTags)
        {
            tag.SetChocie(false);
        }

        foreach (var tag in typeTags)
        {
            tag.SetChocie(false);
            tag.GetComponent<HasTechnology>()?.check();
        }

        technologyTag?.Click();
        base.Show();
    }

    public void SetType(TechnologyType type)
    {
        technologyType = type;
        // The pressed tag is left alone because its own Click sets its state after this callback.
        // Type 0 equals no 1 << i, so cancelling unchooses the whole group.
        for (var i = 0; i < typeTags.Count; i++)
        {
            if ((TechnologyType)(1 << i) != type)
            {
                typeTags[i].SetChocie(false);
            }
        }

        Refresh();
    }

    public void SetLevel(int level)
    {
        showLevel = level;
        for (var i = 0; i < levelTags.Count; i++)
        {
            // Tag i filters level i + 1, so level 3 keeps tag 2; -1 matches no tag and unchooses
            // them all.
            if (i + 1 != level)
            {
                levelTags[i].SetChocie(false);
            }
        }

        Refresh();
    }

    public void ResetLevel(int level) => showLevel = level;

    public void ResetType(TechnologyType type) => technologyType = type;

    public void ItemClick(TechnologyPoolItem cell)
    {
    }

    public override void Refresh()
    {
        // Cells are hidden first, so those that the new filter leaves unused stay out of sight.
        foreach (var cell in showList)
        {
            cell.SceneObject.SetActive(false);
        }

        if (itemPre == null)
        {
            return;
        }

        // Counts the cells used in this pass; a new one is built when it reaches the pool's
        // length. With 3 cells and 5 matching stacks, the first three are reused and two are
        // added.
        var k = 0;
        foreach (var (row, levels) in TechnologyDataManage.Instance.infoDic)
        {
            if (technologyType != 0 && row.classify != technologyType)
            {
                continue;
            }

            foreach (var (level, cards) in levels)
            {
                if (showLevel != -1 && level != showLevel)
                {
                    continue;
                }

                if (k == showList.Count)
                {
                    var copy = World.Instantiate(itemPre.SceneObject, itemTran?.Transform);
                    copy.Transform.LocalPosition = Vector3.Zero;
                    copy.Transform.LocalScale = Vector3.One;
                    showList.Add(copy.GetComponent<TechnologyPoolItem>()!);
                }

                var cell = showList[k++];
                cell.Init(cards, level);
                // Activation comes before the cell's Refresh, which returns early on an inactive
                // cell.
                cell.SceneObject.SetActive(true);
                cell.Refresh();
            }
        }
    }

    public override void Close()
    {
        TurretBars.Show(true);
        base.Close();
    }

    /// <summary>Leaves the bag for the hub's shop tab.</summary>
    public void GetMore()
    {
        Close();
        var ui = UIManager.Instance;
        // When the hub is not registered, is of another type or is no longer alive, the bag simply
        // closes and no tab is opened.
        if (ui != null && ui.pageDic.TryGetValue(nameof(TurretPage), out var hub) && hub is TurretPage turret && turret.IsAlive)
        {
            turret.StoreClick();
        }
    }

    [Template(UIManager.UIPageURL + nameof(TechnologyPoolPage))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<TechnologyPoolPage>(PageType.Popup);
        var root = page.SceneObject;
        page.titleTxt = PageTemplate.Label(root, "Title");
        var levels = PageTemplate.Child(root, "LevelTags");
        for (var i = 0; i < LevelTagCount; i++)
        {
            page.levelTags.Add(TechnologyTag.Build(levels, "Level" + (i + 1), string.Empty, string.Empty));
        }

        var types = PageTemplate.Child(root, "TypeTags");
        foreach (var type in Classes)
        {
            page.typeTags.Add(TechnologyTag.Build(types, type.ToString(), type.ToString(), TypeTipKey));
        }

        // The "all" tag pressed on every show filters nothing, so every show starts unfiltered.
        var all = TechnologyTag.Build(root, "AllTag", string.Empty, string.Empty);
        // The tag and its HasTechnology each hold the tip label, so both references are cleared.
        all.tips = null;
        all.GetComponent<HasTechnology>()!.tips = null;
        page.technologyTag = all;
        page.itemTran = PageTemplate.Child(root, "Items");
        // The pattern cell stands beside the Items object, not in it, and stays hidden, so it
        // never shows among its copies.
        page.itemPre = TechnologyPoolItem.Build(root, inChangePop: false);
        PageTemplate.Button(root, "GetMoreBtn", page.GetMore);
        PageTemplate.CloseButton(page);
        return root;
    }
}
