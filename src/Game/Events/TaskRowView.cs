using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Collection;
using Garden.Game.Foundation.Currencies;
using Garden.Game.MainScreen;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;
using Garden.Game.Ui.Sprites;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Events;

/// <summary>The drawing and the claim flight that a daily-task row and an achievement row share.</summary>
public static class TaskRowView
{
    public const float ClaimableAlpha = 1f;
    public const float ClaimedAlpha = 0.6f;
    public const float OpenAlpha = 0.8f;
    public const int FlightIcons = 8;

    /// <summary>Where the row stands in its list once drawn.</summary>
    public enum Place
    {
        Keep,
        First,
        Last,
    }

    /// <summary>
    /// Draws one row. A target of 0 has no progress to show: the row keeps its template's bar and
    /// texts and the fault is logged once (<paramref name="logged"/> remembers it).
    /// </summary>
    public static void Draw(Behaviour row, Image? awardImg, Text? awardCountTxt, UIText? dec, Slider? fill, Text? fillTxt,
        int rewardID, int rewardCount, string decKey, int current, int target, Place place, float alpha, CanvasGroup? canvas, ref bool logged)
    {
        if (awardImg != null)
        {
            var item = DataManager.Instance?.GetItemData(rewardID);
            awardImg.Sprite = item != null ? ImageManager.Instance?.GetSprite(item.icon) ?? awardImg.Sprite : awardImg.Sprite;
        }

        if (awardCountTxt != null)
        {
            awardCountTxt.Content = "X" + rewardCount.ToString(CultureInfo.InvariantCulture);
        }

        if (target > 0)
        {
            dec?.SetFormat(decKey, target);
            if (fillTxt != null)
            {
                fillTxt.Content = current.ToString(CultureInfo.InvariantCulture) + "/" + target.ToString(CultureInfo.InvariantCulture);
            }

            if (fill != null)
            {
                fill.Value = (float)current / target;
            }
        }
        else if (!logged)
        {
            logged = true;
            Log.Error(row.SceneObject.Name + ": target " + target.ToString(CultureInfo.InvariantCulture) + " of \"" + decKey + "\" is no goal; its progress is not drawn");
        }

        switch (place)
        {
            case Place.First:
                row.Transform.SetAsFirstSibling();
                break;
            case Place.Last:
                row.Transform.SetAsLastSibling();
                break;
        }

        if (canvas != null)
        {
            canvas.Alpha = alpha;
        }

        if (UIManager.Instance?.currentPage?.SceneObject.Name == nameof(TurretPage))
        {
            UIManager.Instance.GetPage<TurretPage>()?.RefreshRedPoint(2);
        }
    }

    /// <summary>Eight diamond icons fly from the row to the diamond counter, whatever the reward.</summary>
    public static void Fly(Behaviour row)
    {
        var ui = UIManager.Instance;
        if (ui == null)
        {
            return;
        }

        var target = ui.PageExist<TurretPage>() ? ui.GetPage<TurretPage>()?.demPosition : null;
        target ??= ui.GetPage<MainPage>()?.demPosition?.Transform;
        var layer = ui.pagesRoot.Count > 2 ? ui.pagesRoot[2] : null;
        var sprite = DataManager.Instance?.GetItemSp((int)CurrencyType.Diamond);
        ui.SetMoneyEffect(layer, row.Transform.Position, target?.Position ?? Vector3.Zero, sprite, FlightIcons);
    }
}
