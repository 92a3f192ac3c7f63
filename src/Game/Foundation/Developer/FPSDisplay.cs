using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Game.Foundation.Developer;

/// <summary>
/// A frame-rate label over the game, for developers, where a scene places it: the frames of each half
/// second of real time, green above 30, pale yellow above 20, invisible at 20 or less.
/// </summary>
public sealed class FPSDisplay : Behaviour
{
    public static FPSDisplay? self;

    /// <summary>Real time summed in the current window.</summary>
    [NotCopied]
    public float deltaTime;

    /// <summary>The window's length.</summary>
    public float frec = 0.5f;

    [NotCopied]
    public float count;

    [NotCopied]
    public float fps;

    /// <summary>Milliseconds a frame in the last window; not shown.</summary>
    [NotCopied]
    public float msec;

    /// <summary>The label as last drawn: its text, colour, font size and left edge.</summary>
    [NotCopied]
    public string labelText = string.Empty;

    [NotCopied]
    public Color labelColor;

    [NotCopied]
    public int fontSize;

    [NotCopied]
    public int labelX;

    static FPSDisplay() => Statics.Register("FPSDisplay.self", static () => self = null);

    /// <summary>The label's colour at a frame rate.</summary>
    public static Color ColorFor(float fps) => fps > 30f ? new Color(0f, 1f, 0f, 1f)
        : fps > 20f ? new Color(1f, 1f, 0.5f, 1f)
        : new Color(1f, 0f, 0f, 0f);

    public static string TextFor(float fps) => string.Format(CultureInfo.InvariantCulture, "{0:0.} fps", fps);

    protected override void Update()
    {
        self ??= this;
        var dt = World.Time.UnscaledDeltaTime;
        if (deltaTime >= frec)
        {
            fps = count * 2f;
            msec = frec / count * 1000f;
            count = 0f;
            deltaTime = 0f;
        }
        else
        {
            count += 1f;
            deltaTime += dt;
        }
    }

    protected override void OnGUI()
    {
        var device = World.Device;
        if (fontSize == 0)
        {
            fontSize = device.ScreenHeight * 2 / 100;
        }

        labelX = (device.ScreenWidth / 2) - 50;
        labelColor = ColorFor(fps);
        labelText = TextFor(fps);
    }
}
