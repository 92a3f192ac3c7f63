/*
 * Fills the seed offer with a picture, a name and a button action, and pops it open with a scale
 * tween. SetEvent is called before the object is activated; enabling starts the tween, and
 * disabling kills it and sets the scale back to zero, so the next opening grows from nothing.
 */
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Garden.Stacks;

/// <summary>The offer of three seeds of one family for an advertisement.</summary>
public sealed class SeedGetAds : Behaviour
{
    public const float OpenTime = 0.5f;

    public Button? btn;
    public Image? seedImg;
    public UIText? seedName;
    public SceneObject? obj;

    [NotCopied]
    public Tween? seq;

    public void SetEvent(Sprite? sprite, string name, Action callback)
    {
        if (seedImg != null)
        {
            seedImg.Sprite = sprite;
        }

        if (seedName != null)
        {
            seedName.key = name;
            seedName.Init();
        }

        if (btn != null)
        {
            // The offer is reused by different stacks, so the earlier callback goes first;
            // otherwise one tap would run both.
            btn.OnClick.RemoveAllListeners();
            btn.OnClick.AddListener(callback);
        }
    }

    /// <summary>The offer's close button: the offer leaves the screen, whatever its advertisement did.</summary>
    public void Close() => SceneObject.SetActive(false);

    protected override void OnEnable() => seq = obj?.Transform.ScaleTo(1f, OpenTime).SetEase(Ease.OutBack).SetUpdate(true);

    protected override void OnDisable()
    {
        seq?.Kill();
        seq = null;
        if (obj != null)
        {
            obj.Transform.LocalScale = Vector3.Zero;
        }
    }
}
