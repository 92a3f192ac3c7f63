using System.Collections;
using Garden.Engine.Collisions;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Routines;
using Garden.Engine.Tweening;

namespace Garden.Game.Collection.StarJar;

/// <summary>One star of the jar: it grows as it falls and is pushed sideways until it meets a wall.</summary>
public sealed class StarItem : Behaviour
{
    /// <summary>No push; 0 pushes left, 1 pushes right.</summary>
    public const int NoForce = -1;

    public const float GrowScale = 2f;
    public const float GrowTime = 0.5f;

    /// <summary>After this long the star's bouncy template surface gives way to the default one.</summary>
    public const float MaterialTime = 3f;

    public SceneObject? tuowei;

    public CircleBody2D? rigidbody2;

    public CircleBody2D? circleCollider2D;

    [NotCopied]
    public int forceType = NoForce;

    public void AddForce(int type)
    {
        forceType = type;
        Transform.ScaleTo(GrowScale, GrowTime).SetUpdate(true);
        StartRoutine(DropMaterial());
    }

    public void CloseAllForce()
    {
        tuowei?.SetActive(false);
        forceType = NoForce;
    }

    protected override void OnEnable() => forceType = NoForce;

    protected override void FixedUpdate()
    {
        if (rigidbody2 == null)
        {
            return;
        }

        if (forceType == 1)
        {
            rigidbody2.AddForce(new Vector2(1f, 0f));
        }
        else if (forceType == 0)
        {
            rigidbody2.AddForce(new Vector2(-1f, 0f));
        }
    }

    private IEnumerator DropMaterial()
    {
        yield return new WaitForSecondsRealtime(MaterialTime);
        if (circleCollider2D != null)
        {
            circleCollider2D.SharedMaterial = null;
        }
    }
}
