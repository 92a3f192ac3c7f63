using System.Collections;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Routines;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Waves;
using Garden.Game.Foundation.Audio;

namespace Garden.Game.Shop.Capsule;

/// <summary>
/// The ten draw's reveal: the cards come out one by one, pausing for a close-up on every award above
/// quality 1; the close button works only once all ten are out.
/// </summary>
public sealed class TenAward : Behaviour
{
    public const float BeginDelay = 0.1f;
    public const float CardGap = 0.1f;
    public const float CloseUpPause = 0.5f;
    public const float ContinueDelay = 0.5f;

    public Transform? parent;
    public SceneObject? xiaoqiu;
    public SuperShow? superShow;
    public SceneObject? tipsObj;
    public Button? button;
    public TenCondition? tenCondition;
    public NiuDanPop? niuDanPop;
    public BeginNiudanRewardShow? intro;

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
        var slots = Math.Min(niuDanAwardItems.Count, _niudanAwards.Count);
        while (_index < slots)
        {
            GameAudioManager.Instance?.PlaySound(UIEffect.niuDanJi_ray);
            var award = _niudanAwards[_index];
            var card = niuDanAwardItems[_index];
            card.SceneObject.SetActive(true);
            card.SetData(award);
            card.Transform.LocalScale = Vector3.One;
            _index++;
            if (award.quality > 1 && superShow != null)
            {
                superShow.SetData(award, card.Transform.LocalPosition);
                yield return new WaitForSecondsRealtime(CloseUpPause);
                Finish(slots);
                yield break;
            }

            yield return new WaitForSecondsRealtime(CardGap);
        }

        yield return new WaitForSecondsRealtime(CloseUpPause);
        Finish(slots);
    }

    private void Finish(int slots)
    {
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
