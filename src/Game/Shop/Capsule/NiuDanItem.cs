using Garden.Engine.Collisions;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;

namespace Garden.Game.Shop.Capsule;

/// <summary>
/// A capsule ball lying in the drum, a body of the 2D world. While the drum turns it takes the bouncy
/// surface and is tossed up and sideways every physics step; afterwards it settles on the plain surface.
/// </summary>
public sealed class NiuDanItem : Behaviour
{
    public const float FirstKick = 7f;
    public const int TossMin = 20;
    public const int TossMax = 30;

    public CircleBody2D? rigidbody2;

    /// <summary>The ball's circle; the body is its own collider.</summary>
    public CircleBody2D? collider2;

    /// <summary>The bouncy surface worn while the drum turns.</summary>
    [CopiedAsReference]
    public PhysicsMaterial2D? materia;

    public Image? image;

    [NotCopied]
    public bool isShow;

    [NotCopied]
    public float shakeTime;

    /// <summary>The ball wears its bouncy surface.</summary>
    public bool IsBouncy => collider2 != null && materia != null && ReferenceEquals(collider2.SharedMaterial, materia);

    protected override void Awake()
    {
        image ??= GetComponent<Image>();
        rigidbody2 ??= GetComponent<CircleBody2D>();
        collider2 ??= rigidbody2;
        if (collider2 != null)
        {
            collider2.SharedMaterial = null;
        }
    }

    protected override void OnEnable() => isShow = true;

    public void Shake(float t)
    {
        if (collider2 != null)
        {
            collider2.SharedMaterial = materia;
        }

        shakeTime = t;
    }

    protected override void FixedUpdate()
    {
        if (shakeTime <= 0f)
        {
            return;
        }

        var random = World.Random;
        if (isShow)
        {
            isShow = false;
            rigidbody2?.AddForce(new Vector2(FirstKick, FirstKick), ForceMode2D.Impulse);
        }

        shakeTime -= Time.FixedUnscaledDeltaTime;
        if (rigidbody2 != null)
        {
            rigidbody2.AddForce(new Vector2(0f, random.Range(TossMin, TossMax)));
            var side = random.Range(TossMin, TossMax);
            rigidbody2.AddForce(new Vector2(random.Range(0, 2) == 0 ? side : -side, 0f));
        }

        if (shakeTime <= 0f)
        {
            shakeTime = 0f;
            if (collider2 != null)
            {
                collider2.SharedMaterial = null;
            }
        }
    }
}
