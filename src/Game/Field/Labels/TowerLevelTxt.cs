using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;

namespace Garden.Game.Field.Labels;

/// <summary>The level badge of one placed plant, made with its plant and destroyed when it goes back to its pool.</summary>
public sealed partial class TowerLevelTxt : Behaviour
{
    /// <summary>How much wider the background gets for every digit past the first.</summary>
    public const float DigitWidth = 17f;

    /// <summary>The background's size as the template has it, read at creation.</summary>
    [NotCopied]
    public float width;

    [NotCopied]
    public float height;

    /// <summary>Screen offset of the badge from its plant.</summary>
    public Vector3 deltaPos;

    /// <summary>The badge background.</summary>
    public Image? LevelImageParent;

    [NotCopied]
    private bool sizeRead;

    public void SetState(bool isShow, Vector3 position, int level)
    {
        ReadSize();
        if (!isShow)
        {
            SceneObject.SetActive(false);
            return;
        }

        SceneObject.SetActive(true);
        Transform.Position = LabelPlacement.ToInterface(position, deltaPos);
        var digits = Digits(level);
        GetComponent<LevelTxt>()?.setData(digits);
        if (digits.Length >= 2 && LevelImageParent != null)
        {
            LevelImageParent.RectTransform.SizeDelta = new Vector2(width + (DigitWidth * (digits.Length - 1)), height);
        }
    }

    public void DestoryThis()
    {
        SceneObject.SetActive(false);
        SceneObject.Destroy(SceneObject);
    }

    /// <summary>Entry k is (level / 10^k) mod 10; as many entries as the level has decimal digits.</summary>
    public static int[] Digits(int level)
    {
        var text = Math.Max(level, 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var digits = new int[text.Length];
        for (var k = 0; k < digits.Length; k++)
        {
            digits[k] = text[text.Length - 1 - k] - '0';
        }

        return digits;
    }

    protected override void Awake() => ReadSize();

    // The background's own size, before any level widened it; read once.
    private void ReadSize()
    {
        if (sizeRead || LevelImageParent == null)
        {
            return;
        }

        sizeRead = true;
        var size = LevelImageParent.RectTransform.SizeDelta;
        width = size.x;
        height = size.y;
    }
}
