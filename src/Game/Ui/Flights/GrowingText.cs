/*
 * Animates a label with a routine that OnEnable starts and that loops until it is stopped from
 * outside.
 */
using System.Collections;
using Garden.Engine.Core;
using Garden.Engine.Routines;
using Garden.Engine.Widgets;

namespace Garden.Game.Ui.Flights;

/// <summary>A waiting label: one, two, then three full stops, over and over, on real time.</summary>
public sealed class GrowingText : Behaviour
{
    public const string Stop = "。";
    public const int MaxStops = 3;

    /// <summary>Real seconds between two steps.</summary>
    public float timeInter = 0.5f;

    public Text? contentText;

    private Routine? running;

    protected override void OnEnable()
    {
        // An earlier routine is stopped first, as two running together would both append stops to
        // the same label.
        if (running != null)
        {
            StopRoutine(running);
        }

        running = StartRoutine(Grow());
    }

    private IEnumerator Grow()
    {
        // The interval is read once per run, so a changed timeInter counts from the next enable.
        var wait = new WaitForSecondsRealtime(timeInter);
        while (true)
        {
            if (contentText != null)
            {
                // The first stop follows without a wait, so the label is never left empty between
                // rounds; at 0.5 s a round takes 1.5 s.
                contentText.Content = string.Empty;
            }

            for (var i = 0; i < MaxStops; i++)
            {
                if (contentText != null)
                {
                    contentText.Content += Stop;
                }

                yield return wait;
            }
        }
    }
}
