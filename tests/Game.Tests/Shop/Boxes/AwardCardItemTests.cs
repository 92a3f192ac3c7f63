/*
 * Checks how one reward card changes its look with the item id passed to Init, and how its detail
 * view opens and closes. The same card is filled again for later entries, so Init must also hide
 * what the previous item showed. DetailShow and CloseDetail start animations that need world time
 * to pass, and both are ignored while the opening runs.
 */
using Garden.Engine.Core;
using Garden.Game.Shop.Boxes;
using Garden.Game.Tests.Battle.Flow;

namespace Garden.Game.Tests.Shop.Boxes;

/// <summary>The box page's card: its look by item and its detail view.</summary>
[Collection("World")]
public sealed class AwardCardItemTests : LevelFlowFixture
{
    private readonly AwardCardItem card;

    public AwardCardItemTests()
    {
        ReadyToStart(15);
        card = AwardCardItem.Build(new SceneObject("Grid", rect: true), "Card", true, true);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    public void APlantCardTakesTheBackgroundOfTheQualityItWasGiven(int quality)
    {
        // For a plant the given quality is used directly as the index into bgSprite.
        card.Init(4096, 2, quality);

        Assert.Same(card.bgSprite[quality], card.bgImg!.Sprite);
        Assert.True(card.qualityImage!.SceneObject.ActiveSelf);
        Assert.Equal("X2", card.countTxt!.Content);
    }

    [Theory]
    [InlineData(4096, true, false)]
    [InlineData(24576, false, true)]
    [InlineData(8192, false, false)]
    public void PlantsAndToolCardsShowTheirOwnCardWidgetWhichTheNextEntryPutsAway(int id, bool plant, bool tool)
    {
        card.Init(id, 2, 1);

        Assert.Equal(plant, card.toweritem!.SceneObject.ActiveSelf);
        Assert.Equal(tool, card.levelToolCard!.SceneObject.ActiveSelf);
        // Exactly one of the three views is on: the plant card, the tool card, or the plain icon
        // for everything else.
        Assert.Equal(!plant && !tool, card.curIcon!.SceneObject.ActiveSelf);
        if (plant)
        {
            Assert.Equal(4096, card.toweritem.towerData!.id);
        }

        if (tool)
        {
            Assert.Equal(24576, card.levelToolCard.toolData!.id);
        }

        // A part follows on the same card. If Init only switched views on, the plant or tool card
        // would stay visible beside the icon.
        card.Init(8201, 3, 0);
        Assert.False(card.toweritem.SceneObject.ActiveSelf);
        Assert.False(card.levelToolCard.SceneObject.ActiveSelf);
        Assert.True(card.curIcon.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ATechnologyCardOfLevelThreeUsesTheThirdSpacingAndItsPlainValue()
    {
        card.Init(3, 1, 0);

        // Spacings are indexed by level minus one, so level 3 uses entry 2. The background is also
        // entry 2 although the quality passed in is 0.
        Assert.Equal(card.spacings[2], card.starObj!.Spacing);
        Assert.True(card.technologyDes!.SceneObject.ActiveSelf);
        Assert.Equal("0.3", card.technologyDes.formatStr);
        Assert.Same(card.bgSprite[2], card.bgImg!.Sprite);
        Assert.False(card.qualityImage!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Quality 0 is passed every time, so the expected backgrounds 0 and 3 must come from the item
    /// itself.
    /// </summary>
    [Theory]
    [InlineData(8192, 0, "Coin")]
    [InlineData(8201, 3, "jl_培养基")]
    [InlineData(8200, 3, "yg_26")]
    public void CurrenciesAndPartsShowTheirOwnPictures(int id, int background, string icon)
    {
        card.Init(id, 5, 0);

        Assert.Same(card.bgSprite[background], card.bgImg!.Sprite);
        Assert.Equal(icon, card.curIcon!.Sprite!.Name);
    }

    [Fact]
    public void TapsWhileTheGlassOpensAreIgnored()
    {
        card.Init(4096, 2, 0);
        card.DetailShow();
        Assert.True(card.changeBg);
        var origin = card.originPos;

        // The opening is still running after 0.2 s, so neither tap may act. A second DetailShow
        // must not replace originPos partway through.
        world.RunFor(0.2f, TimeBase.Real);
        card.DetailShow();
        card.CloseDetail();
        Assert.False(card.needClose);
        Assert.Equal(origin, card.originPos);

        // By 0.4 s in all the opening has ended and changeBg is off, so the same CloseDetail call
        // is now accepted.
        world.RunFor(0.2f, TimeBase.Real);
        Assert.False(card.changeBg);
        card.CloseDetail();
        Assert.True(card.needClose);
        world.RunFor(0.5f, TimeBase.Real);
        Assert.False(card.glassBg!.ActiveSelf);
    }
}
