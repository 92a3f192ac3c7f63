using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Field.Labels;

/// <summary>
/// The short description shown over a plant while it is held. It fades in on real time each time it
/// becomes active, and <see cref="DoDis"/> fades it out and deactivates it, which hands it back to
/// <see cref="TowerDecsPool"/>. Every drop fades a label, so its fades keep no handle and their tween
/// objects go back to the pool.
/// </summary>
public sealed class TowerDecs : Behaviour
{
    /// <summary>How far above the plant the label sits, in the page's local units.</summary>
    public const float Raise = 130f;

    public const float FadeTime = 1f;

    public Image? image;

    public UIText? text;

    /// <summary>The plain text shown faded with the image.</summary>
    public Text? text1;

    public void SetState(string key, Vector3 position)
    {
        text?.SetTxt(key);
        Transform.Position = LabelPlacement.ToInterface(position);
        Transform.LocalPosition += new Vector3(0f, Raise, 0f);
    }

    /// <summary>Fades out on real time, then deactivates (back to the pool).</summary>
    public void DoDis()
    {
        Fade(0f);
        if (image != null)
        {
            image.FadeTo(0f, FadeTime).SetUpdate(true).SetRecyclable().OnComplete(Hide);
        }
        else
        {
            Hide();
        }
    }

    protected override void OnEnable()
    {
        Fade(1f);
        image?.FadeTo(1f, FadeTime).SetUpdate(true).SetRecyclable();
    }

    private void Fade(float alpha)
    {
        if (text1 != null)
        {
            Tweens.KillAll(text1);
            text1.FadeTo(alpha, FadeTime).SetUpdate(true).SetRecyclable();
        }

        if (image != null)
        {
            Tweens.KillAll(image);
        }
    }

    private void Hide()
    {
        if (IsAlive)
        {
            SceneObject.SetActive(false);
        }
    }
}
