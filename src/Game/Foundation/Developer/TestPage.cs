using System.Globalization;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Device;
using Garden.Engine.Store;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Waves;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Helpers;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Ui;

namespace Garden.Game.Foundation.Developer;

/// <summary>
/// The developers' cheat page: grants currencies and cards, wipes the profile, jumps to any level.
/// It opens only in the editor or in a debug build, never on a device in a release build, whatever the
/// device reports at run time; every cheat checks the same gate.
/// </summary>
public sealed class TestPage : BaseUIForm
{
    public const int Families = 4;
    public const int Qualities = 4;
    public const int FirstPlantCard = 4096;
    public const int TechAddAmount = 1000000;

#if DEBUG
    public const bool DebugBuild = true;
#else
    public const bool DebugBuild = false;
#endif

    /// <summary>The level typed for the jump.</summary>
    public InputField? text;

    /// <summary>The sixteen plant cards, by family and quality.</summary>
    public int[,] cardID = new int[Families, Qualities];

    public TestPage()
    {
        for (var f = 0; f < Families; f++)
        {
            for (var q = 0; q < Qualities; q++)
            {
                cardID[f, q] = FirstPlantCard + (256 * f) + q;
            }
        }
    }

    /// <summary>The page may open: in the editor, or in a debug build.</summary>
    public static bool IsOpenable(bool isEditor, bool debugBuild) => isEditor || debugBuild;

    /// <summary>The gate for this run.</summary>
    public static bool IsAllowed => IsOpenable(World.Current.Device.IsEditor, DebugBuild);

    public override void Show()
    {
        if (!Refused())
        {
            base.Show();
        }
    }

    public override void ShowFirst()
    {
        if (!Refused())
        {
            base.ShowFirst();
        }
    }

    public void CoinAdd(int addcount) => Grant(CurrencyType.Coin, addcount);

    /// <summary>Grants minus the whole part of the gold, leaving none.</summary>
    public void ClearCoin() => Clear(CurrencyType.Coin);

    public void DiamondAdd(int addcount) => Grant(CurrencyType.Diamond, addcount);

    public void ClearDiamond() => Clear(CurrencyType.Diamond);

    /// <summary>A fixed large grant of part coins; the button's amount is not used.</summary>
    public void TechAdd(int addcount) => Grant(CurrencyType.PartCoin, TechAddAmount);

    public void ClearTech() => Clear(CurrencyType.TechDebirs);

    public void GetQianliKa(int num) => Grant(CurrencyType.PotentialCard, num);

    /// <summary>Deletes the whole profile; phones then quit, other platforms keep running until restarted.</summary>
    public void ClearAll()
    {
        if (!IsAllowed)
        {
            return;
        }

        Prefs.DeleteAll();
        Prefs.Save();
        World.Store.Flush();
        if (World.Device.Platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer)
        {
            World.RequestQuit();
        }
    }

    /// <summary>Grants <paramref name="num"/> of each of the sixteen plant cards.</summary>
    public void GetNumCardRandom(int num)
    {
        if (!IsAllowed)
        {
            return;
        }

        var pairs = new List<(int Family, int Quality)>(Families * Qualities);
        for (var f = 0; f < Families; f++)
        {
            for (var q = 0; q < Qualities; q++)
            {
                pairs.Add((f, q));
            }
        }

        World.Log.Trace(pairs.Count.ToString(CultureInfo.InvariantCulture));
        var cards = BoxDataManager.Instance.RetrunBoxDataManger();
        var hub = DataManager.Instance;
        foreach (var (family, quality) in pairs)
        {
            if (cards.TryGetValue(cardID[family, quality], out var row))
            {
                hub?.CollectData(row.itemID, num);
            }
            else
            {
                World.Log.Warning("TestPage: no box row for card " + cardID[family, quality].ToString(CultureInfo.InvariantCulture));
            }
        }
    }

