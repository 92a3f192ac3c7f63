using Garden.Engine.Animation;
using Garden.Engine.Core;

namespace Garden.Game.Collection.PlantDisplay;

/// <summary>
/// The animated plant model of the plant pop-ups: a show animation on demand, then a random idle every
/// 3 to 5 seconds. Real time, so it plays while the game is paused.
/// </summary>
public sealed partial class PlantModel : Behaviour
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

    /// <summary>Plays the show clip, then lets the random idle's timer run.</summary>
    public void PlayShowAnim()
    {
        PlayAnim(UpgradeParameter, true);
        showLeft = ClipLength(ShowClip);
        showing = true;
    }

    /// <summary>Plays the random idle clip; the timer stands still meanwhile.</summary>
    public void ShowRandomAnim()
    {
        isPlayingAnim = false;
        randomPlays++;
        PlayAnim(RandomParameter, true);
        randomLeft = ClipLength(RandomClip);
        playingRandom = true;
    }

    protected override void OnEnable()
    {
        randomTimer = 5f;
        isPlayingAnim = false;
    }

    // Timers rather than routines: a model on screen runs for minutes and must cost a frame nothing.
    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        if (showing)
        {
            showLeft -= dt;
            if (showLeft <= 0f)
            {
                showing = false;
                PlayAnim(UpgradeParameter, false);
                isPlayingAnim = true;
            }
        }

        if (playingRandom)
        {
            randomLeft -= dt;
            if (randomLeft <= 0f)
            {
                playingRandom = false;
                PlayAnim(RandomParameter, false);
                isPlayingAnim = true;
            }
        }

        if (!isPlayingAnim)
        {
            return;
        }

        randomTimer += dt;
        if (randomCD <= randomTimer)
        {
            randomTimer = 0f;
            ShowRandomAnim();
            randomCD = World.Random.Range(3f, 5f);
        }
    }

    [NotCopied]
    private bool showing;

    [NotCopied]
    private float showLeft;

    [NotCopied]
    private bool playingRandom;

    [NotCopied]
    private float randomLeft;

    private float ClipLength(string name)
    {
        if (animator == null)
        {
            return 0f;
        }

        var clips = animator.Clips;
        for (var i = 0; i < clips.Count; i++)
        {
            if (clips[i].Name == name)
            {
                return clips[i].Length;
            }
        }

        return 0f;
    }
}
