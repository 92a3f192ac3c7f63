/*
 * Tests the labels shown for field plants: the level badge, the roster count and the label of a
 * held plant. Each label comes from UIManager or TowerDecsPool, is filled through SetState, and is
 * then read back as sprites, sizes or text. Labels are used more than once, so several tests set
 * the same one twice and check that nothing of its earlier use shows.
 */
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Field;
using Garden.Game.Field.Labels;
using Garden.Game.Ui;
using Garden.Game.Ui.Sprites;

namespace Garden.Game.Tests.Field.Slots;

[Collection("World")]
public sealed class FieldLabelTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(7, new[] { "paotaishuzhi_7" }, 0f)]
    [InlineData(42, new[] { "paotaishuzhi_4", "paotaishuzhi_2" }, 17f)]
    [InlineData(123, new[] { "paotaishuzhi_1", "paotaishuzhi_2", "paotaishuzhi_3" }, 34f)]
    public void TheBadgeShowsTheDigitsMostSignificantFirstAndWidensPastOneDigit(int level, string[] sprites, float wider)
    {
        Assert.NotNull(ImageManager.Instance);
        world.RunFrames(1);
        var badge = UIManager.Instance!.CreatTowerLvTxt()!;
        // The width is taken before any level is shown, so the test checks only the growth: 17 for
        // each digit after the first, which makes 34 for 123.
        var width = badge.LevelImageParent!.RectTransform.SizeDelta.x;

        badge.SetState(true, Vector3.Zero, level);
        // Repeating the call must change nothing. If digits or width were added on top, 42 would
        // show four digits and be 34 wider.
        badge.SetState(true, Vector3.Zero, level);
        world.RunFrames(1);

        var row = badge.GetComponent<LevelTxt>()!;
        // Digits that have been destroyed may still be listed as children, so only live ones are
        // compared.
        var shown = row.bornPos!.GetChildren().Select(t => t.SceneObject).Where(o => o.IsAlive).ToList();
        Assert.Equal(sprites, shown.Select(o => o.GetComponent<Image>()!.SpriteName));
        Assert.Equal(width + wider, badge.LevelImageParent!.RectTransform.SizeDelta.x);
        Assert.True(width > 0f);

        badge.SetState(false, Vector3.Zero, level);
        Assert.False(badge.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(7, 8, false)]
    [InlineData(42, 17, false)]
    [InlineData(5, 5, true)]
    [InlineData(9, 10, false)]
    [InlineData(10, 9, true)]
    [InlineData(123, 45, false)]
    [InlineData(8, 456, true)]
    public void ABadgeShownAgainLooksLikeANewBadgeOfItsLevel(int before, int level, bool sameFrame)
    {
        world.RunFrames(1);
        var shownAgain = UIManager.Instance!.CreatTowerLvTxt()!;
        shownAgain.SetState(true, Vector3.Zero, before);
        // Without a frame in between, the second call meets whatever the first one left
        // unfinished. The cases cover more digits, fewer digits and an unchanged level.
        if (!sameFrame)
        {
            world.RunFrames(1);
        }

        shownAgain.SetState(true, Vector3.Zero, level);
        // A new badge of the same level serves as the reference, so the test needs no list of
        // expected parts.
        var fresh = UIManager.Instance.CreatTowerLvTxt()!;
        fresh.SetState(true, Vector3.Zero, level);
        world.RunFrames(1);

        Assert.Equal(Describe(fresh.SceneObject), Describe(shownAgain.SceneObject));
        Assert.Equal(shownAgain.Transform.Parent, fresh.Transform.Parent);
        // The new badge must come directly after the old one under the same parent; an extra
        // object between them, or a badge moved by being shown again, would break this.
        Assert.Equal(shownAgain.Transform.GetSiblingIndex() + 1, fresh.Transform.GetSiblingIndex());
    }

    // Every live object under the root in order, with what a player or the hit test can tell of it.
    private static List<string> Describe(SceneObject root)
    {
        var lines = new List<string>();
        void Walk(SceneObject o, string at)
        {
            var place = at + "/" + o.Name;
            lines.Add($"{place} active={o.ActiveSelf}/{o.ActiveInHierarchy} pos={o.Transform.LocalPosition} scale={o.Transform.LocalScale}");
            foreach (var c in o.GetComponents<Component>())
            {
                // The Image case stands first so that its sprite, colour and raycast flag are
                // recorded and not just its type and enabled state.
                lines.Add(c switch
                {
                    Image image => $"{place} Image sprite={image.SpriteName} color={image.Color} target={image.RaycastTarget} enabled={image.Enabled}",
                    Behaviour b => $"{place} {c.GetType().Name} enabled={b.Enabled}",
                    _ => $"{place} {c.GetType().Name}",
                });
            }

            var index = 0;
            foreach (var child in o.Transform.GetChildren().Select(t => t.SceneObject).Where(c => c.IsAlive))
            {
                // The number counts live siblings and joins the path, as in /Badge[0]/Digit, so a
                // changed order or an extra child alters the lines even when the names are equal.
                Walk(child, place + "[" + index++ + "]");
            }
        }

        Walk(root, string.Empty);
        return lines;
    }

    [Theory]
    [InlineData(TOWER_TYPE.Normal_Machine, 1, 20)]
    [InlineData(TOWER_TYPE.Fire_SpitFire, 4, 4)]
    [InlineData(TOWER_TYPE.Frost_Frost, 2, 1)]
    [InlineData(TOWER_TYPE.Frost_Frost, 5, 4)]
    [InlineData(TOWER_TYPE.Heavy_Satellite, 3, 1)]
    [InlineData(TOWER_TYPE.Heavy_Satellite, 6, 4)]
    public void ARosterLabelStartsWithTheCountOfThePlantsPlaceInItsFamily(TOWER_TYPE type, int star, int count)
    {
        var label = UIManager.Instance!.CreatRanKLevelTxt()!;

        label.SetState(true, Vector3.Zero, type, star);

        // Star and type together decide the count: Frost_Frost begins at 1 with star 2 and at 4
        // with star 5.
        Assert.Equal(count, label.Count);
        Assert.Equal(count.ToString(System.Globalization.CultureInfo.InvariantCulture), label.CountText!.TransText);
        Assert.Contains(label.SceneObject, UIManager.Instance.rankLevelTexts);
    }

    [Fact]
    public void ARosterCountBelowZeroShowsZero()
    {
        var label = UIManager.Instance!.CreatRanKLevelTxt()!;
        label.SetState(true, Vector3.Zero, TOWER_TYPE.Frost_Frost, 2);

        label.SetText(-1);
        label.SetText(-1);

        // SetText adds to the count. This label starts at 1, so two calls with -1 lead to 0 and
        // then -1; the number is kept as it is and only the text stops at zero.
        Assert.Equal((-1, "0"), (label.Count, label.CountText!.TransText));
        label.SetText(1);
        // -1 plus 1 is 0. Had the stored count been held at zero, the text would now read 1.
        Assert.Equal("0", label.CountText.TransText);
    }

    [Fact]
    public void TheHeldPlantLabelFadesOnRealTimeBackToItsPool()
    {
        var label = TowerDecsPool.Instance.Get()!;
        label.SetActive(true);
        var decs = label.GetComponent<TowerDecs>()!;
        decs.SetState("Plant_Machine", Vector3.Zero);

        // Game time stands still, so the fade can only move forward on real time. It is still
        // visible after 0.5 seconds and gone by 1.1.
        world.Time.TimeScale = 0f;
        decs.DoDis();
        world.RunFor(0.5f, TimeBase.Real);
        Assert.True(label.ActiveSelf);
        world.RunFor(0.6f, TimeBase.Real);

        Assert.False(label.ActiveSelf);
        Assert.Equal(0f, decs.image!.Color.a, 3);
        Assert.Same(label, TowerDecsPool.Instance.Get());
        // The pool still lists the label after Get has handed it out, and a single entry shows
        // that no second one was made.
        Assert.Single(TowerDecsPool.Instance.pool);
    }
}
