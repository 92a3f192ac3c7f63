/*
 * Maps a guide and its step number to a text position, a finger position and a flag, using fixed
 * coordinates and no stored state. The outer switch picks the guide, and guides with several
 * layouts switch again on the step. A pair with no entry of its own is not an error: it leaves the
 * switch and takes the fallback at the end of At. Callers therefore get a usable triple for any
 * input, negative steps included.
 */
using Garden.Engine.Maths;

namespace Garden.Game.Ui.Tutorial;

/// <summary>
/// Where the text box and the finger go at each step, in the controller's local space, and whether a
/// page hint places them (true) or the controller shows the text itself (false).
/// </summary>
public static class GuideTextPositions
{
    public static readonly Vector3 DefaultText = new(0f, -300f, 0f);

    /// <summary>The text box, the finger and the flag for the guide at that step.</summary>
    public static (Vector3 Text, Vector3 Finger, bool IsClick) At(GuideIndex guide, int step)
    {
        // Stands for "no finger position" in the entries that give none, so a caller sees (0, 0,
        // 0) there rather than a null.
        var zero = Vector3.Zero;
        switch (guide)
        {
            // Both guides share one table. A step outside 1 to 8 matches no inner case, so
            // SecondBuy at step 9 breaks out and returns DefaultText, a zero finger and true.
            case GuideIndex.FirstBuy or GuideIndex.SecondBuy:
                switch (step)
                {
                    case >= 1 and <= 4: return (new(0f, 272.7f, -500f), new(118.9f, -47f, -500f), true);
                    case 5: return (new(-204f, -203f, 0f), zero, false);
                    case 6: return (new(110f, -203f, 0f), zero, false);
                    case 7: return (new(31f, -203f, 0f), zero, false);
                    case 8: return (new(-136f, 626f, 0f), zero, false);
                }

                break;
            case GuideIndex.ThirdBuy when step == 2:
                return (new(137f, -379f, 0f), zero, false);
            case GuideIndex.TowerUpStar:
                switch (step)
                {
                    case 1: return (new(235f, 277f, -500f), new(12f, -115f, -500f), true);
                    case 7: return (new(0f, -312f, -1000f), zero, false);
                    case 9: return (new(0f, 630f, -1500f), zero, false);
                    case 13: return (new(0f, -810f, -500f), zero, false);
                }

                break;
            // The guard keeps this case to step 1. ToolCardUp at step 3 fails it and is matched
            // further down together with Store, while step 2 matches neither and gets the
            // fallback.
            case GuideIndex.ToolCardUp when step == 1:
                return (new(235f, 277f, -500f), new(12f, -115f, -500f), true);
            case GuideIndex.Trash when step == 1:
                return (new(186f, -201f, 0f), zero, false);
            // There is no guard here, so each step of this guide gets the same layout.
            case GuideIndex.Skill:
                return (new(-399f, 21f, -500f), new(55f, -109f, -500f), true);
            case GuideIndex.Technology when step == 3:
                return (new(0f, -700f, -500f), zero, false);
            // The guard covers both names in the pattern: Store at step 1 does not match and ends
            // at the fallback.
            case GuideIndex.Store or GuideIndex.ToolCardUp when step == 3:
                return (new(0f, 0f, -500f), zero, false);
            case GuideIndex.Seed:
                switch (step)
                {
                    // A finger position does not imply a true flag; this entry and step 6 give a
                    // finger with false.
                    case 1: return (new(202f, 0f, -600f), new(-254f, -127f, -500f), false);
                    case 5: return (new(212f, 434f, -500f), zero, false);
                    case 6: return (new(141f, 48f, -500f), new(-293f, 468f, -500f), false);
                    case 7: return (new(141f, 48f, -500f), zero, false);
                    case 8: return (zero, new(65f, -128f, -500f), true);
                }

                break;
            // Step 6 is left out of the pattern, so it uses the fallback between two steps that
            // share this layout.
            case GuideIndex.StartGame when step is 2 or 3 or 4 or 5 or 7:
                return (new(0f, 190f, -500f), zero, false);
            case GuideIndex.NiuDan when step is 2 or 3:
                return (new(0f, 361f, -500f), zero, false);
            case GuideIndex.XiangRiKui:
                return (new(108f, 367f, -500f), zero, false);
            case GuideIndex.DunPai when step is 1 or 2:
                return (new(108f, 367f, -500f), zero, false);
            case GuideIndex.QieZi:
                switch (step)
                {
                    case 1: return (new(0f, 272.7f, -500f), new(118.9f, -47f, -500f), true);
                    case 2: return (new(0f, 0f, -500f), zero, false);
                    case 3: return (new(0f, 264f, -500f), zero, false);
                    case 4: return (new(215f, 641f, 0f), zero, false);
                }

                break;
            case GuideIndex.ToolCardUp1 when step == 2:
                return (new(0f, 156f, -500f), new(121f, -95f, -500f), false);
        }

        // Reached by unlisted guides, failed guards and the inner breaks alike.
        return (DefaultText, zero, true);
    }
}
