/*
 * Pages through the enemy table with two page objects, a front one that rotates and one behind it.
 * Show reloads the rows, which also brings curPage into range, and then draws that page on the
 * front. A tap on next or last changes curPage, fills the page behind and starts Turn; when the
 * rotation completes, EndTurn puts the front upright and draws curPage on it. isScrollPage is true
 * between those two calls and turns further taps away, so a second turn cannot start over a
 * running one.
 */
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Enemies;
using Garden.Game.Battle.Waves;
using Garden.Game.Foundation.Audio;
using Garden.Game.Ui;

namespace Garden.Game.Collection.EnemyBook;

/// <summary>
/// The enemy book: every enemy of the table, eight to a page, met ones with their detail. A page turn
/// rotates the front page away over the page behind; the book keeps its page and choice between openings.
/// </summary>
public sealed class ZombieMapPop : BaseUIForm
{
    // Editor values of the book.
    public const float ScrollPageTime = 0.4f;

    public float scrollPageTime = ScrollPageTime;

    /// <summary>The page behind, drawn with the page a turn leads to.</summary>
    public ZombiePageInfo? page1;

    /// <summary>The page in front.</summary>
    public ZombiePageInfo? scrollpage;

    /// <summary>
    /// Cells compare this with their row by instance. InitData takes the generator's own row
    /// objects, not copies, so a choice still matches after the book is reopened.
    /// </summary>
    [NotCopied]
    public EnemyAttr? curSelectEnemy;

    [NotCopied]
    public bool isScrollPage;

    [NotCopied]
    public int curPage;

    /// <summary>
    /// Index of the last page, counted from 0, not the number of pages.
    /// </summary>
    [NotCopied]
    public int maxPage;

    [NotCopied]
    public List<EnemyAttr> enemyAttrs = [];

    public override void Show()
    {
        base.Show();
        InitData();
        scrollpage?.Refresh(curPage, false);
    }

    public void InitData()
    {
        // The list is kept between openings; without the clear, each opening would append the rows
        // again.
        enemyAttrs.Clear();
        var rows = EnemyGenerator.Instance?.enemyDic;
        if (rows != null)
        {
            enemyAttrs.AddRange(rows.Values);
        }

        // With eight to a page, 16 rows give 15 / 8 = 1 and 17 rows give 16 / 8 = 2, so a full
        // last page adds no empty one. No rows give 0, which leaves the clamp below a valid range.
        maxPage = Math.Max(0, enemyAttrs.Count - 1) / ZombiePageInfo.PerPage;
        curPage = Math.Clamp(curPage, 0, maxPage);
    }

    public void NextPageClick()
    {
        if (isScrollPage || curPage >= maxPage || scrollpage == null)
        {
            return;
        }

        GameAudioManager.Instance?.PlaySound(UIEffect.changePage);
        // Raised before the refresh, so the page behind already holds the new page while the front
        // turns from 0 to 90 degrees, edge-on.
        curPage++;
        page1?.Refresh(curPage, false);
        Turn(Vector3.Zero, new Vector3(0f, 90f, 0f));
    }

    public void LastPageClick()
    {
        if (isScrollPage || curPage <= 0 || scrollpage == null)
        {
            return;
        }

        GameAudioManager.Instance?.PlaySound(UIEffect.changePage);
        // Drawn before curPage drops, so the page behind holds the page being left while the front
        // turns from 90 back to 0 degrees.
        page1?.Refresh(curPage, false);
        curPage--;
        Turn(new Vector3(0f, 90f, 0f), Vector3.Zero);
    }

    /// <summary>
    /// Both callers have checked scrollpage for null, which the forced access below relies on.
    /// </summary>
    private void Turn(Vector3 from, Vector3 to)
    {
        isScrollPage = true;
        var front = scrollpage!.Transform;
        front.LocalEulerAngles = from;
        front.LocalRotateTo(to, scrollPageTime)
            .SetEase(Ease.Linear)
            .SetUpdate(true)
            .OnComplete(EndTurn);
    }

    private void EndTurn()
    {
        isScrollPage = false;
        if (page1 != null)
        {
            page1.HideItem();
            page1.ForgetDetail();
        }

        if (scrollpage != null && scrollpage.IsAlive)
        {
            scrollpage.HideItem();
            // After a forward turn the front stands at 90 degrees; without this reset it would
            // stay edge-on and the page drawn next could not be seen.
            scrollpage.Transform.LocalEulerAngles = Vector3.Zero;
            scrollpage.Refresh(curPage, false);
        }
    }

    [Template(UIManager.UIPageURL + nameof(ZombieMapPop))]
    private static SceneObject BuildTemplate()
    {
        var pop = PageTemplate.Create<ZombieMapPop>(PageType.Popup);
        var root = pop.SceneObject;
        // Both pages get the same parts; only the name and isStatic set them apart.
        pop.page1 = BuildPage(pop, root, "Page1", isStatic: true);
        pop.scrollpage = BuildPage(pop, root, "ScrollPage", isStatic: false);
        PageTemplate.Button(root, "NextBtn", pop.NextPageClick);
        PageTemplate.Button(root, "LastBtn", pop.LastPageClick);
        PageTemplate.CloseButton(pop);
        return root;
    }

    private static ZombiePageInfo BuildPage(ZombieMapPop pop, SceneObject parent, string name, bool isStatic)
    {
        var obj = PageTemplate.Child(parent, name);
        var page = obj.AddComponent<ZombiePageInfo>();
        page.isStatic = isStatic;
        page.zombieMapPop = pop;
        page.Grids = PageTemplate.Child(obj, "Grids");
        page.Grids.AddComponent<GridLayoutGroup>();
        page.Item = BuildCell(obj);
        var detail = PageTemplate.Child(obj, "Detail");
        page.Icon = PageTemplate.Picture(detail, "Icon");
        page.Name = PageTemplate.Label(detail, "Name");
        page.Des = PageTemplate.Label(detail, "Des");
        page.characterDes = PageTemplate.Label(detail, "CharacterDes");
        page.hpRect = PageTemplate.Child(detail, "HpRect");
        page.hp = PageTemplate.Child(page.hpRect, "Hp").AddComponent<Text>();
        page.speedRect = PageTemplate.Child(detail, "SpeedRect");
        page.speed = PageTemplate.Child(page.speedRect, "Speed").AddComponent<Text>();
        page.curPageText = PageTemplate.Child(obj, "CurPageText").AddComponent<Text>();
        return page;
    }

    /// <summary>
    /// The cell starts inactive and without its book and page, which have to be set on it before
    /// its highlight and detail can work.
    /// </summary>
    private static ZombieMapItem BuildCell(SceneObject parent)
    {
        var obj = PageTemplate.Child(parent, "ItemPre", active: false);
        var cell = obj.AddComponent<ZombieMapItem>();
        cell.icon = PageTemplate.Picture(obj, "Icon");
        cell.Name = PageTemplate.Label(obj, "Name");
        cell.mask = PageTemplate.Child(obj, "Mask");
        cell.mask1 = PageTemplate.Child(obj, "Mask1");
        cell.Select = PageTemplate.Child(obj, "Select", active: false);
        cell.button = PageTemplate.Button(obj, "Btn", cell.Click);
        return cell;
    }
}
