using Garden.Engine.Core;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Field.Slots;

/// <summary>A developer aid beside the slots: from its first frame on, a click on its object writes 111111 to the log.</summary>
public sealed class PlatFormCclick : Behaviour
{
    public const string ClickLine = "111111";

    [NotCopied]
    private bool listening;

    protected override void Start() => listening = true;

    // A click on a scene object is a press and a release on its collider.
    protected override void OnMouseUp()
    {
        if (listening)
        {
            Log.Info(ClickLine);
        }
    }
}
