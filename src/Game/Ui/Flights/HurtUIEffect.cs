using Garden.Engine.Animation;
using Garden.Engine.Assets;
using Garden.Engine.Cameras;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Audio;
using Garden.Game.Ui.Pools;

namespace Garden.Game.Ui.Flights;

/// <summary>A pooled damage number over a hit enemy: normal, critical or poison; it hides after its time.</summary>
public sealed class HurtUIEffect : Behaviour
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

    protected override void Update()
    {
        if (_time > 0f)
        {
            _time -= Time.DeltaTime;
            return;
        }

        SceneObject.SetActive(false);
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
        hurt.normalObj = PageTemplate.Child(root, "Normal");
        hurt.hurtNumTxt = hurt.normalObj.AddComponent<Text>();
        hurt.critObj = PageTemplate.Child(root, "Crit", false);
        hurt.critNumTxt = hurt.critObj.AddComponent<Text>();
        hurt.posionNum = PageTemplate.Child(root, "Posion", false);
        hurt.posionTxt = hurt.posionNum.AddComponent<Text>();
        return root;
    }
}
