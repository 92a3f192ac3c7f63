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

        // The row's leading live digits are shown again with their new pictures and only the digits
        // past them are made or destroyed: the live digits end in the order, and with the state, that a
        // row made afresh has, and a level that keeps its number of digits changes nothing the widgets'
        // draw order reads.
        var kept = 0;
        if (num != null && bornPos != null)
        {
            while (kept < numonjlist.Count && kept < numList.Length && numonjlist[kept] is { IsAlive: true } digit
                && digit.Transform.Parent == bornPos)
            {
                kept++;
            }
        }

        for (var i = kept; i < numonjlist.Count; i++)
        {
            SceneObject.Destroy(numonjlist[i]);
        }

        numonjlist.RemoveRange(kept, numonjlist.Count - kept);
        if (num != null && bornPos != null)
        {
            for (var shown = 0; shown < numList.Length; shown++)
            {
                var digit = shown < kept ? numonjlist[shown] : SceneObject.Instantiate(num, bornPos);
                digit.Transform.LocalScale = Vector3.One;
                digit.Transform.LocalPosition = Vector3.Zero;
                digit.SetActive(true);
                if (digit.GetComponent<Image>() is { } image)
                {
                    var sprite = GetSprite(numList[numList.Length - 1 - shown]);
                    if (ImageManager.Instance is { } images)
                    {
                        image.Sprite = images.GetSprite(sprite);
                    }
                    else
                    {
                        image.SpriteName = sprite;
                    }
                }

                if (shown >= kept)
                {
                    numonjlist.Add(digit);
                }
            }
        }

        if (BGImage != null)
        {
            BGImage.Transform.LocalPosition = RowOffset;
        }
    }
}
