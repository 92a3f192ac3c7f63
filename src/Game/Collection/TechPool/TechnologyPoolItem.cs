/*
 * Drives a reusable list cell: the owning page calls Init to hand it a stack and a level,
 * activates it, then calls Refresh, which draws the stack from its first card. Build fixes what a
 * press does: open the info pop, or report the cell through clickBack and set the static
 * TechCoreItem flags that the change pop polls in its Update. Hiding the cell clears its choice
 * mark, so a reused cell comes back unmarked.
 */
using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Collection.TechBoard;
using Garden.Game.Collection.TechPops;
using Garden.Game.Foundation.Audio;
using Garden.Game.PlayerData.Technologies;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;
using Garden.Game.Ui.Sprites;

namespace Garden.Game.Collection.TechPool;

/// <summary>One stack of identical technology cards (same effect and level) with its count, in the bag and in the change pop.</summary>
public sealed class TechnologyPoolItem : Behaviour
{
    public const int StarCount = 5;

    public Image? curIcon;
    public Text? numTxt;
    public UIText? dec;
    public UIText? nameTxt;
    public List<Image> stars = [];
    public SceneObject? choiceObj;

    /// <summary>
    /// The bag passes the very list held in infoDic, while the change pop passes a filtered copy
    /// without the equipped cards.
    /// </summary>
    [NotCopied]
    public List<TechnologyData>? curdatas;

    [NotCopied]
    public Action<TechnologyPoolItem>? clickBack;

    [NotCopied]
    public int level;

    public void Init(List<TechnologyData>? cards, int level)
    {
        curdatas = cards;
        this.level = level;
        if (cards == null || cards.Count == 0)
        {
            SceneObject.SetActive(false);
        }
    }

    public void Refresh()
    {
        // Refresh does nothing on an inactive cell, so callers must activate it first.
        if (!SceneObject.ActiveInHierarchy || curdatas == null || curdatas.Count == 0)
        {
            return;
        }

        // Star i lights when i is below the level: level 3 lights stars 0, 1 and 2 and darkens 3
        // and 4.
        for (var i = 0; i < stars.Count; i++)
        {
            stars[i].SceneObject.SetActive(i < level);
        }

        // Any card of the stack would do, since they share effect and level.
        var row = curdatas[0].staticData;
        if (numTxt != null)
        {
            numTxt.Content = curdatas.Count.ToString(CultureInfo.InvariantCulture);
        }

        nameTxt?.SetTxt(row.name);
        if (curIcon != null)
        {
            curIcon.Sprite = ImageManager.Instance?.GetSprite(row.icon);
        }

        TechCardText.ShowDescription(dec, row);
    }

    /// <summary>In the bag: opens the stack's info pop.</summary>
    public void Click()
    {
        GameAudioManager.Instance?.PlaySound(UIEffect.Click_1);
        var ui = UIManager.Instance;
        // The list is taken at the press, so the callback passes this stack on even if the cell
        // has been given another one by then.
        var stack = curdatas;
        ui?.ShowPage<TechnologyPoolInfoPop>(() => ui.GetPage<TechnologyPoolInfoPop>()?.SetData(stack));
    }

    /// <summary>In the change pop: chooses the stack, so the pop offers "Equip".</summary>
    public void ChangeClick()
    {
        GameAudioManager.Instance?.PlaySound(UIEffect.Click_1);
        // The callback runs before the flags change, so the pop already holds the new choice when
        // its Update reacts to them.
        clickBack?.Invoke(this);
        TechCoreItem.ChangeBtn = true;
        TechCoreItem.ZhedangBtn = false;
    }

    public void SetChoice(bool choice) => choiceObj?.SetActive(choice);

    public void SetCallback(Action<TechnologyPoolItem>? action) => clickBack = action;

    protected override void OnDisable() => choiceObj?.SetActive(false);

    /// <summary>A hidden cell under <paramref name="parent"/> whose press runs <paramref name="inChangePop"/>'s choice or the bag's info pop.</summary>
    public static TechnologyPoolItem Build(SceneObject parent, bool inChangePop)
    {
        var root = PageTemplate.Child(parent, "PoolItemPre", active: false);
        var item = root.AddComponent<TechnologyPoolItem>();
        item.curIcon = PageTemplate.Picture(root, "Icon");
        item.numTxt = PageTemplate.Child(root, "Num").AddComponent<Text>();
        item.nameTxt = PageTemplate.Label(root, "Name");
        item.dec = PageTemplate.Label(root, "Dec");
        var stars = PageTemplate.Child(root, "Stars");
        for (var i = 0; i < StarCount; i++)
        {
            item.stars.Add(PageTemplate.Picture(stars, "Star" + i));
        }

        item.choiceObj = PageTemplate.Child(root, "Choice", active: false);
        PageTemplate.Button(root, "Btn", inChangePop ? item.ChangeClick : item.Click);
        return item;
    }
}
