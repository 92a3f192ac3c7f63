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

    private readonly List<Button> buttons = [];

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
                return true;
            }
        }

        return false;
    }

    private Button? BestButton(SceneObject root)
    {
        buttons.Clear();
        root.GetComponentsInChildren(false, buttons);
        Button? best = null;
        var bestRank = int.MaxValue;
        foreach (var b in buttons)
        {
            if (!b.Interactable || !b.Enabled || !b.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            var rank = Rank(b.SceneObject.Name);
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
