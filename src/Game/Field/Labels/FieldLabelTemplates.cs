/*
 * Builds the template objects for three field labels: the level badge, the description and the
 * roster label. Each builder creates a root with a rect, adds the label's behaviour and fills its
 * public fields with the child widgets it will write to. Code that shows a label relies on those
 * references, so a renamed or removed child must be matched in the builder.
 */
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Ui;
using Garden.Game.Ui.Pools;

namespace Garden.Game.Field.Labels;

/// <summary>The templates of the labels that float over the field (the editor values are the constants here).</summary>
internal static class FieldLabelTemplates
{
    public const string TowerLevelTxtPath = UIPool.UIPOOL_PATH + nameof(TowerLevelTxt);

    public const string RankLevelTextPath = UIPool.UIPOOL_PATH + "RankBossTowerLevelTxt";

    private static readonly Vector2 BadgeSize = new(40f, 40f);

    private static readonly Vector3 BadgeOffset = new(0f, 60f, 0f);

    private static readonly Vector3 RosterOffset = new(0f, 1.2f, 0f);

    [Template(TowerLevelTxtPath)]
    private static SceneObject BuildLevelBadge()
    {
        var root = new SceneObject(nameof(TowerLevelTxt), rect: true);
        var badge = root.AddComponent<TowerLevelTxt>();
        badge.deltaPos = BadgeOffset;
        var background = PageTemplate.Child(root, "BG");
        background.RectTransform!.SizeDelta = BadgeSize;
        badge.LevelImageParent = background.AddComponent<Image>();
        badge.LevelImageParent.RaycastTarget = false;

        // Sits on the same root as TowerLevelTxt and is wired to three children: the background it
        // moves, the parent it puts digits under and the digit it copies.
        var row = root.AddComponent<LevelTxt>();
        row.BGImage = background;
        row.bornPos = PageTemplate.Child(root, "Nums").Transform;
        // Kept inactive and beside Nums rather than inside it, so the row holds only copies;
        // LevelTxt.setData makes one per digit and activates it. Level 12 shows two copies.
        row.num = PageTemplate.Child(root, "Num", active: false);
        // setData looks for this Image on each copy to set the digit's picture; without it the
        // digits would stay blank.
        row.num.AddComponent<Image>().RaycastTarget = false;
        return root;
    }

    /// <summary>
    /// Registered under a bare name, unlike the other two labels, whose paths start with
    /// UIPool.UIPOOL_PATH.
    /// </summary>
    [Template("TowerDecs")]
    private static SceneObject BuildDescription()
    {
        var root = new SceneObject(nameof(TowerDecs), rect: true);
        var label = root.AddComponent<TowerDecs>();
        label.image = root.AddComponent<Image>();
        label.image.RaycastTarget = false;
        label.text = PageTemplate.Label(root, "Text");
        label.text1 = PageTemplate.Child(root, "Text1").AddComponent<Text>();
        label.text1.RaycastTarget = false;
        return root;
    }

    [Template(RankLevelTextPath)]
    private static SceneObject BuildRosterLabel()
    {
        var root = new SceneObject("RankBossTowerLevelTxt", rect: true);
        var label = root.AddComponent<RankLevelText>();
        label.deltaPos = RosterOffset;
        label.StarTxt = PageTemplate.Label(root, "StarTxt");
        label.CountText = PageTemplate.Label(root, "CountText");
        return root;
    }

}
