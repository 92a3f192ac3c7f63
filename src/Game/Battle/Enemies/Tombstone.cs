using System.Collections;
using Garden.Engine.Animation;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Routines;

namespace Garden.Game.Battle.Enemies;

/// <summary>A stone where an enemy fell; it lives on real time, so pause and double speed do not change it.</summary>
public sealed class Tombstone : Behaviour
{
    public float AliveTime = 5f;

    public ClipPlayer? animation;

    /// <summary>The closing clip; its end event calls <see cref="Hide"/>.</summary>
    public AnimationClip? over;

    protected override void Start() => StartRoutine(Live());

    private IEnumerator Live()
    {
        yield return new WaitForSecondsRealtime(AliveTime);
        if (animation != null && over != null)
        {
            if (!animation.HasClip(over.Name))
            {
                animation.AddClip(over);
            }

            animation.Clip = over;
            animation.Play(over.Name);
        }
        else
        {
            Hide();
        }
    }

    /// <summary>Sinks by a quarter unit over half a second of real time, then goes.</summary>
    public void Hide()
    {
        if (SceneObject.ActiveInHierarchy)
        {
            StartRoutine(Sink());
        }
    }

    private IEnumerator Sink()
    {
        var start = Transform.Position;
        var elapsed = 0f;
        while (elapsed < 0.5f)
        {
            yield return null;
            elapsed += Time.UnscaledDeltaTime;
            Transform.Position = start + (Vector3.Down * (0.25f * Mathf.Clamp01(elapsed / 0.5f)));
        }

        SceneObject.Destroy(SceneObject);
    }

    [Template("Tombstone")]
    private static SceneObject BuildTemplate()
    {
        var root = new SceneObject("Tombstone");
        var stone = root.AddComponent<Tombstone>();
        stone.animation = root.AddComponent<ClipPlayer>();
        stone.over = new AnimationClip("over", 1f).AddEvent(1f, nameof(Hide));
        stone.animation.AddClip(stone.over);
        return root;
    }
}