    /// <summary>Grants every technology card of the box table at <paramref name="level"/>.</summary>
    public void GetAllTechCard(int level)
    {
        if (!IsAllowed)
        {
            return;
        }

        var hub = DataManager.Instance;
        foreach (var row in BoxDataManager.Instance.techList)
        {
            hub?.CollectTechData(row.itemID, level);
        }
    }

    /// <summary>
    /// Jumps to the typed level. The text is read first, as a whole number in the invariant culture and
    /// within the game's levels; anything else is refused before the game is touched.
    /// </summary>
    public void TiaoZhuan()
    {
        if (!IsAllowed)
        {
            return;
        }

        if (!TryParseLevel(text?.Text, out var level))
        {
            World.Log.Warning("TestPage: no level to jump to in \"" + (text?.Text ?? string.Empty) + "\"");
            return;
        }

        EnemyGenerator.Instance?.HideHp();
        CheckPointDataManager.Instance.SetTiaoZhuan(level);
        UIManager.Instance?.ShowPage<LoadingPageBattle>();
        Close();
    }

    /// <summary>A level of the game, 1 to the last, written as a plain decimal number.</summary>
    public static bool TryParseLevel(string? typed, out int level) =>
        int.TryParse(typed?.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out level)
        && level >= 1 && level <= Constant.MAX_LEVEL;

    public void ClosePanel() => Close();

    private bool Refused()
    {
        if (IsAllowed)
        {
            return false;
        }

        World.Log.Warning("TestPage: the developer page is not available in this build");
        SceneObject.SetActive(false);
        UIManager.Instance?.SetPageState(this, UIPageState.CLOSE);
        return true;
    }

    private static void Grant(CurrencyType type, int count)
    {
        if (IsAllowed)
        {
            CurrencyDataManage.Instance.GetData(type)?.GetReward(count);
        }
    }

    private static void Clear(CurrencyType type)
    {
        if (IsAllowed && CurrencyDataManage.Instance.GetData(type) is { } currency)
        {
            currency.GetReward(-(int)Math.Truncate(currency.Count));
        }
    }

    [Template(UIManager.UIPageURL + nameof(TestPage))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<TestPage>(PageType.System);
        var root = page.SceneObject;
        var field = PageTemplate.Child(root, "LevelText");
        field.AddComponent<Image>();
        page.text = field.AddComponent<InputField>();
        // Method groups on the page, so each page made from the template calls itself.
        PageTemplate.Button(root, "CoinAdd", page.CoinAddButton);
        PageTemplate.Button(root, "ClearCoin", page.ClearCoin);
        PageTemplate.Button(root, "DiamondAdd", page.DiamondAddButton);
        PageTemplate.Button(root, "ClearDiamond", page.ClearDiamond);
        PageTemplate.Button(root, "TechAdd", page.TechAddButton);
        PageTemplate.Button(root, "ClearTech", page.ClearTech);
        PageTemplate.Button(root, "GetQianliKa", page.QianliKaButton);
        PageTemplate.Button(root, "ClearAll", page.ClearAll);
        PageTemplate.Button(root, "GetNumCardRandom", page.CardsButton);
        PageTemplate.Button(root, "GetAllTechCard", page.TechCardsButton);
        PageTemplate.Button(root, "TiaoZhuan", page.TiaoZhuan);
        PageTemplate.Button(root, PageTemplate.CloseButtonName, page.ClosePanel);
        return root;
    }

    private void CoinAddButton() => CoinAdd(CheatGold);

    private void DiamondAddButton() => DiamondAdd(CheatDiamonds);

    private void TechAddButton() => TechAdd(0);

    private void QianliKaButton() => GetQianliKa(CheatCards);

    private void CardsButton() => GetNumCardRandom(CheatCards);

    private void TechCardsButton() => GetAllTechCard(1);

    // Editor values of the grant buttons.
    private const int CheatGold = 100000;
    private const int CheatDiamonds = 10000;
    private const int CheatCards = 100;
}
