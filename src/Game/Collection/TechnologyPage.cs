using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Collection.TechBoard;
using Garden.Game.Collection.TechPool;
using Garden.Game.PlayerData.Technologies;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Collection;

/// <summary>
/// The technology board: every slot of the slot table as a widget (Elite in the centre, Attack on the
/// red side, Assist on the blue side, a row of up to five Defend slots), the summed bonus of the
/// equipped cards and the bag button. The widgets are built once; every change of the cards redraws them.
/// </summary>
public sealed partial class TechnologyPage : BaseUIForm
{
    /// <summary>The most Defend slots the board's row has places for.</summary>
    public const int DefendPlaces = 5;

    public const float BonusRowHeight = 38.5f;
    public const float BonusRowSpacing = 4f;

    public TechCoreItem? centerCorePre;

    [NotCopied]
    public List<TechCoreItem> centerCores = [];

    public SceneObject[] redTransform = [];
    public SceneObject[] blueTransform = [];
    public UIText? nullAdditiontxt;

    /// <summary>Rows of the bonus panel: child 0 the name, child 1 the value.</summary>
    public SceneObject[] addition = [];

    public SceneObject[] centerTran = [];
    public TechCoreItem? coreItemPre;

    [NotCopied]
    public List<TechCoreItem> normalCoreItems = [];

    /// <summary>Element 1 is the row of Defend places.</summary>
    public SceneObject[] coreItemTran = [];

    public UIText? bagBtnTxt;
    public Text? allValueTxt;
    public SceneObject? Content;

    /// <summary>Per class (Elite, Attack, Defend, Assist): the next locked slot still shows its opening level.</summary>
    [NotCopied]
    public bool[] needShowLock = [true, true, true, true];

    /// <summary>The first Attack slot row.</summary>
    [NotCopied]
    public TechnologySlotConfig? config;

    // One delegate for the page's life, so listeners register and leave without allocating.
    private Action? refreshAction;

    private Action RefreshAction => refreshAction ??= Refresh;

    public override void DOInit()
    {
        BuildBoard();
        bagBtnTxt?.SetTxt("TechnologyPool");
    }

    public override void Show()
    {
        base.Show();
        LanguageManager.Resgiter(RefreshAction);
    }

    public override void Close()
    {
        base.Close();
        LanguageManager.RemoveAction(RefreshAction);
    }

    /// <summary>The hub calls this when it closes, as the board is not closed on its own then.</summary>
    public void ClosePage() => LanguageManager.RemoveAction(RefreshAction);

    public void ShowPage()
    {
        nullAdditiontxt?.SetTxt(string.Empty);
        LanguageManager.Resgiter(RefreshAction);
        Refresh();
    }

    public override void Refresh()
    {
        foreach (var item in normalCoreItems)
        {
            item.Refresh();
        }

        foreach (var item in centerCores)
        {
            item.Refresh();
        }

        RefreshBonus();
        var slots = TechnologyDataManage.Instance.slotConfigs;
        foreach (var slot in slots)
        {
            if (slot.slotType == TechnologyType.Attack)
            {
                config = slot;
                break;
            }
        }

        base.Refresh();
    }

    /// <summary>Hides the hub's bars and opens the bag, which shows them again when it closes.</summary>
    public void BagBtnClick()
    {
        var ui = UIManager.Instance;
        TurretBars.Show(false);
        ui?.ShowPage<TechnologyPoolPage>();
    }

    public void AllValueTxtShow() => BonusPanel()?.SetActive(true);

    public void AllValueTxtClose() => BonusPanel()?.SetActive(false);

    /// <summary>
    /// Whether the defeat pop-up should point at the board: some class has a free unlocked slot and the
    /// player owns a card of it. Owned counts include the equipped cards, so a class whose only card is
    /// equipped while another of its slots is free still answers yes.
    /// </summary>
    public bool IsContainAddTech()
    {
        var tech = TechnologyDataManage.Instance;
        tech.Save();
        var free = new int[4];
        var owned = new int[4];
        foreach (var slot in tech.slotConfigs)
        {
            var index = ClassIndex(slot.slotType);
            if (index >= 0 && slot.isUnlock)
            {
                free[index]++;
            }
        }

        foreach (var (row, levels) in tech.infoDic)
        {
            var index = ClassIndex(row.classify);
            if (index < 0)
            {
                continue;
            }

            foreach (var cards in levels.Values)
            {
                owned[index] += cards.Count;
                foreach (var card in cards)
                {
                    if (card.saveData.equipPosID != -1)
                    {
                        free[index]--;
                    }
                }
            }
        }

        for (var i = 0; i < 4; i++)
        {
            if (owned[i] != 0 && free[i] > 0)
            {
                return true;
            }
        }

        return false;
    }

    public bool GetNeedShowLock(TechnologyType type)
    {
        var index = ClassIndex(type);
        return index >= 0 && needShowLock[index];
    }

    public void SetNeedShowLock(TechnologyType type)
    {
        var index = ClassIndex(type);
        if (index >= 0)
        {
            needShowLock[index] = false;
        }
    }

