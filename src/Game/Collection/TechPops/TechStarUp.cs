using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Collection.TechPool;
using Garden.Game.Foundation.Currencies;
using Garden.Game.PlayerData.Technologies;
using Garden.Game.Ui.Localisation;
using Garden.Game.Ui.Sprites;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Collection.TechPops;

/// <summary>The star-up offer of one technology card that both star-up pops show, and the star-up itself.</summary>
public static class TechStarUp
{
    /// <summary>The widgets of one pop that show a card and its offer.</summary>
    public readonly record struct View(
        Image? Icon,
        IReadOnlyList<SceneObject> Stars,
        UIText? Name,
        Text? Value,
        Button? UpgradeBtn,
        UIText? UpgradeBtnText,
        Text? CostText);

    public static void Show(TechnologyData card, in View view)
    {
        var row = card.staticData;
        var costRow = view.CostText?.Transform.Parent?.SceneObject;
        costRow?.SetActive(true);
        if (view.Icon != null)
        {
            view.Icon.Sprite = ImageManager.Instance?.GetSprite(row.icon);
        }

        for (var i = 0; i < view.Stars.Count; i++)
        {
            view.Stars[i].SetActive(i < card.saveData.level);
        }

        view.Name?.SetTxt(row.name);
        var text = LanguageFormat.FormatOne(LanguageManager.Translate(row.dec), TechCardText.Current(row));
        var next = NextRow(card);
        if (next == null)
        {
            SetButton(view, false, "MAX_LEVEL");
            costRow?.SetActive(false);
        }
        else
        {
            SetButton(view, true, "STAR_UP");
            text += TechCardText.Next(next);

            var owned = (int)CurrencyDataManage.Instance.GetCount(CurrencyType.TechDebirs);
            var price = row.upPriceNum;
            var cost = Number(owned) + "/" + Number(price);
            if (owned < price)
            {
                cost = "<color=red>" + Number(owned) + "</color>/" + Number(price);
                SetButton(view, false, "Mat_Is_Lack");
            }

            if (view.CostText != null)
            {
                view.CostText.Content = cost;
            }
        }

        if (view.Value != null)
        {
            view.Value.Content = text;
        }
    }

    /// <summary>Spends the debris of the card's level and raises it one level; nothing changes when the debris falls short.</summary>
    public static void Upgrade(TechnologyData? card, Action refresh)
    {
        if (card == null || NextRow(card) == null)
        {
            return;
        }

        CurrencyDataManage.Instance.ReduceData(CurrencyType.TechDebirs, card.staticData.upPriceNum, ok =>
        {
            if (ok)
            {
                card.UpgradeLevel();
                refresh();
            }
        }, 0);
    }

    /// <summary>
    /// The row a star-up leads to; none at the top level, and none when the table lacks the next level,
    /// so the debris is never spent on a star-up that cannot happen.
    /// </summary>
    private static TechnologyStaticData? NextRow(TechnologyData card)
    {
        if (card.IsMax)
        {
            return null;
        }

        var next = TechnologyDataManage.Instance.GetStaticData(card.Type, card.Level + 1);
        if (next == null)
        {
            Log.Warning("TechStarUp: " + card.Type + " has no level " + (card.Level + 1).ToString(CultureInfo.InvariantCulture) + "; the card is shown at its top");
        }

        return next;
    }

    private static void SetButton(in View view, bool interactable, string key)
    {
        if (view.UpgradeBtn != null)
        {
            view.UpgradeBtn.Interactable = interactable;
        }

        view.UpgradeBtnText?.SetTxt(key);
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
