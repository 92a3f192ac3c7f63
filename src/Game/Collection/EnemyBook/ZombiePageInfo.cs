/*
 * Draws one page of the enemy book. Awake gathers the enemy rows, Refresh fills the grid's cells
 * from one slice of them, and ApplyInfo records a picked enemy and passes it to ShowMessage, which
 * builds the detail model and texts. The pick is also stored in zombieMapPop.curSelectEnemy, from
 * which Refresh redraws the detail. ShowMessage skips a row that is already on show, so code that
 * removes the model and wants it back must go through ForgetDetail.
 */
using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Enemies;
using Garden.Game.Battle.Waves;
using Garden.Game.Foundation.Audio;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Collection.EnemyBook;

/// <summary>One page of the enemy book: eight cells and the chosen enemy's detail (model, texts, numbers).</summary>
public sealed class ZombiePageInfo : Behaviour
{
    public const int PerPage = 8;
    public static readonly Vector3 DetailPosition = new(0f, -100f, -300f);
    public static readonly Vector3 DetailAngles = new(20f, 175f, 0f);
    public const float DetailScale = 300f;

    /// <summary>This page never selects on its own (the page behind a turn).</summary>
    public bool isStatic;

    public ZombieMapPop? zombieMapPop;
    public ZombieMapItem? Item;
    public SceneObject? Grids;
    public Image? Icon;
    public new UIText? Name;
    public UIText? Des;
    public UIText? characterDes;
    public Text? hp;
    public Text? speed;
    public Text? curPageText;
    public SceneObject? hpRect;
    public SceneObject? speedRect;

    /// <summary>
    /// Zero-based index of the last page, so the page text adds one to it.
    /// </summary>
    [NotCopied]
    public int maxPage;

    [NotCopied]
    public List<EnemyAttr> enemyAttrs = [];

    /// <summary>
    /// The selection mark switched on last; while it is set, Refresh does not click a first cell by
    /// itself.
    /// </summary>
    [NotCopied]
    public SceneObject? oldSelect;

    /// <summary>
    /// The row picked last through ApplyInfo; it only decides whether the click sound plays.
    /// </summary>
    [NotCopied]
    public EnemyAttr? oldAttr;

    /// <summary>
    /// The row whose detail is on show; ShowMessage compares by reference with it to avoid
    /// rebuilding the model.
    /// </summary>
    [NotCopied]
    public EnemyAttr? oldEnemyAttr;

    [NotCopied]
    public SceneObject? curObj;

    /// <summary>Every enemy row but the last ordinary one (it has its own place); the page count still counts it.</summary>
    public void InitData()
    {
        enemyAttrs.Clear();
        var rows = EnemyGenerator.Instance?.enemyDic;
        if (rows == null)
        {
            maxPage = 0;
            return;
        }

        foreach (var row in rows.Values)
        {
            if (row.eType != EnemyType.Normal20)
            {
                enemyAttrs.Add(row);
            }
        }

        // Integer division gives the last index: 20 rows make 19 / 8 = 2, so pages 0 to 2. With no
        // rows Math.Max keeps the result at 0.
        maxPage = Math.Max(0, rows.Count - 1) / PerPage;
    }

    /// <summary>
    /// Pages count from zero here: page 0 with a maxPage of 2 reads "1/3".
    /// </summary>
    public void Refresh(int page, bool rotate)
    {
        if (curPageText != null)
        {
            curPageText.Content = (page + 1).ToString(CultureInfo.InvariantCulture) + "/" + (maxPage + 1).ToString(CultureInfo.InvariantCulture);
        }

        // The last page takes what is left: with 19 listed rows, page 2 runs from index 16 up to,
        // but not including, 19.
        var end = page == maxPage ? enemyAttrs.Count : Math.Min(enemyAttrs.Count, (page + 1) * PerPage);
        // Must come before the loop, because GetItem only reuses inactive cells.
        HideItem();
        for (var i = page * PerPage; i < end; i++)
        {
            var cell = GetItem();
            if (cell == null)
            {
                return;
            }

            cell.SceneObject.SetActive(true);
            cell.Refresh(enemyAttrs[i], rotate);
            // The first cell is clicked only when no mark is held, so turning the page does not
            // replace an earlier choice.
            if (i == page * PerPage && oldSelect == null && !isStatic)
            {
                cell.Click();
            }
        }

        ShowMessage(zombieMapPop?.curSelectEnemy);
    }

