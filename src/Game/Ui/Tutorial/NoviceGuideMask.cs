using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Rendering;
using Garden.Engine.Widgets;

namespace Garden.Game.Ui.Tutorial;

/// <summary>
/// The tutorial's full-screen dark mask: its material draws a circular or rectangular hole that
/// closes in from the screen's size onto the target on real time, so it plays while the game is
/// paused. Its one full-screen button leads on only once the hole has closed in; the mask does not
/// sort touches by the hole.
/// </summary>
public sealed class NoviceGuideMask : Behaviour
{
    public const string CenterProperty = "_Center";
    public const string Center1Property = "_Center1";
    public const string SliderProperty = "_Slider";
    public const string SliderXProperty = "_SliderX";
    public const string SliderYProperty = "_SliderY";

    public Material? circle;
    public Material? rect;
    public Image? mask;

    /// <summary>Seconds the hole takes to close in.</summary>
    public float animTime = 0.5f;

    public Button? button;

    [NotCopied]
    public float _radius;

    [NotCopied]
    public float _width;

    [NotCopied]
    public float _height;

    [NotCopied]
    public bool isStart;

    [NotCopied]
    public bool isCircle;

    [NotCopied]
    public bool isRect;

    [NotCopied]
    public float timer;

    [NotCopied]
    public float tempRadius;

    [NotCopied]
    public float tempWidth;

    [NotCopied]
    public float tempHeight;

    /// <summary>A circular hole at <paramref name="center"/> of the mask's local space.</summary>
    public void ShowAraeToCircle(Vector2 center, float radius) => StartCircle(center, center, radius);

    /// <summary>The circle material with two centres.</summary>
    public void ShowAraeToCircle1(Vector2 center, Vector2 center1, float radius) => StartCircle(center, center1, radius);

    /// <summary>A rectangular hole.</summary>
    public void ShowAraeToRect(Vector2 center, float width, float height)
    {
        if (mask != null)
        {
            mask.Material = rect;
        }

        rect?.SetVector(CenterProperty, new Vector4(center.x, center.y, 0f, 0f));
        _width = width;
        _height = height;
        Begin(circleShape: false);
        tempWidth = World.Device.ScreenWidth;
        tempHeight = World.Device.ScreenHeight;
    }

    /// <summary>The button's listeners become the one <paramref name="action"/>.</summary>
    public void AddButtonEvent(Action action)
    {
        if (button == null)
        {
            return;
        }

        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }

    protected override void Update()
    {
        if (!isStart)
        {
            return;
        }

        var dt = World.Time.UnscaledDeltaTime;
        timer += dt;
        if (isCircle)
        {
            tempRadius -= (World.Device.ScreenWidth - _radius) * dt / animTime;
            circle?.SetFloat(SliderProperty, tempRadius);
        }
        else if (isRect)
        {
            tempWidth -= (World.Device.ScreenWidth - _width) * dt / animTime;
            tempHeight -= (World.Device.ScreenHeight - _height) * dt / animTime;
            rect?.SetFloat(SliderXProperty, tempWidth);
            rect?.SetFloat(SliderYProperty, tempHeight);
        }

        if (timer < animTime)
        {
            return;
        }

        if (isCircle)
        {
            tempRadius = _radius;
            circle?.SetFloat(SliderProperty, _radius);
        }
        else
        {
            tempWidth = _width;
            tempHeight = _height;
            rect?.SetFloat(SliderXProperty, _width);
            rect?.SetFloat(SliderYProperty, _height);
        }

        if (button != null)
        {
            button.Enabled = true;
        }

        isStart = false;
    }

    private void StartCircle(Vector2 center, Vector2 center1, float radius)
    {
        if (mask != null)
        {
            mask.Material = circle;
        }

        circle?.SetVector(CenterProperty, new Vector4(center.x, center.y, 0f, 0f));
        circle?.SetVector(Center1Property, new Vector4(center1.x, center1.y, 0f, 0f));
        _radius = radius;
        Begin(circleShape: true);
        tempRadius = World.Device.ScreenWidth;
    }

    private void Begin(bool circleShape)
    {
        isStart = true;
        isCircle = circleShape;
        isRect = !circleShape;
        timer = 0f;
        if (button != null)
        {
            button.Enabled = false;
        }
    }
}
