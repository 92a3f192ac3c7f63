using System.Collections;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Routines;
using Garden.Engine.Store;
using Garden.Engine.Tweening;
using Garden.Game.Foundation.Currencies;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.PlayerData.Plants;
using Garden.Game.Ui;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Garden.Pots;

/// <summary>The harvest: granted, and the pot emptied and saved, on the tap; the reveal only shows it.</summary>
public sealed partial class SeedPlatform
{
    public const float RevealDelay = 0.5f;
    public const float CardMoveTime = 0.6f;
    public const float IconShrinkTime = 0.5f;

    /// <summary>The harvest button.</summary>
    public void GetAward()
    {
        if (seedPop != null && seedPop.isGetSeed)
        {
            return;
        }

        var record = BoxItemDataManage.Instance.GetSeedPlatformData(id);
        if (!record.isSeed || !isCanGet)
        {
            return;
        }

        var harvest = new Harvest(seedCount, sprite, quality1, iconname, rank);
        if (towerAttr != null)
        {
            DataManager.Instance?.CollectData(towerAttr.id, seedCount);
        }

        // The pot is emptied and saved with the grant: closing the game during the reveal must not
        // leave a ready pot that harvests again on the next run.
        towerAttr = null;
        seed = -1;
        record.Init();
        Prefs.Save();
        seedPlatformData = record;
        isCanGet = false;

        seedPop?.StartGetSeed();
        StartRoutine(Reveal(harvest));
    }

    private IEnumerator Reveal(Harvest harvest)
    {
        yield return new WaitForSecondsRealtime(RevealDelay);
        isStartCardAnim = false;
        var main = UIManager.Instance?.GetPage<MainPage>();
        SceneObject? copy = null;
        if (cardTf != null && seedPop != null)
        {
            if (bigIcon != null)
            {
                cardTf.Transform.Position = bigIcon.Transform.Position;
            }

            copy = World.Instantiate(cardTf, seedPop.Transform);
            copy.Transform.LocalRotation = Quaternion.Identity;
            cardParent?.SetActive(false);
            var inner = copy.Transform.Find("Card");
            if (inner != null)
            {
                inner.LocalMoveTo(Vector3.Zero, CardMoveTime).SetUpdate(true);
            }

            yield return new WaitForSecondsRealtime(CardMoveTime);
        }

        if (bigIcon != null)
        {
            bigIcon.Transform.ScaleTo(0f, IconShrinkTime).SetUpdate(true);
            yield return new WaitForSecondsRealtime(IconShrinkTime);
            bigIcon.SceneObject.SetActive(false);
        }

        var template = World.Resources.LoadTemplate(CardShow.TemplatePath);
        if (template != null && copy != null)
        {
            // Over the garden, in its layer: the main page is not on screen while the garden covers it.
            var layer = seedPop?.Transform.Parent ?? main?.Transform;
            var reveal = World.Instantiate(template, layer);
            reveal.Transform.SetAsLastSibling();
            reveal.Transform.LocalScale = Vector3.One;
            reveal.Transform.LocalPosition = Vector3.Zero;
            var scale = copy.Transform.LocalScale;
            reveal.GetComponent<CardShow>()?.ShowCard(copy, new Vector2(scale.x, scale.y), harvest.Sprite, harvest.Quality, harvest.Count, harvest.Name, harvest.Rank, () => TowerDataManage.Instance.OpenGetPlantPop(null));
        }

        if (copy != null)
        {
            SceneObject.Destroy(copy);
        }

        Refresh();
        if (GuideController.CheckCondition() == GuideIndex.Seed)
        {
            seedPop?.GuideBtnIsCanClick(false);
            GuideController.Instance?.NextStep();
        }
    }

    /// <summary>What the reveal shows: the roll as it was granted.</summary>
    private readonly record struct Harvest(int Count, Sprite? Sprite, string Quality, string Name, int Rank);
}
