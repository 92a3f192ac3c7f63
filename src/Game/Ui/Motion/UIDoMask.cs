using Garden.Engine.Core;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;

namespace Garden.Game.Ui.Motion;

/// <summary>
/// A full-screen dimming layer shown once per installation (and each time while the battle skills
/// ask for it) and dismissed by any touch.
/// </summary>
public class UIDoMask : Behaviour
{
    /// <summary>Present once the layer has been shown; only its presence counts.</summary>
    public const string ShownKey = "istrue";

    /// <summary>Written by the battle skills; "false" until a skill has been used.</summary>
    public const string SkillKey = "skill";

    public Image? imageBg;
    public SceneObject? contentNode;
    public float imageBgAlphaValue = 1f;
    public float imageBgTime = 1f;

    [NotCopied]
    public Tween? bg;

    /// <summary>The layer is up and waits for a touch.</summary>
    [NotCopied]
    public bool istrue;

    public void ShowGlideAnim()
    {
        var store = World.Store;
        if (!store.HasKey(ShownKey))
        {
            ShowLayer();
            store.SetString(ShownKey, " true");
        }

        if (store.GetString(SkillKey, string.Empty) == "false")
        {
            ShowLayer();
        }
    }

    public void HideGlideAnim()
    {
        istrue = false;
        imageBg?.SceneObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (imageBg == null || contentNode == null)
        {
            return;
        }

        bg?.Kill();
        bg = imageBg.FadeTo(imageBgAlphaValue, imageBgTime)
            .SetEase(Ease.OutCubic)
            .SetUpdate(true)
            .SetAutoKill(false)
            .Paused();
    }

    protected override void Update()
    {
        if (istrue && (World.Input.GetMouseButton(0) || World.Input.GetMouseButton(1)))
        {
            HideGlideAnim();
        }
    }

    private void ShowLayer()
    {
        imageBg?.SceneObject.SetActive(true);
        bg?.Play();
        istrue = true;
    }
}
