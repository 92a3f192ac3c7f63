/*
 * Awake places the object near FromPos and starts one slide of its local x to EndPos, which either
 * restarts forever or ends with a return to FromPos.
 */
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Tweening;

namespace Garden.Game.Ui.Widgets;

/// <summary>A shine that slides across a button, from one rectangle to another.</summary>
public class ShootFly : Behaviour
{
    public RectTransform? FromPos;
    public RectTransform? EndPos;
    public float AniTime = 1f;
    public bool Isloop;

    [NotCopied]
    public Tween? tween;

    protected override void Awake()
    {
        if (FromPos == null || EndPos == null)
        {
            return;
        }

        var from = FromPos;
        var size = from.Rect;
        // A 200 by 60 rectangle shifts the start by (100, 10); the slide changes x alone, so that
        // height stays.
        Transform.LocalPosition = from.LocalPosition + new Vector3(size.width / 2f, size.height / 6f, 0f);
        var slide = Transform.LocalMoveXTo(EndPos.LocalPosition.x, AniTime);
        if (Isloop)
        {
            slide.SetLoops(-1, LoopType.Restart);
        }
        else
        {
            slide.OnComplete(() =>
            {
                // This runs only when the slide ends, and either object may be gone by then.
                if (IsAlive && from.IsAlive)
                {
                    Transform.LocalPosition = from.LocalPosition;
                }
            });
        }

        tween = slide;
    }
}
