/*
 * Adds a fixed share per physics step and, when the shares reach one, raises the stored buyer
 * count, shows it and saves it; the stored preferences hold the real value and count is a working
 * copy.
 */
using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Engine.Widgets;

namespace Garden.Game.Shop.Offers;

/// <summary>On the buyers counter's text: one more buyer every 4250 physics steps while the shop is shown, up to the ceiling.</summary>
public sealed class AddCountEveryTime : Behaviour
{
    public const double StepShare = 0.00023529411764705883;

    [NotCopied]
    public Text? text;

    [NotCopied]
    public int count;

    [NotCopied]
    public double addNum;

    protected override void Awake() => text = GetComponent<Text>();

    protected override void FixedUpdate()
    {
        addNum += StepShare;
        // The cast to float rounds a sum a hair under 1 up to 1, so accumulated error does not
        // cost an extra step.
        if ((int)Math.Floor((float)addNum) != 1)
        {
            return;
        }

        count = Prefs.GetInt(StoreItem.BuyCountKey);
        if (count < Prefs.GetInt(StoreItem.NumMaxKey))
        {
            count++;
            if (text != null)
            {
                text.Content = count.ToString(CultureInfo.InvariantCulture);
            }

            Prefs.SetInt(StoreItem.BuyCountKey, count);
            Prefs.Save();
        }

        addNum = 0;
    }
}
