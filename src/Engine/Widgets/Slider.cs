using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Engine.Widgets;

/// <summary>A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, rounded when whole numbers are asked for.</summary>
public class Slider : Behaviour
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;

    public Slider()
    {
        OnValueChanged = new WidgetEvent<float>(this);
    }

    public WidgetEvent<float> OnValueChanged { get; }

    public bool Interactable { get; set; } = true;

    /// <summary>The bar that shows the value, and the handle; recorded for the game to read.</summary>
    public RectTransform? FillRect { get; set; }

    public RectTransform? HandleRect { get; set; }

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Set(this.value, true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, true);
        }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, true);
        }
    }

    /// <summary>Clamped to the range (either way round); a value that is not a number counts as the minimum.</summary>
    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    /// <summary>The value as a share of the range, 0..1.</summary>
    public float NormalizedValue
    {
        get => Mathf.Approximately(minValue, maxValue) ? 0f : Mathf.InverseLerp(minValue, maxValue, value);
        set => Value = Mathf.Lerp(minValue, maxValue, value);
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, false);

    protected internal override void CopyTemplateState(Component source, CloneMap map)
    {
        base.CopyTemplateState(source, map);
        var s = (Slider)source;
        minValue = s.minValue;
        maxValue = s.maxValue;
        value = s.value;
        wholeNumbers = s.wholeNumbers;
        Interactable = s.Interactable;
        FillRect = map.RemapOrNull(s.FillRect);
        HandleRect = map.RemapOrNull(s.HandleRect);
        OnValueChanged.CopyTemplateListeners(s.OnValueChanged, map);
    }

    private float Clamp(float v)
    {
        if (float.IsNaN(v))
        {
            v = minValue;
        }

        v = minValue <= maxValue ? Mathf.Clamp(v, minValue, maxValue) : Mathf.Clamp(v, maxValue, minValue);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float v, bool notify)
    {
        var clamped = Clamp(v);
        if (clamped.Equals(value))
        {
            return;
        }

        value = clamped;
        if (notify)
        {
            OnValueChanged.Invoke(clamped);
        }
    }
}
