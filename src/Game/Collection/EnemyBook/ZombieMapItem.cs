/*
 * Shows one enemy row in a cell of the enemy book and answers a tap on it. Refresh stores the row
 * and the unlock result that Click reads later, so a tap does nothing before the first refresh. A
 * model from EnemyModels is posed by Place; a type without a template falls back to its icon. The
 * highlight and the detail also need the book and the page to be set on the cell.
 */
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Enemies;
using Garden.Game.Battle.Waves;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Collection.EnemyBook;

/// <summary>One enemy of a book page: its small model (or icon) and name, masked until the player has met it.</summary>
public sealed class ZombieMapItem : Behaviour
{
    public const string NotMetKey = "Zombie_notmeet";
    public const string NotFoundKey = "Zombie_notfound";

    /// <summary>Enemies past the ordinary ones (special and rank) are named through a format.</summary>
    public const int LastOrdinaryType = 19;

    public static readonly Vector3 ModelPosition = new(0f, -75f, -30f);
    public const float ModelScale = 0.6f;

    public Image? icon;
    public new UIText? Name;
    public SceneObject? mask;
    public SceneObject? mask1;
    public SceneObject? Select;
    public Button? button;

    [NotCopied]
    public ZombieMapPop? zombieMapPop;

    [NotCopied]
    public ZombiePageInfo? zombiePageInfo;

    [NotCopied]
    public EnemyAttr? enemyAttr;

    [NotCopied]
    public bool isUnlock;

    /// <summary>
    /// The model made by the last Refresh, or null when that showed the icon. The next Refresh
    /// destroys it, so models do not pile up in a cell that is used again.
    /// </summary>
    [NotCopied]
    public SceneObject? oldObj;

    public void Refresh(EnemyAttr row, bool rotate)
    {
        enemyAttr = row;
        if (oldObj != null)
        {
            World.Destroy(oldObj);
            oldObj = null;
        }

        var model = EnemyModels.Create(row.eType, Transform);
        if (model != null)
        {
            // Both branches set the icon's state, because the same cell may have shown the other
            // kind of row before.
            icon?.SceneObject.SetActive(false);
            Place(model.Transform, row.eType, rotate);
            oldObj = model;
        }
        else if (icon != null)
        {
            icon.SceneObject.SetActive(true);
            // The book's own atlas holds every enemy picture.
            icon.Sprite = World.Resources.LoadSprite(row.icon);
        }

        if ((int)row.eType > LastOrdinaryType)
        {
            // Type 19 still takes its plain name; type 20 is the first to go through the format.
            Name?.SetFormat(NotFoundKey, row.name);
        }
        else
        {
            Name?.SetTxt(row.name);
        }

        // The comparison with true turns a missing generator into a locked enemy.
        isUnlock = EnemyGenerator.Instance?.IsUnlockEnemy(row.eType) == true;
        mask?.SetActive(!isUnlock);
        mask1?.SetActive(!isUnlock);
        Select?.SetActive(zombieMapPop != null && ReferenceEquals(row, zombieMapPop.curSelectEnemy));
    }

    public void Click()
    {
        if (enemyAttr == null)
        {
            return;
        }

        if (isUnlock)
        {
            zombiePageInfo?.ApplyInfo(enemyAttr, Select);
        }
        else
        {
            UIManager.UpController(NotMetKey, zombieMapPop?.SceneObject);
        }
    }

    // The pose of each enemy's small model: turned towards the player, placed and sized to fit the cell.
    private static void Place(Transform model, EnemyType type, bool rotate)
    {
        var t = (int)type;
        var angles = new Vector3(0f, 180f, 0f);
        // Without rotate, the listed types get an angle of their own; others, such as 14 or 19,
        // keep the straight 180 degree turn, as every type does when rotate is true.
        if (!rotate)
        {
            angles = t switch
            {
                (>= 0 and <= 5) or (>= 8 and <= 11) => new Vector3(20f, 170f, 0f),
                6 or 7 or 12 => new Vector3(0f, 170f, 0f),
                13 => new Vector3(20f, 180f, 0f),
                17 or 18 => new Vector3(0f, 150f, 0f),
                _ => angles,
            };
        }

        model.LocalEulerAngles = angles;
        model.LocalPosition = ModelPosition;
        // Multiplies the scale the template brought, so type 17 ends at 0.6 x 0.7 = 0.42 of it.
        // Types 13 and 14 assign a scale outright and drop both the template's scale and the 0.6.
        // This has to run before the switch, or those fixed sizes would shrink too.
        model.LocalScale *= ModelScale;
        switch (t)
        {
            case 1:
                model.LocalPosition = new Vector3(0f, -75f, -40f);
                break;
            case 14:
                model.LocalPosition = new Vector3(0f, -75f, -90f);
                model.LocalScale = Vector3.One * 4000f;
                break;
            case 13:
                model.LocalScale = Vector3.One * 8000f;
                break;
            case 16:
                model.LocalScale *= 0.85f;
                break;
            case 17:
                model.LocalScale *= 0.7f;
                model.LocalPosition = new Vector3(0f, -60f, -80f);
                break;
            case 18:
                model.LocalScale *= 0.7f;
                model.LocalPosition = new Vector3(0f, -50f, -80f);
                break;
            case 19:
                model.LocalScale *= 0.85f;
                model.LocalPosition = new Vector3(0f, -80f, -90f);
                break;
        }
    }
}
