/*
 * Moves one tall content panel so that one of three stacked sections is in sight, with that
 * section at full scale and the other two at 0.8. The first OnEnable starts Opening, and Update
 * reads no swipe until that scroll has ended. Update then takes a direction from ReadSwipe, drops
 * it if SomethingOnTop, and otherwise steps currentPage and calls Move. The Open methods go
 * another way: Jump sets a start position and JumpLater animates from it. Both ways pass through
 * SetScale, which also moves the garden guide on.
 */
using System.Collections;
using Garden.Engine.Core;
using Garden.Engine.Inputs;
using Garden.Engine.Maths;
using Garden.Engine.Routines;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;
using Garden.Game.Collection.NewPlants;
using Garden.Game.Foundation.Audio;
using Garden.Game.Garden.Pots;
using Garden.Game.Shop.Capsule;
using Garden.Game.Ui.Popups;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Shop.Boxes;

/// <summary>
/// The vertical swipe pager of the box package page: three sections stacked (0 capsule machine, 1 garden,
/// 2 box package); a long enough swipe moves one section, enlarging it and shrinking the others.
/// </summary>
public sealed class BoxPackagePopAreaMove : Behaviour
{
    /// <summary>
    /// In real seconds; JumpLater waits this long too, so changing it alters the tab jumps as well
    /// as the opening.
    /// </summary>
    public const float OpeningDelay = 0.2f;
    public const float OpeningScroll = 1.5f;
    public const float PageScroll = 0.5f;
    public const float Shrunk = 0.8f;

    private static BoxPackagePopAreaMove? instance;

    /// <summary>
    /// A static field outlives the pager that filled it, so a reset that empties it is registered
    /// here by name.
    /// </summary>
    static BoxPackagePopAreaMove() => Statics.Register("BoxPackagePopAreaMove.Instance", static () => instance = null);

    public static BoxPackagePopAreaMove? Instance => instance;

    public Transform? niudan;
    public Transform? seed;
    public Transform? box;
    public RectTransform? content;
    public RectTransform? niuDanTrans;
    public RectTransform? seedRectTrans;
    public RectTransform? BoxRectTrans;
    public RectTransform? viewPortTrans;
    public ScrollRect? scrollRect;

    /// <summary>The capsule machine's on-screen flag; found once the machine has been made.</summary>
    [NotCopied]
    public NiudanjiShow? niudanjiShow;

    /// <summary>
    /// Starts at 0, where the opening scroll ends. Update steps it by one a swipe and keeps it
    /// within 0 to 2.
    /// </summary>
    [NotCopied]
    public int currentPage;

    /// <summary>
    /// A swipe has to be longer than this to turn a page; one of exactly this length does nothing.
    /// </summary>
    [NotCopied]
    public float canMoveDistance;

    /// <summary>
    /// Two thirds of canMoveDistance; a touch shorter than this is dismissed at once as a tap or a
    /// slip.
    /// </summary>
    [NotCopied]
    public float cantMoveDistance;

    [NotCopied]
    public bool canUP;

    [NotCopied]
    public bool canDown;

    [NotCopied]
    public bool canMove = true;

    /// <summary>
    /// False until Opening finishes, 0.2 + 1.5 = 1.7 seconds after the first enable, so a swipe
    /// can't fight the opening scroll.
    /// </summary>
    [NotCopied]
    public bool isShowDone;

    /// <summary>
    /// While false, Update reads no input at all; SetScale clears it when the garden guide leaves
    /// step 3.
    /// </summary>
    [NotCopied]
    public bool isCanDrap = true;

    // Set from the start, so the very first touch records where it began.
    [NotCopied]
    public bool startPosFlag = true;

    [NotCopied]
    public Vector2 startPos;

    [NotCopied]
    public Vector2 newPos;

    /// <summary>
    /// End minus start of the touch: positive when the finger went up, which asks for the next
    /// section.
    /// </summary>
    [NotCopied]
    public float posY;

    [NotCopied]
    public float mouseY1;

    [NotCopied]
    public float mouseY2;

