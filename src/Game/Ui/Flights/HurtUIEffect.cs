using Garden.Engine.Animation;
using Garden.Engine.Assets;
using Garden.Engine.Cameras;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Audio;
using Garden.Game.Ui.Pools;

namespace Garden.Game.Ui.Flights;

/// <summary>
/// A pooled damage number over a hit enemy: normal, critical or poison; it hides after its time. Its
/// countdown steps in its <see cref="HurtUIEffectStep"/>'s Update, at the number's place in the walk;
/// after its first step it hands its time to its pool's <see cref="FadeClock"/>, which does the same
/// subtraction every frame, and takes it back the frame it runs out (or when it is switched off), so
/// that it switches itself off at its own place in the walk, in the frame it always did.
/// </summary>
public sealed class HurtUIEffect : Behaviour, IFadeCountdown
{
    public float fadeTime = 1.5f;

    [NotCopied]
    public float _time;

    public SceneObject? critObj;
    public SceneObject? normalObj;
    public SceneObject? posionNum;

    /// <summary>Text colours by the hitting plant's type.</summary>
    public List<Color> colors = new();

    [NotCopied]
    public Vector3 curTran;

    public Text? hurtNumTxt;
    public Text? critNumTxt;
    public Text? posionTxt;
    public Animator? effectAnim;
    public Animator? critAnim;
    public Animator? posionAnim;

    /// <summary>The number's countdown step in the Update walk, enabled while the number counts by itself.</summary>
    public HurtUIEffectStep? step;

    // The clock of the pool that made the number, and the number's slot there while it counts there.
    [NotCopied]
    private FadeClock? clock;

    [NotCopied]
    private int slot = -1;

    public void Init(Vector3 pos, string num, int index, bool isCrit, bool isPosion)
    {
        SceneObject.SetActive(true);
        posionNum?.SetActive(isPosion);
        critObj?.SetActive(isCrit);
        normalObj?.SetActive(!isCrit);
        var colour = index >= 0 && index < colors.Count ? colors[index] : Color.White;
        if (isCrit)
        {
            Set(critNumTxt, num, null);
        }
        else
        {
            Set(hurtNumTxt, num, colour);
        }

        _time = fadeTime;
        curTran = pos;
        var ui = UIManager.Instance;
        var screen = RectTransformUtility.WorldToScreenPoint(Camera.Main, pos);
        if (ui?.UICamera != null && Transform.Parent?.SceneObject.RectTransform is { } parent
            && RectTransformUtility.ScreenPointToWorldPointInRectangle(parent, screen, ui.UICamera, out var world))
        {
            Transform.Position = world;
        }

        if (isCrit)
        {
            if (critAnim != null)
            {
                GameAudioManager.Instance?.StopSound();
                GameAudioManager.Instance?.PlaySound(UIEffect.Crit);
                critAnim.Play("CritHurtUIEffect");
            }
        }
        else if (isPosion)
        {
            Set(posionTxt, num, colour);
            critObj?.SetActive(false);
            normalObj?.SetActive(false);
            posionAnim?.Play("Posion");
        }
        else
        {
            effectAnim?.Play("HurtUIEffect");
        }
    }

    /// <summary>
    /// The countdown's step this frame: while time is left it goes down by the frame's time, else the
    /// number switches off. After a step with time left the pool's clock takes the time over.
    /// </summary>
    internal void Step()
    {
        if (_time > 0f)
        {
            _time -= Time.DeltaTime;
            if (clock is { Ticking: true } && step != null)
            {
                slot = clock.Add(this, _time);
                step.Enabled = false;
            }

            return;
        }

        SceneObject.SetActive(false);
    }

    void IFadeCountdown.CountWith(FadeClock clock) => this.clock = clock;

    void IFadeCountdown.MovedTo(int slot) => this.slot = slot;

    void IFadeCountdown.Released(float left)
    {
        slot = -1;
        _time = left;
        if (step != null)
        {
            step.Enabled = true;
        }
    }

    // Switched back on (shown again, or its page back): it steps by itself until its next step.
    protected override void OnEnable()
    {
        if (step != null)
        {
            step.Enabled = true;
        }
    }

    // Switched off while the clock counts it: it takes its time back as it stands for it now.
    protected override void OnDisable()
    {
        if (slot >= 0 && clock != null)
        {
            _time = clock.Remove(slot, this);
            slot = -1;
        }
    }

    private static void Set(Text? text, string value, Color? colour)
    {
        if (text == null)
        {
            return;
        }

        text.Content = value;
        if (colour is { } c)
        {
            text.Color = c;
        }
    }

    [Template(UIPool.UIPOOL_PATH + nameof(HurtUIEffect))]
    private static SceneObject BuildTemplate()
    {
        var root = new SceneObject(nameof(HurtUIEffect), rect: true);
        var hurt = root.AddComponent<HurtUIEffect>();

        // Right after the number, so the step's place in the Update walk is the number's.
        hurt.step = root.AddComponent<HurtUIEffectStep>();
        hurt.step.number = hurt;
        hurt.normalObj = PageTemplate.Child(root, "Normal");
        hurt.hurtNumTxt = hurt.normalObj.AddComponent<Text>();
        hurt.critObj = PageTemplate.Child(root, "Crit", false);
        hurt.critNumTxt = hurt.critObj.AddComponent<Text>();
        hurt.posionNum = PageTemplate.Child(root, "Posion", false);
        hurt.posionTxt = hurt.posionNum.AddComponent<Text>();
        return root;
    }
}
