using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Engine.Widgets;

/// <summary>A picture known by its sprite's name, with a fill amount that tests read.</summary>
public class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>The sprite's name; setting a name gives the image a sprite of that name (null clears it).</summary>
    public string? SpriteName
    {
        get => Sprite?.Name;
        set => Sprite = value == null ? null : new Sprite(value);
    }

    public ImageType Type { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    /// <summary>Share shown, clamped to 0..1; a value that is not a number counts as 0.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    public bool PreserveAspect { get; set; }

    protected internal override void CopyTemplateState(Component source, CloneMap map)
    {
        base.CopyTemplateState(source, map);
        var s = (Image)source;
        Sprite = s.Sprite;
        Type = s.Type;
        FillMethod = s.FillMethod;
        FillOrigin = s.FillOrigin;
        FillClockwise = s.FillClockwise;
        fillAmount = s.fillAmount;
        PreserveAspect = s.PreserveAspect;
    }
}
