using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Collection;
using Garden.Game.Ui;
using Garden.Game.Ui.Popups;

namespace Garden.Cli.Rules;

/// <summary>
/// A pop-up is open: tap its button that takes what it offers or goes on (claim, next, close…);
/// buttons that play an advertisement only when nothing else is there. The hub the game opens on its
/// activity tab after a side level is closed once no other rule has a move there.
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
    private int lastArmed;
    private int sameTaps;

    public bool TouchesField => false;

    public bool TryMove(Hands hands)
    {
        var ui = UIManager.Existing;
        if (ui == null)
        {
            return false;
        }

        var curtain = false;
        foreach (var page in ui.pageDic.Values)
        {
            curtain |= page is BlackPage && page.IsAlive && page.SceneObject.ActiveInHierarchy;
        }

        foreach (var page in ui.pageDic.Values)
        {
            if (!page.IsAlive || !page.SceneObject.ActiveInHierarchy || page is BlackPage)
            {
                continue;
            }

            // The hub the game opens after a chapter's load comes up under the curtain, whose fade then
            // pauses the battle for it: it is closed once the curtain has gone, as a person would.
            var button = page.pageType != PageType.Main ? BestButton(page.SceneObject)
                : GameOpened(page) && !curtain ? LeaveButton(page.SceneObject) : null;

            // A page under another (or under the tutorial's mask) takes no tap: the next one may.
            var armed = button?.OnClick.ListenerCount ?? 0;
            if (button != null && hands.Tap(button.SceneObject))
            {
                Tapping(button, armed);
                return true;
            }

            // A button the player has given up on: the next best is tried at the next look.
            if (button != null && Hands.CanTap(button) && hands.DeadControls.IsGivenUp(button.SceneObject))
            {
                deadButtons.Add(button);
            }
        }

        // No pop-up left to answer: every button may be tried again next time.
        deadButtons.Clear();
        lastTapped = null;
        sameTaps = 0;
        return false;
    }

    // A button the game armed anew since its last tap (the next reward list on the same mask, whose
    // tap-anywhere the last one's collect had disarmed) offers something new: its count starts again.
    private void Tapping(Button button, int armed)
    {
        sameTaps = ReferenceEquals(button, lastTapped) && armed == lastArmed ? sameTaps + 1 : 1;
        lastTapped = button;
        lastArmed = armed;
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

    // The hub the game opens on its activity tab after a side level: no rule of the player's is using it then.
    private static bool GameOpened(BaseUIForm page) =>
        page is TurretPage { activityPage: { IsAlive: true } activity } && activity.SceneObject.ActiveInHierarchy;

    // The page's own way out (close, back), the one nearest its root: a tab's inner close button is not it.
    private Button? LeaveButton(SceneObject root)
    {
        buttons.Clear();
        root.GetComponentsInChildren(false, buttons);
        Button? best = null;
        var bestDepth = int.MaxValue;
        foreach (var b in buttons)
        {
            var rank = Rank(b.SceneObject.Name);
            if (!Hands.CanTap(b) || deadButtons.Contains(b) || Preferred[Math.Min(rank, Preferred.Length - 1)] is not ("close" or "back"))
            {
                continue;
            }

            var depth = 0;
            for (var t = b.Transform.Parent; t != null && t != root.Transform; t = t.Parent)
            {
                depth++;
            }

            if (depth < bestDepth)
            {
                best = b;
                bestDepth = depth;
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