    /// <summary>
    /// Returns an inactive cell of the grid, or a new copy of Item when none is free. The caller
    /// has to activate the cell before asking again, or the next call finds the same one.
    /// </summary>
    public ZombieMapItem? GetItem()
    {
        if (Grids == null || Item == null)
        {
            return null;
        }

        foreach (var child in Grids.Transform.GetChildren())
        {
            if (!child.SceneObject.ActiveSelf && child.SceneObject.GetComponent<ZombieMapItem>() is { } free)
            {
                return free;
            }
        }

        var copy = World.Instantiate(Item.SceneObject, Grids.Transform);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalScale = Vector3.One;
        var cell = copy.GetComponent<ZombieMapItem>()!;
        // These links are set on creation only; a reused cell keeps them.
        cell.zombieMapPop = zombieMapPop;
        cell.zombiePageInfo = this;
        return cell;
    }

    public void HideItem()
    {
        if (Grids == null)
        {
            return;
        }

        foreach (var child in Grids.Transform.GetChildren())
        {
            child.SceneObject.SetActive(false);
        }
    }

    public void ApplyInfo(EnemyAttr row, SceneObject? mark)
    {
        // The old mark goes off before the new one goes on, so picking the same cell again leaves
        // its mark lit.
        oldSelect?.SetActive(false);
        // The first pick is silent, and so is picking the same row again.
        if (oldAttr != null && !ReferenceEquals(oldAttr, row))
        {
            GameAudioManager.Instance?.PlaySound(UIEffect.Click_3);
        }

        oldAttr = row;
        oldSelect = mark;
        mark?.SetActive(true);
        ShowMessage(row);
        if (zombieMapPop != null)
        {
            zombieMapPop.curSelectEnemy = row;
        }
    }

    public void ShowMessage(EnemyAttr? row)
    {
        if (row == null || ReferenceEquals(row, oldEnemyAttr))
        {
            return;
        }

        oldEnemyAttr = row;
        // The old model goes first, so at most one detail model is held in curObj.
        DestroyModel();
        var model = EnemyModels.Create(row.eType, Icon?.Transform.Parent);
        // Without a model the texts are still set and curObj stays null.
        if (model != null)
        {
            var (scale, angles) = DetailPose(row.eType);
            model.Transform.LocalEulerAngles = angles;
            model.Transform.LocalPosition = DetailPosition;
            model.Transform.LocalScale = Vector3.One * scale;
            curObj = model;
        }

        SetTexts(row);
    }

    /// <summary>The texts alone, with the number rows moved up to make room for an ability text (or not).</summary>
    public void OnlyShowDec(EnemyAttr row)
    {
        SetTexts(row);
        // With an ability text both number rows sit at y -240, otherwise at -200; x and z are
        // kept.
        var y = row.characterDec.Length > 0 ? -240f : -200f;
        foreach (var rect in new[] { hpRect, speedRect })
        {
            if (rect != null)
            {
                var p = rect.Transform.LocalPosition;
                rect.Transform.LocalPosition = new Vector3(p.x, y, p.z);
            }
        }
    }

    /// <summary>Destroys the detail model; the next detail makes a new one.</summary>
    public void DestroyModel()
    {
        if (curObj != null)
        {
            World.Destroy(curObj);
            // Clearing the reference makes a second call do nothing.
            curObj = null;
        }
    }

    /// <summary>Forgets the detail shown, so the next draw shows it again (after its model was destroyed).</summary>
    public void ForgetDetail()
    {
        DestroyModel();
        oldEnemyAttr = null;
    }

    protected override void Awake() => InitData();

    private void SetTexts(EnemyAttr row)
    {
        Name?.SetTxt(row.name);
        Des?.SetTxt(row.dec);
        if (hp != null)
        {
            hp.Content = row.hp.ToString(CultureInfo.InvariantCulture);
        }

        if (speed != null)
        {
            speed.Content = row.speed.ToString(CultureInfo.InvariantCulture);
        }

        if (characterDes != null)
        {
            // An empty ability text hides its label.
            characterDes.SceneObject.SetActive(row.characterDec.Length > 0);
            characterDes.SetTxt(row.characterDec);
        }
    }

    /// <summary>
    /// Scale and rotation by the numeric enemy type; types without an entry get scale 300 and the
    /// default angles.
    /// </summary>
    private static (float Scale, Vector3 Angles) DetailPose(EnemyType type) => (int)type switch
    {
        13 => (14000f, DetailAngles),
        14 or 19 => (8000f, DetailAngles),
        15 => (220f, DetailAngles),
        16 => (190f, DetailAngles),
        17 => (220f, new Vector3(0f, 150f, 0f)),
        18 => (200f, new Vector3(0f, 150f, 0f)),
        _ => (DetailScale, DetailAngles),
    };
}
