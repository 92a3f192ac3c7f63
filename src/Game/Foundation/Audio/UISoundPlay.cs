using Garden.Engine.Core;
using Garden.Engine.Widgets;

namespace Garden.Game.Foundation.Audio;

/// <summary>Plays its sound id when its object's button is clicked and, if asked, whenever it is enabled.</summary>
public sealed class UISoundPlay : Behaviour
{
    public bool isOnEnable;

    public UIEffect sound;

    [NotCopied]
    public Button? soundBtn;

    public void Play() => GameAudioManager.Instance?.PlaySound(sound);

    protected override void Awake()
    {
        soundBtn = GetComponent<Button>();
        if (soundBtn != null)
        {
            // A copy of a button may already carry this listener from its original; keep exactly one.
            soundBtn.OnClick.RemoveListener(Play);
            soundBtn.OnClick.AddListener(Play);
        }
    }

    protected override void OnEnable()
    {
        if (isOnEnable)
        {
            Play();
        }
    }
}
