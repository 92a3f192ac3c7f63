using System.Collections;
using Garden.Engine.Animation;
using Garden.Engine.Core;
using Garden.Engine.Routines;

namespace Garden.Game.Collection.PlantDisplay;

/// <summary>
/// The animated plant model of the plant pop-ups: a show animation on demand, then a random idle every
/// 3 to 5 seconds. Real time, so it plays while the game is paused.
/// </summary>
public sealed class PlantModel : Behaviour
{
    public const string RandomParameter = "isRandom";
    public const string UpgradeParameter = "isUpgrade";
    public const string RandomClip = "UI_随机";
    public const string ShowClip = "UI_展示";

    public Animator? animator;

    [NotCopied]
    public float randomTimer = 4f;

    [NotCopied]
    public float randomCD = 4f;

    /// <summary>The random idle's timer runs.</summary>
    [NotCopied]
    public bool isPlayingAnim;

    /// <summary>Random idles played so far.</summary>
    [NotCopied]
    public int randomPlays;

    public void PlayAnim(string name, bool enabled) => animator?.SetBool(name, enabled);

    public void PlayShowAnim() => StartRoutine(ShowRoutine());

    public void ShowRandomAnim() => StartRoutine(RandomRoutine());

    protected override void OnEnable()
    {
        randomTimer = 5f;
        isPlayingAnim = false;
    }

    protected override void Update()
    {
        if (!isPlayingAnim)
        {
            return;
        }

        randomTimer += Time.UnscaledDeltaTime;
        if (randomCD <= randomTimer)
        {
            randomTimer = 0f;
            ShowRandomAnim();
            randomCD = World.Random.Range(3f, 5f);
        }
    }

    private IEnumerator ShowRoutine()
    {
        PlayAnim(UpgradeParameter, true);
        yield return new WaitForSecondsRealtime(ClipLength(ShowClip));
        PlayAnim(UpgradeParameter, false);
        isPlayingAnim = true;
    }

    private IEnumerator RandomRoutine()
    {
        isPlayingAnim = false;
        randomPlays++;
        PlayAnim(RandomParameter, true);
        yield return new WaitForSecondsRealtime(ClipLength(RandomClip));
        PlayAnim(RandomParameter, false);
        isPlayingAnim = true;
    }

    private float ClipLength(string name)
    {
        if (animator == null)
        {
            return 0f;
        }

        foreach (var clip in animator.Clips)
        {
            if (clip.Name == name)
            {
                return clip.Length;
            }
        }

        return 0f;
    }
}
