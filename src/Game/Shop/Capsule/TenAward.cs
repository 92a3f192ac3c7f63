/*
 * Deals a list of awards onto the cards found under parent. SetData only stores the list and
 * switches the intro on; the intro's end calls Begin, which starts the Cards routine. Cards sends
 * out one card per step through ShowItem and stops at an award above quality 1, leaving SuperShow
 * to call Continiu, which starts Cards anew. The position survives between those runs in _index,
 * and Finish unlocks the close button when it reaches the end. Close clears the trails and cards
 * away and gives the draw buttons back.
 */
using System.Collections;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Routines;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Waves;
using Garden.Game.Foundation.Audio;
using Garden.Game.Ui;

namespace Garden.Game.Shop.Capsule;

/// <summary>
/// The ten draw's reveal: the cards come out one by one, pausing for a close-up on every award above
/// quality 1; the close button works only once all ten are out.
/// </summary>
public sealed class TenAward : Behaviour
{
    public const float BeginDelay = 0.1f;
    /// <summary>
    /// Shorter than FlightTime, so a card sets off while the one before it is still in the air.
    /// </summary>
    public const float CardGap = 0.1f;
    public const float CloseUpPause = 0.5f;
    public const float ContinueDelay = 0.5f;
    public const float FlightTime = 0.2f;

    public Transform? parent;
    public SceneObject? xiaoqiu;
    public SuperShow? superShow;
    public SceneObject? tipsObj;
    public Button? button;
    public TenCondition? tenCondition;
    public NiuDanPop? niuDanPop;
    public BeginNiudanRewardShow? intro;

    /// <summary>The trail a card flies as, by the award's quality.</summary>
    public SceneObject?[] tuowei = [];

    // Trails still in the air: a close takes them down with the cards.
    [NotCopied]
    private readonly List<SceneObject> flying = new();

    [NotCopied]
    public List<NiuDanAwardItem> niuDanAwardItems = new();

    [NotCopied]
    public List<NiudanAward> _niudanAwards = new();

    [NotCopied]
    public int _index;

    protected override void Awake()
    {
        if (parent == null)
        {
            return;
        }

        // Cards are kept in the order of the slots, and award i goes to card i; a slot without a
        // card is passed over and takes no index.
        foreach (var slot in parent.GetChildren())
        {
            if (slot.SceneObject.GetComponentInChildren<NiuDanAwardItem>(true) is { } card)
            {
                niuDanAwardItems.Add(card);
            }
        }
    }

    protected override void OnEnable() => tipsObj?.SetActive(false);

    public void SetData(List<NiudanAward> awards)
    {
        if (button != null)
        {
            button.Interactable = false;
        }

        // A copy, so later changes to the caller's list do not shift the awards while the cards
        // are still coming out.
        _niudanAwards = new List<NiudanAward>(awards);
        _index = 0;
        xiaoqiu?.SetActive(true);
        intro?.SceneObject.SetActive(true);
    }

    public void Begin() => StartRoutine(Cards(BeginDelay));

    /// <summary>The close-up has closed: the cards go on.</summary>
    public void Continiu() => StartRoutine(Cards(ContinueDelay));

    public void Close()
    {
        foreach (var trail in flying)
        {
            if (trail.IsAlive)
            {
                // The flight is stopped before its trail is destroyed, since its completion would
                // show the card again and remove an entry from the list being walked here.
                trail.Transform.KillTweens();
                SceneObject.Destroy(trail);
            }
        }

        flying.Clear();
        foreach (var card in niuDanAwardItems)
        {
            card.SceneObject.SetActive(false);
        }

        if (tenCondition != null)
        {
            tenCondition.Refresh();
            tenCondition.canClick = true;
        }

        SceneObject.SetActive(false);
        niuDanPop?.SetBtnState(true);
        CapsuleReveal.Closed();
    }

    private IEnumerator Cards(float delay)
    {
        yield return new WaitForSecondsRealtime(delay);
        // The shorter list sets the limit, so neither index can run past its end; surplus awards
        // get no card.
        var slots = Math.Min(niuDanAwardItems.Count, _niudanAwards.Count);
        while (_index < slots)
        {
            GameAudioManager.Instance?.PlaySound(UIEffect.niuDanJi_ray);
            var award = _niudanAwards[_index];
            var target = ShowItem(_index);
            // Moved on before the close-up opens, so the next run starts with the following card:
            // a rare award at index 3 leaves 4 here.
            _index++;
            if (award.quality > 1 && superShow != null)
            {
                superShow.SetData(award, target);
                yield return new WaitForSecondsRealtime(CloseUpPause);
                // Does something only if the rare award was the last one; the button then unlocks
                // while the close-up may still be open. Otherwise Continiu deals the rest.
                Finish(slots);
                yield break;
            }

            yield return new WaitForSecondsRealtime(CardGap);
        }

        // Longer than FlightTime, which lets the last card land before the button unlocks. A run
        // started after a close-up on the last card skips the loop and comes straight here.
        yield return new WaitForSecondsRealtime(CloseUpPause);
        Finish(slots);
    }

    /// <summary>Card <paramref name="i"/> flies from the small ball to its slot as a trail and lands there; answers the slot's point in this reveal.</summary>
    public Vector3 ShowItem(int i)
    {
        var award = _niudanAwards[i];
        var card = niuDanAwardItems[i];
        var slot = card.Transform.Parent ?? card.Transform;
        var ui = UIManager.Instance;
        var target = ui != null ? ui.ChangeLocalPosToParent(SceneObject.RectTransform, slot.Position, CameraType.UIToUI, false) : slot.LocalPosition;
        // Quality is the index into tuowei. A quality outside the array, or an empty entry, gives
        // no trail and the card lands at once.
        var template = award.quality >= 0 && award.quality < tuowei.Length ? tuowei[award.quality] : null;
        if (template == null)
        {
            Land(card, award);
            return target;
        }

        var trail = World.Instantiate(template, Transform);
        trail.Transform.LocalPosition = xiaoqiu?.Transform.LocalPosition ?? Vector3.Zero;
        trail.SetActive(true);
        flying.Add(trail);
        trail.Transform.LocalMoveTo(target, FlightTime).SetUpdate(true).OnComplete(() =>
        {
            flying.Remove(trail);
            SceneObject.Destroy(trail);
            Land(card, award);
        });
        // Returned while the trail is still flying; the card itself appears about 0.2 s later, in
        // the completion above.
        return target;
    }

    private static void Land(NiuDanAwardItem card, NiudanAward award)
    {
        card.SceneObject.SetActive(true);
        card.SetData(award);
        card.PopIn();
    }

    private void Finish(int slots)
    {
        // Cards are still to come after a close-up, so the button stays locked.
        if (_index < slots)
        {
            return;
        }

        xiaoqiu?.SetActive(false);
        tipsObj?.SetActive(true);
        if (button != null)
        {
            button.Interactable = true;
        }
    }
}
