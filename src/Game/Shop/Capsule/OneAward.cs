/*
 * Shows the first award of a draw on a single card. SetData fills the card while it is hidden and
 * switches the intro on; when the intro ends, its Show reveals the card and sets canClick, without
 * which Close does nothing.
 */
using Garden.Engine.Core;
using Garden.Game.Battle.Waves;

namespace Garden.Game.Shop.Capsule;

/// <summary>The single draw's reveal: one card after the intro; tapping it away re-arms the draw buttons.</summary>
public sealed class OneAward : Behaviour
{
    public NiuDanAwardItem? niuDanAwardItem;
    public NiuDanPop? niuDanPop;
    public OnceConditon? one;
    public SceneObject? sphere;
    public BeginNiudanRewardShow? intro;

    [NotCopied]
    public bool canClick;

    public void SetData(List<NiudanAward> awards)
    {
        canClick = false;
        sphere?.SetActive(true);
        if (niuDanAwardItem != null && awards.Count > 0)
        {
            niuDanAwardItem.SetData(awards[0]);
            niuDanAwardItem.SceneObject.SetActive(false);
            niuDanAwardItem.PopIn();
        }

        intro?.SceneObject.SetActive(true);
    }

    public void Close()
    {
        if (!canClick)
        {
            return;
        }

        // Cleared first, so a second tap cannot hand the buttons back or run CapsuleReveal.Closed
        // again.
        canClick = false;
        if (one != null)
        {
            one.canClick = true;
        }

        niuDanPop?.SetBtnState(true);
        niuDanAwardItem?.SceneObject.SetActive(false);
        SceneObject.SetActive(false);
        CapsuleReveal.Closed();
    }
}