    /// <summary>The index of a class's holder: Attack 1, Defend 2, Assist 3, anything else 1.</summary>
    public static int ToChange(TechnologyType type) => type switch
    {
        TechnologyType.Defend => 2,
        TechnologyType.Assist => 3,
        _ => 1,
    };

    protected override void OnEnable()
    {
        TechnologyDataManage.Instance.Regsiter(RefreshAction);
        ShowPage();
    }

    protected override void OnDisable() => TechnologyDataManage.Instance.Remove(RefreshAction);

    // Elite, Attack, Defend, Assist: the order of the lock flags and of the free-slot test.
    private static int ClassIndex(TechnologyType type) => type switch
    {
        TechnologyType.Elite => 0,
        TechnologyType.Attack => 1,
        TechnologyType.Defend => 2,
        TechnologyType.Assist => 3,
        _ => -1,
    };

    private SceneObject? BonusPanel() => allValueTxt?.Transform.Parent?.Parent?.SceneObject;

    private void BuildBoard()
    {
        var (elite, attack, defend, assist) = (0, 0, 0, 0);
        foreach (var row in TechnologyDataManage.Instance.slotConfigs)
        {
            var template = row.slotType == TechnologyType.Elite ? centerCorePre : coreItemPre;
            if (template == null)
            {
                continue;
            }

            var showLock = GetNeedShowLock(row.slotType);
            if (row.slotType == TechnologyType.Defend && defend >= DefendPlaces)
            {
                continue;
            }

            var item = World.Instantiate(template.SceneObject, null).GetComponent<TechCoreItem>()!;
            item.Init(row, showLock);
            if (showLock && !row.isUnlock)
            {
                SetNeedShowLock(row.slotType);
            }

            SceneObject? place = null;
            switch (row.slotType)
            {
                case TechnologyType.Elite:
                    place = Place(centerTran, elite++);
                    break;
                case TechnologyType.Defend:
                    var line = Place(coreItemTran, ToChange(TechnologyType.Defend) - 1);
                    place = line != null && defend < line.Transform.ChildCount ? line.Transform.GetChild(defend).SceneObject : null;
                    defend++;
                    break;
                case TechnologyType.Attack:
                    place = Place(redTransform, attack++);
                    break;
                case TechnologyType.Assist:
                    place = Place(blueTransform, assist++);
                    break;
                default:
                    Log.Error(row.slotType.ToString() + "类型未找到父物体");
                    break;
            }

            if (place == null && ClassIndex(row.slotType) >= 0)
            {
                Log.Error("TechnologyPage: no place left on the board for slot " + row.id.ToString(CultureInfo.InvariantCulture) + " (" + row.slotType + ")");
            }

            item.Transform.SetParent(place?.Transform, false);
            item.Transform.LocalPosition = Vector3.Zero;
            item.Transform.LocalScale = Vector3.One;
            item.SceneObject.SetActive(true);
            (row.slotType == TechnologyType.Elite ? centerCores : normalCoreItems).Add(item);
        }

        needShowLock = [true, true, true, true];
    }

    private static SceneObject? Place(SceneObject[] places, int index) => index < places.Length ? places[index] : null;

    private void RefreshBonus()
    {
        var tech = TechnologyDataManage.Instance;
        var text = new System.Text.StringBuilder();
        foreach (var (type, total) in tech.calculateReslut)
        {
            var row = tech.GetStaticData(type, 1);
            if (row == null)
            {
                Log.Warning("TechnologyPage: no level-1 card of " + type + " to name its bonus; the line is left out");
                continue;
            }

            var pattern = LanguageManager.Translate(row.dec);
            var value = TechnologyStaticData.IsPercentage(type)
                ? (total * 100f).ToString("G7", CultureInfo.InvariantCulture) + "%"
                : total.ToString("G7", CultureInfo.InvariantCulture);
            text.Append(LanguageFormat.FormatOne(pattern, value)).Append('\n');
        }

        var all = text.ToString();
        if (allValueTxt != null)
        {
            allValueTxt.Content = all;
        }

        var lines = all.Split('\n');
        var n = lines.Length - 1;
        nullAdditiontxt?.SetTxt(lines[0].Length == 0 ? "NoBuff" : string.Empty);
        for (var j = 0; j < n && j < addition.Length; j++)
        {
            var pieces = lines[j].Split(' ');
            SetRowText(addition[j], 0, pieces[0]);
            SetRowText(addition[j], 1, pieces.Length > 1 ? pieces[1] : string.Empty);
        }

        if (Content?.RectTransform is { } rect)
        {
            rect.SizeDelta = new Vector2(rect.SizeDelta.x, (n * BonusRowSpacing) + (n * BonusRowHeight));
        }

        for (var j = n; j < addition.Length; j++)
        {
            SetRowText(addition[j], 0, string.Empty);
            SetRowText(addition[j], 1, string.Empty);
        }
    }

    private static void SetRowText(SceneObject row, int child, string value)
    {
        if (child < row.Transform.ChildCount && row.Transform.GetChild(child).SceneObject.GetComponent<Text>() is { } text)
        {
            text.Content = value;
        }
    }
}