    [NotCopied]
    public bool canJump = true;

    /// <summary>
    /// Stays set when the page is disabled, so enabling it again only refreshes the swipe distances
    /// and doesn't replay the opening scroll.
    /// </summary>
    [NotCopied]
    private bool opened;

    private float NiudanHeight => niuDanTrans?.SizeDelta.y ?? 0f;

    private float SeedHeight => seedRectTrans?.SizeDelta.y ?? 0f;

    /// <summary>Enlarges one section panel.</summary>
    public void GlideAnim(Transform? rect) => rect?.ScaleTo(1f, PageScroll).SetEase(Ease.InQuad).SetUpdate(true);

    /// <summary>Shrinks two section panels; the garden guide moves on when the second has shrunk.</summary>
    public void SetScale(Transform? rect1, Transform? rect2)
    {
        rect1?.ScaleTo(Shrunk, PageScroll).SetEase(Ease.OutQuad).SetUpdate(true);
        if (rect2 == null)
        {
            return;
        }

        // Only the second panel carries the callback, so a move of the pager advances the guide
        // once and not once per shrunk panel.
        rect2.ScaleTo(Shrunk, PageScroll).SetEase(Ease.OutQuad).SetUpdate(true).OnComplete(() =>
        {
            var guide = GuideController.Instance;
            if (guide == null || guide.guideIndex != GuideIndex.Seed)
            {
                return;
            }

            // The else below matters: if NextStep takes the guide from 2 to 3, step 3 still waits
            // for another shrink.
            if (guide.step == 2)
            {
                guide.NextStep();
            }
            else if (guide.step == 3)
            {
                guide.NextStep();
                isCanDrap = false;
            }
        });
    }

    /// <summary>Jumps to the capsule machine.</summary>
    public void Openniudan() => Jump(SeedHeight, 0f, niudan, box, seed);

    /// <summary>Jumps to the garden.</summary>
    public void Openzhongzi() => Jump(0f, SeedHeight, seed, box, niudan);

    /// <summary>Jumps to the box package.</summary>
    public void Openbanxiang() => Jump(SeedHeight, NiudanHeight + SeedHeight, box, seed, niudan);

    protected override void Awake()
    {
        instance = this;
        canJump = true;
    }

    protected override void OnEnable()
    {
        var height = World.Device.ScreenHeight + (viewPortTrans?.AnchoredPosition.y ?? 0f);
        // With a height of 1920, canMoveDistance is 240 and cantMoveDistance 160.
        canMoveDistance = height * 0.125f;
        cantMoveDistance = canMoveDistance / 1.5f;
        if (opened)
        {
            return;
        }

        opened = true;
        SetContentY(NiudanHeight + SeedHeight);
        StartRoutine(Opening());
    }

