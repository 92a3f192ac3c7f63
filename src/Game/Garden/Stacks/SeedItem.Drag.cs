/*
 * Carries a seed from a stack to a pot as a clone that follows the finger. OnBeginDrag makes the
 * clone and sets isPauseSeedAnim, OnDrag moves it and starts the shake, and OnEndDrag settles the
 * drop, destroys the clone and clears the pause. A seedClone that is not null marks a drag in
 * progress; the later handlers do nothing without it.
 */
using System.Collections;
using Garden.Engine.Cameras;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Routines;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Audio;
using Garden.Game.Garden.Pots;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.Ui;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Garden.Stacks;

/// <summary>
/// Planting by drag: one seed leaves the stack as the drag begins and goes back unless it is dropped
/// on an unlocked empty pot. Whether the family is open plays no part here.
/// </summary>
public sealed partial class SeedItem
{
    public const string PotTag = "seedPlatform";
    public const float DragStartScale = 0.8f;
    public const float DragScale = 1.16f;
    public const float DragGrowTime = 0.3f;
    public const float ShakeEvery = 1.2f;
    public const float ShakeUpScale = 1.37f;
    public const float ShakeDownScale = 1.15f;
    public const float ShakeTime = 0.1f;

    [NotCopied]
    public SceneObject? seedClone;

    /// <summary>
    /// True from the start of a drag until its first move, so OnDrag starts the shake routine just
    /// once.
    /// </summary>
    [NotCopied]
    public bool isDrag;

    /// <summary>
    /// True once the clone's growing tween has completed; until then Shake skips its pulse and does
    /// not compete with the growth.
    /// </summary>
    [NotCopied]
    public bool isDragDo;

    /// <summary>
    /// Kept so OnEndDrag can stop the loop, which has no end of its own.
    /// </summary>
    private Routine? shake;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (isClickIn || seedData == null || seedData.Count <= 0 || seedPop?.seedItem == null)
        {
            return;
        }

        isDrag = true;
        seedClone = World.Instantiate(seedPop.seedItem, seedPop.Transform);
        seedClone.SetActive(true);
        foreach (var graphic in seedClone.GetComponentsInChildren<Graphic>(true))
        {
            // The dragged seed must not hide the pot under the finger from the drop test.
            graphic.RaycastTarget = false;
        }

        var iconImage = seedClone.Transform.Find("Icon")?.SceneObject.GetComponent<Image>();
        if (iconImage != null)
        {
            iconImage.Sprite = icon?.Sprite;
        }

        seedClone.Transform.LocalScale = Vector3.One * DragStartScale;
        seedClone.Transform.ScaleTo(DragScale, DragGrowTime).SetUpdate(true).OnComplete(() => isDragDo = true);
        // The seed is spent here and not at the drop, so each drag that fails must give it back in
        // OnEndDrag.
        seedData.Reduce(1);
        seedPop.IsCanPlantStart();
        seedPop.isPauseSeedAnim = true;
        MoveClone(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (seedClone == null)
        {
            return;
        }

        if (isDrag)
        {
            isDrag = false;
            shake = StartRoutine(Shake());
        }

        MoveClone(eventData.Position);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (seedClone == null || seedData == null)
        {
            return;
        }

        isDragDo = false;
        isDrag = false;
        StopRoutine(shake);
        shake = null;
        var pot = PotUnder(eventData.Position);
        // The record stays null when no pot was hit, and null fails the pattern below, so a miss,
        // a locked pot and a planted pot all end in the refund.
        var record = pot != null ? BoxItemDataManage.Instance.GetSeedPlatformData(pot.id) : null;
        if (pot != null && record is { isUnlock: true, isSeed: false })
        {
            GameAudioManager.Instance?.PlaySound((UIEffect)PlantSound);
            Plant(pot, record);
            // The guide moves on only after a planting; a returned seed leaves it at the same
            // step.
            if (GuideController.CheckCondition() == GuideIndex.Seed)
            {
                GuideController.Instance?.NextStep();
            }
        }
        else
        {
            seedData.GetReward(1);
        }

        SceneObject.Destroy(seedClone);
        seedClone = null;
        seedPop?.IsCanPlantEnd();
        if (seedPop != null)
        {
            seedPop.isPauseSeedAnim = false;
        }
    }

    private IEnumerator Shake()
    {
        while (true)
        {
            yield return new WaitForSecondsRealtime(ShakeEvery);
            if (isDragDo && seedClone != null)
            {
                // The local keeps the completion callback on this clone, since OnEndDrag may clear
                // the field before the first tween ends.
                var clone = seedClone.Transform;
                clone.ScaleTo(ShakeUpScale, ShakeTime).SetUpdate(true).OnComplete(() => clone.ScaleTo(ShakeDownScale, ShakeTime).SetUpdate(true));
            }
        }
    }

    private void MoveClone(Vector2 screen)
    {
        var rect = seedPop?.SceneObject.RectTransform;
        if (seedClone == null || rect == null)
        {
            return;
        }

        // The clone is a child of the page, so the touch point is converted into the page's own
        // rectangle; if that fails, the clone stays where it was.
        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, screen, UIManager.Instance?.UICamera, out var local))
        {
            seedClone.Transform.LocalPosition = new Vector3(local.x, local.y, 0f);
        }
    }

    // The drop target is a child of its pot, tagged for the drop; the finger is over it when its
    // rectangle holds the touch point.
    private SeedPlatform? PotUnder(Vector2 screen)
    {
        if (seedPop == null)
        {
            return null;
        }

        // Pots are tried in array order and the first hit wins, so where two targets overlap the
        // earlier pot gets the seed.
        foreach (var pot in seedPop.seedPlatforms)
        {
            if (pot == null || !pot.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            for (var i = 0; i < pot.Transform.ChildCount; i++)
            {
                var target = pot.Transform.GetChild(i).SceneObject;
                if (target.CompareTag(PotTag) && target.ActiveInHierarchy && target.RectTransform is { } rect
                    && RectTransformUtility.RectangleContainsScreenPoint(rect, screen, Canvas.NearestTo(target)?.EventCamera))
                {
                    return pot;
                }
            }
        }

        return null;
    }
}
