using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Ui;
using Garden.Game.Ui.Popups;

namespace Garden.Cli.Rules;

/// <summary>
/// A pop-up is open: tap its button that takes what it offers or goes on (claim, next, close…);
/// buttons that play an advertisement only when nothing else is there.
/// </summary>
internal sealed class AnswerPopup : IPlayerRule
{
    // Buttons a person taps to take a reward or go on, best first.
    private static readonly string[] Preferred = ["claim", "get", "collect", "next", "continue", "confirm", "sure", "ok", "close", "back", "cancel"];

    // A button tapped this many times in a row while its pop-up stays open does nothing: the next best is tried.
    public const int TapsBeforeGivingUp = 20;

    private readonly List<Button> buttons = [];
    private readonly HashSet<Button> deadButtons = [];

    // A name's rank never changes, and the same few buttons are ranked every few frames.
    private readonly Dictionary<string, int> ranks = new(StringComparer.Ordinal);
    private Button? lastTapped;
    private int sameTaps;

    public bool TouchesField => false;

    public bool TryMove(Hands hands)
    {
        var ui = UIManager.Existing;
        if (ui == null)
        {
            return false;
        }

        foreach (var page in ui.pageDic.Values)
        {
            if (!page.IsAlive || !page.SceneObject.ActiveInHierarchy || page.pageType == PageType.Main || page is BlackPage)
            {
                continue;
            }

            // A page under another (or under the tutorial's mask) takes no tap: the next one may.
            if (BestButton(page.SceneObject) is { } button && hands.Tap(button.SceneObject))
            {
                Tapping(button);
                return true;
            }
        }

        // No pop-up left to answer: every button may be tried again next time.
        deadButtons.Clear();
        lastTapped = null;
        sameTaps = 0;
        return false;
    }

    private void Tapping(Button button)
    {
        sameTaps = ReferenceEquals(button, lastTapped) ? sameTaps + 1 : 1;
        lastTapped = button;
        if (sameTaps >= TapsBeforeGivingUp)
        {
            deadButtons.Add(button);
            lastTapped = null;
            sameTaps = 0;
        }
    }

    private Button? BestButton(SceneObject root)
    {
        buttons.Clear();
        root.GetComponentsInChildren(false, buttons);
        Button? best = null;
        var bestRank = int.MaxValue;
        foreach (var b in buttons)
        {
            if (!b.Interactable || !b.Enabled || !b.SceneObject.ActiveInHierarchy || deadButtons.Contains(b))
            {
                continue;
            }

            var name = b.SceneObject.Name;
            if (!ranks.TryGetValue(name, out var rank))
            {
                rank = Rank(name);
                ranks[name] = rank;
            }

            if (rank < bestRank)
            {
                best = b;
                bestRank = rank;
            }
        }

        return best;
    }

    private static int Rank(string name)
    {
        for (var i = 0; i < Preferred.Length; i++)
        {
            if (name.Contains(Preferred[i], StringComparison.OrdinalIgnoreCase))
            {
                return i;
            }
        }

        return name.Contains("ads", StringComparison.OrdinalIgnoreCase) ? Preferred.Length + 1 : Preferred.Length;
    }
}
