/*
 * Builds the boss-challenge panel in code and wires it to RankList's handlers. Place makes a
 * holder that fills the page, puts the RankList component on a child of it, and fills the
 * component's fields with rows, boxes, bars, labels and buttons. Open, Close and Delay switch the
 * component's parent, so the panel must stay a direct child of the holder.
 */
using System.Globalization;
using Garden.Engine.Animation;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Ui;

namespace Garden.Game.Events.Rankings;

public sealed partial class RankList
{
    public const string HolderName = "BossRank";
    public const string OpenButtonName = "BossRankBtn";
    public const string BoxIdle = "Box_Idle";
    public const float BoxIdleLength = 1f;

    /// <summary>Plays a day the bars can show: the panel's activity row allows three.</summary>
    public const int PlayBars = 3;

    // The panel stands between the hub's top and bottom bars, its controls apart.
    private static readonly Vector3 RankTextPosition = new(0f, 560f, 0f);
    private static readonly Vector3 RowsPosition = new(0f, 400f, 0f);
    private const float RowSpacing = 90f;
    private static readonly Vector3 BoxPosition = new(0f, -300f, 0f);
    private static readonly Vector3 FightPosition = new(0f, -520f, 0f);
    private static readonly Vector3 BarsPosition = new(-200f, -420f, 0f);
    private const float BarSpacing = 60f;
    private static readonly Vector3 ClosePosition = new(420f, 640f, 0f);
    private static readonly Vector3 OpenPosition = new(330f, 600f, 0f);

    /// <summary>
    /// Puts the boss-challenge panel on <paramref name="page"/>: a button that opens it, and the panel in a
    /// hidden holder of its own, which the panel's close and the fight's curtain hide again.
    /// </summary>
    public static RankList Place(SceneObject page)
    {
        var holder = PageTemplate.Child(page, HolderName, false);
        var holderRect = holder.RectTransform!;
        // Anchors at the page's corners with no extra size stretch the holder over the whole page.
        holderRect.AnchorMin = Vector2.Zero;
        holderRect.AnchorMax = Vector2.One;
        holderRect.SizeDelta = Vector2.Zero;
        holder.AddComponent<Image>();

        var obj = PageTemplate.Child(holder, nameof(RankList));
        var panel = obj.AddComponent<RankList>();
        panel.RankText = PageTemplate.Label(obj, "RankText");
        panel.RankText.Transform.LocalPosition = RankTextPosition;
        for (var i = 0; i < panel.rankListItems.Length; i++)
        {
            var rowObj = PageTemplate.Child(obj, "Row" + i.ToString(CultureInfo.InvariantCulture));
            // Rows run downwards at y = 400, 310 and 220. While the player is ranked, row 1 is the
            // player's and rows 0 and 2 are the neighbours'.
            rowObj.Transform.LocalPosition = RowsPosition - new Vector3(0f, i * RowSpacing, 0f);
            var row = rowObj.AddComponent<RankListItem>();
            row.rank = PageTemplate.Label(rowObj, "Rank");
            row.UserID = PageTemplate.Label(rowObj, "UserID");
            row.Level = PageTemplate.Label(rowObj, "Level");
            panel.rankListItems[i] = row;
        }

        var boxes = PageTemplate.Child(obj, "Boxes");
        boxes.Transform.LocalPosition = BoxPosition;
        panel.anim = boxes.AddComponent<Animator>();
        panel.anim.AddState(BoxIdle, BoxIdleLength, loop: true);
        // One box per reward tier, 0 to 4; ShowBoxButton switches on the one whose index equals
        // the tier.
        for (var i = 0; i < panel.BoxButtons.Length; i++)
        {
            var box = PageTemplate.Child(boxes, "Box" + i.ToString(CultureInfo.InvariantCulture), false).AddComponent<RankListBox>();
            box.list = panel;
            // The index also picks the amount in BoxPartCoins, so it must match the box's place in
            // BoxButtons.
            box.index = i;
            // Opened looks this image up to change the sprite of a claimed box.
            box.SceneObject.AddComponent<Image>();
            var button = box.SceneObject.AddComponent<Button>();
            button.OnClick.AddListener(box.Click);
            panel.BoxButtons[i] = button;
        }

        var bars = PageTemplate.Child(obj, "AwardBars");
        bars.Transform.LocalPosition = BarsPosition;
        for (var i = 0; i < PlayBars; i++)
        {
            var bar = PageTemplate.Picture(bars, "Bar" + i.ToString(CultureInfo.InvariantCulture));
            bar.RaycastTarget = false;
            // ShowLeaderBoard shows bar i while i is below the plays left, so the row empties from
            // the right.
            bar.Transform.LocalPosition = new Vector3(i * BarSpacing, 0f, 0f);
            panel.awardBars.Add(bar);
        }

        panel.iText = PageTemplate.Label(obj, "PlaysLeft");
        // The count stands where a fourth bar would, 180 to the right of the first.
        panel.iText.Transform.LocalPosition = BarsPosition + new Vector3(PlayBars * BarSpacing, 0f, 0f);
        panel.fightbtn = PageTemplate.Button(obj, "FightBtn", panel.ConfirmClick);
        panel.fightbtn.Transform.LocalPosition = FightPosition;
        PageTemplate.Button(obj, PageTemplate.CloseButtonName, panel.Close).Transform.LocalPosition = ClosePosition;

        // Placed on the page and not in the holder, because the holder is hidden until this button
        // is tapped.
        PageTemplate.Button(page, OpenButtonName, panel.Open).Transform.LocalPosition = OpenPosition;
        return panel;
    }
}
