using Garden.Engine.Core;
using Garden.Game.Ui.Layout;

namespace Garden.Game.Ui;

public sealed partial class UIManager
{
    // Pages shown this frame, arranged once the frame's own code has filled them (rows are made in
    // the pages' shows and refreshes).
    [NotCopied]
    private readonly List<BaseUIForm> arrangeDue = new();

    // Pages arranged at a show already. Arranging moves only what lies over something, so a page shown
    // again as it was needs none; a page that fills in controls later asks for it (ArrangeSoon).
    [NotCopied]
    private readonly HashSet<BaseUIForm> arrangedOnce = new(ReferenceEqualityComparer.Instance);

    /// <summary>Arranges the pages shown this frame, each with the pages it sits in (<see cref="PageLayout"/>).</summary>
    protected override void LateUpdate() => ArrangeShownPages();

    /// <summary>Arranges now the pages shown since the last arrangement.</summary>
    public void ArrangeShownPages()
    {
        if (arrangeDue.Count == 0)
        {
            return;
        }

        for (var i = 0; i < arrangeDue.Count; i++)
        {
            var page = Outermost(arrangeDue[i]);
            var first = true;
            for (var j = 0; j < i && first; j++)
            {
                first = !ReferenceEquals(Outermost(arrangeDue[j]), page);
            }

            if (first && page.IsAlive)
            {
                PageLayout.Arrange(page);
            }
        }

        arrangeDue.Clear();
    }

    /// <summary>Arranges the page at the end of the frame: for a page that fills in new controls after it was shown (a hub's tab).</summary>
    public void ArrangeSoon(BaseUIForm page)
    {
        if (!arrangeDue.Contains(page))
        {
            arrangeDue.Add(page);
        }
    }

    // A page is arranged at its first show; shown again, it stands as it was arranged.
    private void ArrangeWhenShown(BaseUIForm page)
    {
        if (arrangedOnce.Add(page))
        {
            ArrangeSoon(page);
        }
    }

    // The page a shown page sits in (a hub's tab is laid out with its hub).
    private static BaseUIForm Outermost(BaseUIForm page)
    {
        var outer = page;
        for (var t = page.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<BaseUIForm>() is { } p)
            {
                outer = p;
            }
        }

        return outer;
    }
}
