using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Field;
using Garden.Game.PlayerData.ToolCards;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Collection.PlantList;

/// <summary>
/// The plant list's part in the scripted tutorial: the card a star-up guide points at, the tool card
/// the tool-card guide raises, and the clickable copies put over the guide's mask.
/// </summary>
public sealed partial class TowerPage
{
    /// <summary>How far the guide card's copy is moved towards the camera.</summary>
    public const float TeachRaise = -300f;

    /// <summary>The wait after a click on the guide card's copy before the guide leads on.</summary>
    public const float GuideCardDelay = 0.4f;

    /// <summary>The drawing order of the tool card copy's icon, above the guide's mask.</summary>
    public const int ToolCardIconOrder = 31;

    /// <summary>The plant types listed near the top of the list; the others sit near its bottom.</summary>
    public const int LastTopType = (int)TOWER_TYPE.Normal_Technical;

    /// <summary>The plant list's hint for the running guide and step; other guides and steps do nothing.</summary>
    public override void Teach()
    {
        var guide = GuideController.instance;
        if (guide == null)
        {
            return;
        }

        switch ((guide.guideIndex, guide.step))
        {
            case (GuideIndex.TowerUpStar, 2):
                guide.InstantiateBtnGuide(plantMessageBtn?.SceneObject, null, true, 0f, true);
                break;
            case (GuideIndex.TowerUpStar, 4) or (GuideIndex.Store, 5):
                CopyGuideCard(guide);
                break;
            case (GuideIndex.ToolCardUp, 2):
                CopyLevelCard(guide);
                break;
        }
    }

    /// <summary>
    /// While a star-up guide runs, the first owned plant with the cards for its next star becomes the
    /// guide card and the list scrolls to it; while the tool-card guide runs, its card is the level-up card.
    /// </summary>
    private void RefreshGuideCard()
    {
        var running = GuideController.instance?.guideIndex ?? GuideIndex.None;
        if (running is GuideIndex.TowerUpStar or GuideIndex.Store)
        {
            foreach (var card in towerItems)
            {
                if (card.towerData is not { } plant || !plant.IsUnlock)
                {
                    continue;
                }

                var star = plant.SaveData.star;
                if (star < plant.starUpDerisNumArr.Length && plant.SaveData.debrisNum >= plant.starUpDerisNumArr[star])
                {
                    guideTowerItem = card;
                    guideTowerAttr = plant;
                    if (Menu is { } menu)
                    {
                        menu.VerticalNormalizedPosition = (int)plant.tType is >= 0 and <= LastTopType ? 1f : 0f;
                    }

                    break;
                }
            }
        }

        if (running == GuideIndex.ToolCardUp)
        {
            toolCardData = ToolCardDataManage.Instance.GetData((int)ToolCardType.LevelUpTool);
        }
    }

    private ScrollRect? Menu => Transform.Find("Menu")?.SceneObject.GetComponent<ScrollRect>();

    private void CopyGuideCard(GuideController guide)
    {
        // The tab may still be sliding in, never woken, and the list not redrawn since the guide
        // began: the cards are made and the guide card is chosen now.
        Init();
        RefreshGuideCard();
        if (guideTowerItem == null || guideTowerAttr == null)
        {
            return;
        }

        var copy = guide.InstantiateBtnGuide(guideTowerItem.SceneObject, () => guideTowerItem = null, false, GuideCardDelay, true);
        if (copy == null)
        {
            return;
        }

        copy.Transform.LocalPosition += new Vector3(0f, 0f, TeachRaise);
        copy.GetComponent<TowerCardItem>()?.InitData(guideTowerAttr);
    }

    private void CopyLevelCard(GuideController guide)
    {
        if (Menu is { } menu)
        {
            menu.VerticalNormalizedPosition = 1f;
        }

        var copy = guide.InstantiateBtnGuide(levelCard?.SceneObject, null, true, 0f, true);
        if (copy == null)
        {
            return;
        }

        if (copy.Transform.Find("Icon") is { } icon)
        {
            var canvas = icon.SceneObject.GetComponent<Canvas>() ?? icon.SceneObject.AddComponent<Canvas>();
            canvas.OverrideSorting = true;
            canvas.SortingOrder = ToolCardIconOrder;
        }

        if (toolCardData != null)
        {
            copy.GetComponent<LevelToolCard>()?.Init(toolCardData);
        }
    }
}