    protected override void OnDestroy()
    {
        // A newer pager may have taken the slot in its Awake; an old one destroyed later must not
        // empty it.
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    protected override void Update()
    {
        if (!isCanDrap || !isShowDone)
        {
            return;
        }

        // No swipe is read while a garden card is being revealed.
        if (CardShow.Instance is { IsAlive: true, isShow: true } || !ReadSwipe())
        {
            return;
        }

        // A swipe made while something covers the page is dropped, not saved up, because the flags
        // are cleared below either way.
        if (canMove && !SomethingOnTop())
        {
            if (canUP && currentPage < 2)
            {
                currentPage++;
                Move(currentPage);
            }
            else if (canDown && currentPage > 0)
            {
                currentPage--;
                Move(currentPage);
            }
        }

        // These are set only on release, so left standing they would make ReadSwipe report the
        // same swipe again on a later frame.
        canUP = false;
        canDown = false;
        currentPage = Math.Clamp(currentPage, 0, 2);
    }

    private IEnumerator Opening()
    {
        yield return new WaitForSecondsRealtime(OpeningDelay);
        content?.AnchoredMoveYTo(0f, OpeningScroll).SetUpdate(true);
        yield return new WaitForSecondsRealtime(OpeningScroll);

        isShowDone = true;
        // The capsule machine is left out because it is the section now in sight.
        SetScale(box, seed);
    }

    // A swipe decided this frame; false when there is nothing to act on.
    private bool ReadSwipe()
    {
        if (Input.TouchCount > 0)
        {
            var touch = Input.GetTouch(0);
            if (touch.Phase == TouchPhase.Began && startPosFlag)
            {
                canMove = true;
                startPosFlag = false;
                startPos = touch.Position;
            }
            else if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                newPos = touch.Position;
                startPosFlag = true;
                posY = newPos.y - startPos.y;
                // With limits of 160 and 240, a move of 100 stops here, 200 gets past but sets
                // neither flag, and 300 sets canUP.
                if (Math.Abs(posY) < cantMoveDistance)
                {
                    canUP = false;
                    canDown = false;
                    return false;
                }

                canDown = posY < -canMoveDistance;
                canUP = posY > canMoveDistance;
            }

            return canUP || canDown;
        }

        if (!World.Device.IsEditor)
        {
            return false;
        }

        if (Input.GetMouseButtonDown(0))
        {
            mouseY1 = Input.MousePosition.y;
            canMove = true;
        }

        if (Input.GetMouseButtonUp(0))
        {
            mouseY2 = Input.MousePosition.y;
            // Same directions as for touch: pressing at 100 and releasing at 400 gives -300,
            // beyond -240, so canUP is set.
            canDown = mouseY1 - mouseY2 > canMoveDistance;
            canUP = mouseY1 - mouseY2 < -canMoveDistance;
        }

        return canUP || canDown;
    }

    // A reveal or pop-up over the page holds the sections still: the capsule machine's show, the new
    // plant, the reward mask, the stored-box reveal, the flower pot.
    private bool SomethingOnTop()
    {
        // Looked up again on each call until a machine exists, then kept; the IsAlive test below
        // covers a kept machine that has since been destroyed.
        niudanjiShow ??= NiudanjiShow.Instance;
        return niudanjiShow is { IsAlive: true, isShow: true }
            || GetPlantShow.Instance is { isShow: true }
            || PageMaskPageShow.Instance is { isShow: true }
            || BoxAnimShow.Instance is { isShow: true }
            || huapenpop.Instance is { isShow: true };
    }

    /// <summary>
    /// The resting place of a section is the summed height of those above it: 0, then 1428.555,
    /// then 2857.11 with the template's heights. The default case serves page 2.
    /// </summary>
    private void Move(int page)
    {
        GameAudioManager.Instance?.PlaySound(UIEffect.Click_2);
        switch (page)
        {
            case 0:
                GlideAnim(niudan);
                SetScale(box, seed);
                Scroll(0f);
                break;
            case 1:
                GlideAnim(seed);
                SetScale(niudan, box);
                Scroll(NiudanHeight);
                break;
            default:
                GlideAnim(box);
                SetScale(niudan, seed);
                Scroll(NiudanHeight + SeedHeight);
                break;
        }
    }

    private void Scroll(float y) => content?.AnchoredMoveYTo(y, PageScroll).SetUpdate(true);

    private void SetContentY(float y)
    {
        if (content != null)
        {
            content.AnchoredPosition = new Vector2(content.AnchoredPosition.x, y);
        }
    }

    /// <summary>
    /// Puts the content at from in the same frame, then leaves the scaling and the scroll to
    /// JumpLater, so the section always glides in from a neighbouring position wherever the page
    /// stood before.
    /// </summary>
    private void Jump(float from, float to, Transform? grow, Transform? shrink1, Transform? shrink2)
    {
        SetContentY(from);
        StartRoutine(JumpLater(to, grow, shrink1, shrink2));
    }

    private IEnumerator JumpLater(float to, Transform? grow, Transform? shrink1, Transform? shrink2)
    {
        yield return new WaitForSecondsRealtime(OpeningDelay);
        // The last argument is the panel whose shrinking can advance the guide, so the order of
        // shrink1 and shrink2 counts.
        SetScale(shrink1, shrink2);
        GlideAnim(grow);
        Scroll(to);
    }
}
