/*
 * Brings the box section into sight with its own tweens instead of calling BoxPackagePopAreaMove,
 * from which it takes only the Shrunk scale.
 */
using Garden.Engine.Core;
using Garden.Engine.Tweening;

namespace Garden.Game.Shop.Boxes;

/// <summary>A hint button that scrolls the box package page down to its box section.</summary>
public sealed class BoxTips : Behaviour
{
    private const float ScrollTime = 0.5f;

    public RectTransform? contentTrans;
    public RectTransform? niudanTrans;
    public RectTransform? seedTrans;
    public Transform? niudan;
    public Transform? seed;
    public Transform? box;

    public void OnClickToBox()
    {
        // The box section lies under the other two, so their heights add up: 1428.555 + 1428.555 =
        // 2857.11. A missing panel counts as zero.
        var y = (niudanTrans?.SizeDelta.y ?? 0f) + (seedTrans?.SizeDelta.y ?? 0f);
        contentTrans?.AnchoredMoveYTo(y, ScrollTime).SetUpdate(true);
        box?.ScaleTo(1f, ScrollTime).SetEase(Ease.InQuad).SetUpdate(true);
        seed?.ScaleTo(BoxPackagePopAreaMove.Shrunk, ScrollTime).SetEase(Ease.InQuad).SetUpdate(true);
        niudan?.ScaleTo(BoxPackagePopAreaMove.Shrunk, ScrollTime).SetEase(Ease.InQuad).SetUpdate(true);
    }
}
