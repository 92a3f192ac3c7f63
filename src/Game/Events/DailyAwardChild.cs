/*
 * Shows one sign-in day's record: Init keeps it and fills the label, picture and text, while
 * Refresh redraws only the got mark, so it can be called again after a claim.
 */
using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.PlayerData.SignIn;
using Garden.Game.Ui.Localisation;
using Garden.Game.Ui.Sprites;

namespace Garden.Game.Events;

/// <summary>One day cell of the sign-in pop-up.</summary>
public sealed class DailyAwardChild : Behaviour
{
    public Image? awardImg;
    public UIText? decTxt;
    public SceneObject? gotObj;
    public UIText? dayTxt;

    [NotCopied]
    public DailyAwardData? curdata;

    public void Init(DailyAwardData data)
    {
        curdata = data;
        if (dayTxt != null)
        {
            // Day 3 gives the text key "DAILY3".
            dayTxt.TransText = "DAILY" + data.id.ToString(CultureInfo.InvariantCulture);
        }

        if (awardImg != null)
        {
            awardImg.Sprite = ImageManager.Instance?.GetSprite(data.icon) ?? awardImg.Sprite;
        }

        if (decTxt != null)
        {
            decTxt.TransText = data.describe;
        }

        Refresh();
    }

    /// <summary>
    /// Without a record the comparison is false and the mark stays hidden.
    /// </summary>
    public void Refresh() => gotObj?.SetActive(curdata?.saveData.state == DailyAwardState.Got);
}
