/*
 * Fills the widgets of one ranking row and switches it between a medal and a plain number. Refresh
 * stores the row's data and sets texts, icon and background, leaving the rank to SetRank. Update
 * reads the player's rank back from the label while a counter runs it, so the medal can appear
 * during the climb. The owner sets rankPop or rankListPop before calling Refresh, since the medal
 * sprites come from there.
 */
using System.Globalization;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Numbers;

namespace Garden.Game.Events.Rankings;

/// <summary>One row of a ranking table: rank (a medal for the top three), icon, name and stars.</summary>
public sealed class RankItem : Behaviour
{
    public const string MyIcon = "27";
    public const int OtherIcons = 26;

    public RankPop? rankPop;
    public RankListPop? rankListPop;
    public Text? rankNum;
    /// <summary>The name label; the row keeps the table's field name.</summary>
    public new Text? Name;
    public Text? score;
    public Image? icon;
    public SceneObject? bg;
    public SceneObject? yourBg;
    public Image? rankImage;
    public SceneObject? common;

    [NotCopied]
    public RankData? rankData;

    public void Refresh(RankData data)
    {
        rankData = data;
        SetRank(data.rankNum);
        if (Name != null)
        {
            Name.Content = data.Name;
        }

        if (score != null)
        {
            score.Content = data.Value.ToString(CultureInfo.InvariantCulture);
        }

        if (icon != null)
        {
            // Other players' icons are drawn anew at each Refresh, so a row need not keep its
            // picture.
            icon.Sprite = new Sprite(data.isMy ? MyIcon : (1 + RandomHelper.GetRandomInt(OtherIcons)).ToString(CultureInfo.InvariantCulture));
        }

        bg?.SetActive(!data.isMy);
        yourBg?.SetActive(data.isMy);
    }

    public void SetRank(int value)
    {
        // The presentation's medals go before the star table's; with neither, rankImage keeps the
        // sprite it has.
        var medals = rankPop?.rankSprite ?? rankListPop?.rankSprite;
        if (value is >= 1 and <= 3)
        {
            if (rankImage != null)
            {
                rankImage.SceneObject.SetActive(true);
                rankImage.Sprite = medals != null && value - 1 < medals.Length ? medals[value - 1] : rankImage.Sprite;
            }

            common?.SetActive(false);
            // The number label's text is left alone here, so Update can go on parsing the
            // counter's value from it.
            return;
        }

        rankImage?.SceneObject.SetActive(false);
        common?.SetActive(true);
        if (rankNum != null)
        {
            rankNum.Content = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    // The medal follows the rank counter while the player's row climbs into the top three.
    protected override void Update()
    {
        if (rankData is { isMy: true } && rankNum != null && int.TryParse(rankNum.Content, NumberStyles.Integer, CultureInfo.InvariantCulture, out var shown) && shown <= 2)
        {
            SetRank(shown);
        }
    }
}
