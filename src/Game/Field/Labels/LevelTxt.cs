using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Ui.Sprites;

namespace Garden.Game.Field.Labels;

/// <summary>The row of digit images of a plant's level badge, most significant digit first.</summary>
public sealed class LevelTxt : Behaviour
{
    /// <summary>Where the row and its background sit under the badge.</summary>
    public static readonly Vector3 RowOffset = new(0f, -28f, 0f);

    /// <summary>Template of one digit image.</summary>
    public SceneObject? num;

    /// <summary>Parent of the digit images.</summary>
    public Transform? bornPos;

    public SceneObject? BGImage;

    [NotCopied]
    public List<SceneObject> numonjlist = new();

    /// <summary>"paotaishuzhi_" and the digit for 0..9, the empty name otherwise.</summary>
    public static string GetSprite(int num) => num is >= 0 and <= 9 ? "paotaishuzhi_" + (char)('0' + num) : string.Empty;

    /// <summary>Rebuilds the row from the digits, entry 0 being the ones.</summary>
    public void setData(int[] numList)
    {
        if (bornPos != null)
        {
            bornPos.LocalPosition = RowOffset;
        }

        foreach (var old in numonjlist)
        {
            SceneObject.Destroy(old);
        }

        numonjlist.Clear();
        if (num != null && bornPos != null)
        {
            for (var k = numList.Length - 1; k >= 0; k--)
            {
                var digit = SceneObject.Instantiate(num, bornPos);
                digit.Transform.LocalScale = Vector3.One;
                digit.Transform.LocalPosition = Vector3.Zero;
                digit.SetActive(true);
                if (digit.GetComponent<Image>() is { } image)
                {
                    var sprite = GetSprite(numList[k]);
                    if (ImageManager.Instance is { } images)
                    {
                        image.Sprite = images.GetSprite(sprite);
                    }
                    else
                    {
                        image.SpriteName = sprite;
                    }
                }

                numonjlist.Add(digit);
            }
        }

        if (BGImage != null)
        {
            BGImage.Transform.LocalPosition = RowOffset;
        }
    }
}
