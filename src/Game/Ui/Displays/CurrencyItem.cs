using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Ui.Sprites;

namespace Garden.Game.Ui.Displays;

/// <summary>A currency counter: the currency's icon and amount, following every gain and spend while shown.</summary>
public class CurrencyItem : Behaviour
{
    /// <summary>The diamond counter's alternative picture.</summary>
    public const string DiamondDecoration = "zhuangshi";

    /// <summary>Diamonds show <see cref="DiamondDecoration"/> instead of their own icon.</summary>
    public bool changeSprite;

    public CurrencyType currencyType = CurrencyType.Coin;

    [NotCopied]
    public CurrencyData? currencyData;

    public Image? icon;
    public Text? numTxt;

    // One delegate for the life of the counter, so it is removed exactly as it was added.
    private Action? refreshAction;

    public void Init()
    {
        currencyData = CurrencyDataManage.Instance.GetData((int)currencyType);
        if (icon == null || currencyData == null)
        {
            return;
        }

        var images = ImageManager.Instance;
        if (images == null)
        {
            return;
        }

        icon.Sprite = changeSprite && currencyData.id == (int)CurrencyType.Diamond
            ? images.GetSprite(DiamondDecoration)
            : images.GetSprite(currencyData.icon);
    }

    public void Refresh()
    {
        Init();
        if (numTxt != null && currencyData != null)
        {
            numTxt.Content = currencyData.NumStr;
        }
    }

    protected override void Awake() => Init();

    protected override void OnEnable()
    {
        refreshAction ??= Refresh;
        currencyData?.RegisterRefresh(refreshAction);
        Refresh();
    }

    protected override void OnDisable()
    {
        if (refreshAction != null)
        {
            currencyData?.RemoveRefresh(refreshAction);
        }
    }
}
