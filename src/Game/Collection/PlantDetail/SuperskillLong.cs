/*
 * Turns the pointer events of the super-skill button into calls of three actions. Pointer down
 * starts a countdown in Update; once it runs out the press counts as a hold and onClick fires at
 * every repeat. On release, onClick2 runs first and onClick1 follows only for a tap. Init rearms
 * the flags and timers after each gesture, and a full skill ends a hold early.
 */
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Engine.Widgets;

namespace Garden.Game.Collection.PlantDetail;

/// <summary>
/// The press-and-hold on the super-skill button: a tap feeds one potential card, a hold feeds one
/// at every repeat. Real time, so it works while the game is paused.
/// </summary>
public sealed class SuperskillLong : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public const string SuperSkillKey = "SUPERSKILL";

    public LongPressAddSlider? longPressAddSlider;
    public float interval = 0.4f;
    public float interTime = 0.15f;
    public bool isCloseLongPress;

    [NotCopied]
    public bool isPress;

    [NotCopied]
    public bool isPressDown;

    [NotCopied]
    public bool isUp;

    [NotCopied]
    public bool isEnd;

    [NotCopied]
    public float timer;

    [NotCopied]
    public float longPressTimer;

    [NotCopied]
    public Action? onClick;

    [NotCopied]
    public Action? onClick1;

    [NotCopied]
    public Action? onClick2;

    /// <summary>
    /// Leaves isUp and isEnd alone: the pointer can still be over the button after a gesture ends.
    /// </summary>
    public void Init()
    {
        isPress = false;
        isPressDown = false;
        timer = interval;
        longPressTimer = interTime;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        isPress = false;
        isPressDown = true;
    }

    public void OnPointerEnter(PointerEventData eventData) => isUp = true;

    public void OnPointerExit(PointerEventData eventData)
    {
        isUp = false;
        // Leaving the button ends the gesture, so the slider's save is called before the state is
        // cleared.
        longPressAddSlider?.SuperskillSave();
        Init();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!isEnd)
        {
            onClick2?.Invoke();
            // Init clears isPress, so whether this was a hold must be read first.
            var held = isPress;
            Init();
            // A tap counts only while the pointer is still over the button; a hold has already
            // done its feeding in Update.
            if (!held && isUp)
            {
                onClick1?.Invoke();
                Init();
            }
        }
        else if (!isPress && isUp)
        {
            onClick1?.Invoke();
            Init();
        }

        longPressAddSlider?.QianliEnergyhavt?.SetActive(false);
        if (longPressAddSlider is { } block && block.SuperskillMaskbol)
        {
            block.SuperskillMask?.SetActive(false);
        }

        Init();
    }

    protected override void Awake()
    {
        if (!Prefs.HasKey(SuperSkillKey))
        {
            Prefs.SetInt(SuperSkillKey, 0);
        }

        Init();
        if (longPressAddSlider is { } block)
        {
            // Actions set before Awake are kept; only empty ones get the slider's methods.
            onClick ??= block.SkillFly;
            onClick1 ??= block.UpgradeOnce;
        }
    }

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        if (isPressDown)
        {
            timer -= dt;
            if (timer <= 0f)
            {
                isPress = true;
            }
        }

        // With isCloseLongPress set a long press still raises isPress, so it feeds nothing and its
        // release is not taken for a tap.
        if (isCloseLongPress || !isPress)
        {
            return;
        }

        // With the default 0.4 and 0.15 the first repeat comes about 0.55 seconds after the press,
        // then one about every 0.15, at most one a frame.
        longPressTimer -= dt;
        if (longPressTimer <= 0f)
        {
            onClick?.Invoke();
            longPressTimer = interTime;
        }

        if (longPressAddSlider is { } block && block.IsMaxSkill())
        {
            isEnd = true;
            onClick2?.Invoke();
            onClick1?.Invoke();
            // Clears both press flags, so a finger still held down triggers no further repeats.
            Init();
            block.SuperskillSave();
        }
    }
}
