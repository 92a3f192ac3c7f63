/*
 * Fills the map's slots with chapter cells and marks each as passed, current or ahead of the
 * player's chapter. DOInit copies the cells from itemPre, and Show restyles those same cells from
 * the current chapter number. SetIsChangeChapter has to run before Show, because Show reads
 * IsChange when it decides whether the current cell gets a click. That click and the close button
 * both end in CloseClick, which leaves for the loading page or the previous page.
 */
using System.Globalization;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Ui;

namespace Garden.Game.MainScreen;

/// <summary>The chapter map: passed chapters with their number, the current one with a flag, and the chapters ahead.</summary>
public sealed class MapPage : BaseUIForm
{
    /// <summary>Slots drawn on the map, one chapter each.</summary>
    public const int MapSlots = 12;

    public MapPageItem? itemPre;

    /// <summary>The map's slots, in chapter order.</summary>
    public Transform[] itemTran = [];

    [NotCopied]
    public List<MapPageItem> items = new();

    /// <summary>Chapter-change mode: the current chapter's cell closes the map into that chapter.</summary>
    [NotCopied]
    public bool IsChange;

    public override void DOInit()
    {
        base.DOInit();
        var chapters = CheckPointDataManager.Instance.checkPointDatas.Count;
        // The smaller count wins: 20 chapters on 12 slots make 12 cells, while 5 chapters fill 5
        // slots and leave the rest empty.
        for (var i = 0; i < chapters && i < itemTran.Length; i++)
        {
            if (itemPre == null)
            {
                break;
            }

            var cell = SceneObject.Instantiate(itemPre.SceneObject, itemTran[i]);
            cell.Transform.LocalPosition = Vector3.Zero;
            cell.Transform.LocalScale = Vector3.One;
            // The template is built switched off, so its copy has to be switched on here.
            cell.SetActive(true);
            if (cell.GetComponent<MapPageItem>() is { } item)
            {
                items.Add(item);
            }
        }
    }

    public override void Show()
    {
        base.Show();
        var current = CheckPointDataManager.Instance.GetCurChapterID();
        for (var i = 0; i < items.Count; i++)
        {
            // Chapters count from 1 and the list from 0: with chapter 3 current, items 0 and 1 are
            // passed, item 2 is current and the rest are ahead.
            var index = i + 1;
            items[i].Init(index == current ? MapPageItem.Current : index < current ? MapPageItem.Passed : MapPageItem.Ahead, index);
            if (IsChange && index == current)
            {
                items[i].SetClick(CloseClick);
            }
        }
    }

    public void SetIsChangeChapter() => IsChange = true;

    public void CloseClick()
    {
        var ui = UIManager.Instance;
        if (IsChange)
        {
            // Reset on the way out, so a later plain opening of the map closes to the previous
            // page instead of the loading page.
            IsChange = false;
            SceneObject.SetActive(false);
            ui?.ClosePage(this);
            ui?.ShowPage<LoadingPage>();
            return;
        }

        Close();
        ui?.ShowPrevPage();
    }

    [Template(UIManager.UIPageURL + nameof(MapPage))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<MapPage>(PageType.Popup);
        var root = page.SceneObject;
        page.itemPre = MapPageItem.Build(PageTemplate.Child(root, "ItemPre", false));
        var slots = new Transform[MapSlots];
        for (var i = 0; i < MapSlots; i++)
        {
            slots[i] = PageTemplate.Child(root, "Slot" + i.ToString(CultureInfo.InvariantCulture)).Transform;
        }

        page.itemTran = slots;
        PageTemplate.Button(root, PageTemplate.CloseButtonName, page.CloseClick);
        return root;
    }
}
