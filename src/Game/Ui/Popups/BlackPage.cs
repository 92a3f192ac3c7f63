using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;

namespace Garden.Game.Ui.Popups;

/// <summary>
/// The black curtain drawn over everything: it fades in to black or out from black and calls back
/// when done. Its clock runs on real time whenever the game is paused or sped up, so a fade lasts
/// the same under an advertisement's pause and under double speed.
/// </summary>
public sealed class BlackPage : BaseUIForm
{
    public const int FadingIn = 1;
    public const int Black = 2;
    public const int FadingOut = 3;
    public const int Done = 4;

    // Editor values of the curtain's template.
    private const float TemplateFadeInTime = 0.3f;
    private const float TemplateFadeOutTime = 0.5f;

    /// <summary>Runs once when a fade-in reaches full black.</summary>
    [NotCopied]
    public Action? fadeInBack;

    /// <summary>Runs once after the page has closed at the end of a fade-out.</summary>
    [NotCopied]
    public Action? fadeOutBack;

    public Image? bgImg;

    /// <summary>Seconds of a fade-in.</summary>
    public float fadeInTime;

    /// <summary>Seconds of a fade-out asked for with no time of its own.</summary>
    public float fadeOutTime;

    /// <summary>Seconds of the running fade-out.</summary>
    [NotCopied]
    public float realityFadeOutTime;

    /// <summary>The clock of the current state.</summary>
    [NotCopied]
    public float _time;

    /// <summary><see cref="FadingIn"/>, <see cref="Black"/>, <see cref="FadingOut"/> or <see cref="Done"/>.</summary>
    [NotCopied]
    public int state;

    /// <summary>While black: count the clock down, then fade out.</summary>
    [NotCopied]
    public bool isStay;

    /// <summary>Its alpha is the curtain's opacity.</summary>
    public CanvasGroup? canvas;

    public override void DOInit()
    {
        SetAlpha(0f);
        _time = 0f;
    }

    /// <summary>Brings the curtain to the front of its layer; it records no page state and pauses nothing.</summary>
    public override void Show()
    {
        Transform.SetAsLastSibling();
        SceneObject.SetActive(true);
    }

    /// <summary>Fades to black over <see cref="fadeInTime"/>, going on from the clock's value; <paramref name="inTime"/> is not used.</summary>
    public void FadeIn(Action? fadeInBack, float inTime)
    {
        _ = inTime;
        Show();
        isStay = false;
        this.fadeInBack = fadeInBack;
        state = FadingIn;
        SetAlpha(0f);
    }

    /// <summary>Black for <paramref name="stayTime"/> seconds, then a fade-out; the key is not shown.</summary>
    public void FadeStay(float stayTime, string key, Action? fadeOutback)
    {
        _ = key;
        Show();
        SetAlpha(1f);
        _time = stayTime;
        isStay = true;
        state = Black;
        fadeOutBack = fadeOutback;
    }

    /// <summary>From black to clear over <paramref name="outTime"/> seconds (0: <see cref="fadeOutTime"/>), then closes.</summary>
    public void FadeOut(Action? callback, float outTime)
    {
        Show();
        isStay = false;
        state = FadingOut;
        SetAlpha(1f);
        var time = outTime == 0f ? fadeOutTime : outTime;
        realityFadeOutTime = _time = time;
        fadeOutBack = callback;
    }

    public override void Close()
    {
        base.Close();

        // Run once: the callback restarts the level flow, which a second close must not repeat.
        var done = fadeOutBack;
        fadeOutBack = null;
        done?.Invoke();
    }

    protected override void Update()
    {
        var time = World.Time;
        var dt = time.TimeScale != 1f ? time.UnscaledDeltaTime : time.DeltaTime;
        if (state == FadingIn)
        {
            _time += dt;
            SetAlpha(_time / fadeInTime);
            if (_time >= fadeInTime)
            {
                SetAlpha(1f);
                state = Black;
                var reached = fadeInBack;
                fadeInBack = null;
                reached?.Invoke();
            }
        }

        if (state == Black && isStay)
        {
            _time -= dt;
            if (_time < 0f)
            {
                isStay = false;
                _time = realityFadeOutTime = fadeOutTime;
                state = FadingOut;
            }
        }

        if (state == FadingOut)
        {
            _time -= dt;
            SetAlpha(_time / realityFadeOutTime);
            if (_time <= 0f)
            {
                SetAlpha(0f);
                state = Done;
                Close();
            }
        }
    }

    private void SetAlpha(float alpha)
    {
        if (canvas != null && canvas.IsAlive)
        {
            canvas.Alpha = alpha;
        }
    }

    [Template(UIManager.UIPageURL + nameof(BlackPage))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<BlackPage>(PageType.System);
        var root = page.SceneObject;
        page.fadeInTime = TemplateFadeInTime;
        page.fadeOutTime = TemplateFadeOutTime;
        page.canvas = root.AddComponent<CanvasGroup>();
        page.bgImg = root.AddComponent<Image>();
        page.bgImg.Color = new Color(0f, 0f, 0f, 1f);
        return root;
    }
}
