/*
 * Runs the bubble's entry as three parallel tweens on one transform, and ties its closing to step
 * 3 of the TowerUpStar guide.
 */
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Tweening;
using Garden.Game.Foundation.Audio;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Collection.PlantDisplay;

/// <summary>The plant list's message bubble: it flies in from its button, and closing it moves the star-up guide on.</summary>
public sealed class PlantMessage : Behaviour
{
    public const float FlyTime = 0.3f;

    public Transform? tf;

    public void Show(Vector3 from, Vector3 to)
    {
        GameAudioManager.Instance?.PlaySound(UIEffect.changePage);
        if (tf == null)
        {
            return;
        }

        // The start pose is set before the tweens are made, so they run from zero size, a quarter
        // turn and the starting position.
        tf.LocalScale = Vector3.Zero;
        tf.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        tf.LocalPosition = from;
        tf.ScaleTo(0.9f, FlyTime).SetUpdate(true).SetTarget(tf);
        tf.LocalRotateTo(Vector3.Zero, FlyTime).SetUpdate(true).SetTarget(tf);
        tf.LocalMoveTo(to, FlyTime).SetUpdate(true).SetTarget(tf);
    }

    public void Close()
    {
        SceneObject.SetActive(false);
        // Without a guide, or at another step, closing just hides the bubble.
        if (GuideController.instance is { guideIndex: GuideIndex.TowerUpStar, step: 3 } guide)
        {
            guide.NextStep();
        }
    }
}
