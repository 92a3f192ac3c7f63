/*
 * Turns pointer events on the feed button into taps and repeated hold steps. Pressing starts a
 * countdown in Update; if it runs out, the hold begins and onClick fires at each interval, while
 * an earlier release over the button fires onClick1 instead. Awake fills both with the block's
 * steps unless they were assigned before. The block steers this through its own flags: Taiqi lets
 * a hold repeat and UpgradeOncebool lets a tap count.
 */
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;

namespace Garden.Game.Collection.PlantDetail;

/// <summary>
/// The press-and-hold on the upgrade block's feed button: a tap is one tap step, a hold repeats hold
/// steps every <see cref="interTime"/> once <see cref="longPressTime"/> has passed. Real time, so it
/// works while the game is paused.
/// </summary>
public sealed class LongPressBtn : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public LongPressAddSlider? longPressAddSlider;
    public Image? image;
    public Color normal = Color.White;
    public Color highLight = new(0.9f, 0.9f, 0.9f, 1f);
    public Color pressDown = new(0.7f, 0.7f, 0.7f, 1f);
    public float longPressTime = 0.4f;
    public float interTime = 0.1f;

    /// <summary>The tutorial's copy of the button never repeats.</summary>
    public bool isCloseLongPress;

    [NotCopied]
    public bool isPressDown;

    [NotCopied]
    public bool isLongPressStart;

    [NotCopied]
    public bool isEnter;

    /// <summary>
    /// Set when a repeat finds the bar full, so the release does not call onClick2 again.
    /// </summary>
    [NotCopied]
    public bool isEnd;

    [NotCopied]
    public float timer;

    [NotCopied]
    public float longPressTimer;

    /// <summary>A repeat of the hold; a tap; the end of a hold.</summary>
    [NotCopied]
    public Action? onClick;

    [NotCopied]
    public Action? onClick1;

    [NotCopied]
    public Action? onClick2;

    public void Init()
    {
        timer = longPressTime;
        longPressTimer = interTime;
        isPressDown = false;
        isLongPressStart = false;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        SetColour(pressDown);
        isPressDown = true;
        timer = longPressTime;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!isEnd)
        {
            onClick2?.Invoke();
        }

        SetColour(isEnter ? highLight : normal);
        // Must be tested before Init, which clears isLongPressStart and would make a finished hold
        // look like a tap.
        if (!isLongPressStart && isEnter && longPressAddSlider is { UpgradeOncebool: true })
        {
            onClick1?.Invoke();
        }

        Init();
        longPressAddSlider?.PressAddSlider();
    }

    public void OnPointerEnter(PointerEventData eventData) => isEnter = true;

    /// <summary>
    /// Leaving the button cancels the press, so sliding back on does not resume the hold; a new
    /// press is needed.
    /// </summary>
    public void OnPointerExit(PointerEventData eventData)
    {
        isEnter = false;
        Init();
        longPressAddSlider?.Save();
    }

    protected override void Awake()
    {
        Init();
        SetColour(normal);
        if (longPressAddSlider is { } block)
        {
            onClick ??= block.Fly;
            onClick1 ??= block.ClickUpgradeOnce;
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
                isPressDown = false;
                isLongPressStart = true;
            }
        }

        if (isCloseLongPress || !isLongPressStart || longPressAddSlider is not { Taiqi: true } block)
        {
            return;
        }

        // The interval counts only once the hold has begun, so the first step comes about 0.4 +
        // 0.1 = 0.5 seconds after the press.
        longPressTimer -= dt;
        if (longPressTimer > 0f)
        {
            return;
        }

        onClick?.Invoke();
        // With Fly as the handler the bar grows when coins land, not when they launch, so a full
        // bar may be noticed some repeats after the coin that fills it.
        if (block.IsMax())
        {
            isEnd = true;
            onClick2?.Invoke();
        }

        longPressTimer = interTime;
    }

    private void SetColour(Color colour)
    {
        if (image != null)
        {
            image.Color = colour;
        }
    }
}
