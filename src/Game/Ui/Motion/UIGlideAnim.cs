using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Flow;
using Garden.Game.Battle.Results;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Currencies;

namespace Garden.Game.Ui.Motion;

/// <summary>
/// The show and hide animation of a pop-up: the dark background fades in while the content grows
/// from 0.8 to full size; hiding drops the content, fades the background back and closes the page.
/// Everything runs on real time, so pop-ups animate while the battle is paused.
/// </summary>
public class UIGlideAnim : Behaviour
{
    /// <summary>Stored by the plants while double damage multiplies them; read when a lost level is continued.</summary>
    public const string MultipleAttackKey = "Multiple attack";

    private const float StartScale = 0.8f;

    public Image? imageBg;
    public SceneObject? contentNode;

    /// <summary>The ease of the content's growth (0..1 in, 0..1 out); linear when unset.</summary>
    public Func<float, float>? selfTweenLine;

    public float imageBgAlphaValue = 1f;
    public float icontentNodeScaleValue = 1f;
    public float imageBgTime = 1f;
    public float contentNodeTime = 1f;

    /// <summary>Optional: closes the pop-up with the animation.</summary>
    public Button? closeBtn;

    [NotCopied]
    public Tween? bg;

    [NotCopied]
    public Tween? node;

    [NotCopied]
    public Color oldAlpha;

    [NotCopied]
    public Vector3 oldScale;

    [NotCopied]
    public BaseUIForm? uIForm;

    public void ShowGlideAnim()
    {
        bg?.Play();
        node?.Play();
    }

    /// <summary>Closes with the animation; the page closes when the background has faded back.</summary>
    public void HideGlideAnim()
    {
        if (!ContinueAfterLoss())
        {
            return;
        }

        if (imageBg == null || contentNode == null)
        {
            return;
        }

        // A close tapped while the show still plays: the show must not keep pulling the other way.
        KillPrepared();

        var image = imageBg;
        var content = contentNode;
        content.SetActive(false);
        image.FadeTo(oldAlpha.a, imageBgTime)
            .SetEase(Ease.OutCubic)
            .SetUpdate(true)
            .OnComplete(() =>
            {
                if (uIForm != null && uIForm.IsAlive)
                {
                    uIForm.Close();
                }
                else if (IsAlive)
                {
                    SceneObject.SetActive(false);
                }

                if (image.IsAlive)
                {
                    image.Color = oldAlpha;
                }

                if (content.IsAlive)
                {
                    content.Transform.LocalScale = oldScale;
                    content.SetActive(true);
                }
            });
    }

    /// <summary>Shuts the pop-up at once, without the animation.</summary>
    public void Close()
    {
        GameAudioManager.Instance?.PlaySound(UIEffect.Click_3);
        SceneObject.SetActive(false);
    }

    protected override void Awake()
    {
        if (contentNode != null)
        {
            contentNode.Transform.LocalScale = new Vector3(StartScale, StartScale, StartScale);
            oldScale = contentNode.Transform.LocalScale;
        }

        if (imageBg != null)
        {
            oldAlpha = imageBg.Color;
        }

        closeBtn?.OnClick.AddListener(HideGlideAnim);
        uIForm = GetComponent<BaseUIForm>();
    }

    protected override void OnEnable()
    {
        if (imageBg == null || contentNode == null)
        {
            return;
        }

        // Kept tweens live until killed: drop the last showing's pair before preparing a new one.
        KillPrepared();
        bg = imageBg.FadeTo(imageBgAlphaValue, imageBgTime)
            .SetEase(Ease.OutCubic)
            .SetUpdate(true)
            .SetAutoKill(false)
            .Paused();
        var grow = contentNode.Transform.ScaleTo(icontentNodeScaleValue, contentNodeTime)
            .SetUpdate(true)
            .SetAutoKill(false);
        if (selfTweenLine != null)
        {
            grow.SetEase(selfTweenLine);
        }
        else
        {
            grow.SetEase(Ease.Linear);
        }

        node = grow.Paused();
        ShowGlideAnim();
    }

    /// <summary>
    /// The lost-level case: a pop-up over a lost level that the page manager asked to continue.
    /// False when the pop-up was dealt with here and the animation must not run.
    /// </summary>
    private bool ContinueAfterLoss()
    {
        var manager = UIManager.Instance;
        if (manager == null || !manager.isCloseLoss)
        {
            return true;
        }

        var store = World.Store;
        if (!store.HasKey(MultipleAttackKey))
        {
            SceneObject.SetActive(false);
            manager.isCloseLoss = false;
            return false;
        }

        if (store.GetFloat(MultipleAttackKey, 0f) == 1f)
        {
            SceneObject.SetActive(false);
            manager.isCloseLoss = false;
            manager.ShowPage<GameFailedPop>();
            return false;
        }

        var hub = DataManager.Instance;
        if (hub != null)
        {
            hub.canJump = true;
        }

        manager.isCloseLoss = false;
        FightingManager.Instance?.StartGame();
        return true;
    }

    private void KillPrepared()
    {
        bg?.Kill();
        node?.Kill();
        bg = null;
        node = null;
    }
}
