using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Events;

/// <summary>
/// What a task row and an achievement row share: the reward picture and count, the progress bar, the
/// look of its state, and the claim by a tap, which pays the reward once and stores the row as claimed.
/// A row type says only where its data lives and what its states are.
/// </summary>
public abstract class TaskRow : Behaviour
{
    public Image? awardImg;
    public Text? awardCountTxt;
    public Slider? fillImg;
    public Text? fillTxt;
    public CanvasGroup? canvas;

    [NotCopied]
    public int rewardID;

    [NotCopied]
    public int rewardCount;

    [NotCopied]
    private bool badTargetLogged;

    /// <summary>The row's description label (each row type keeps its own field for it).</summary>
    protected abstract UIText? Description { get; }

    /// <summary>False until the row has been given its data.</summary>
    protected abstract bool HasData { get; }

    /// <summary>True while the row's goal is reached and its reward not yet claimed.</summary>
    protected abstract bool CanClaim { get; }

    /// <summary>Whether the reward has been claimed.</summary>
    protected abstract bool Claimed { get; }

    protected abstract string DescriptionKey { get; }

    protected abstract int Progress { get; }

    protected abstract int Target { get; }

    /// <summary>Stores the row's state as claimed.</summary>
    protected abstract void MarkClaimed();

    /// <summary>How the row's claim names its grant, and the row's id told with it.</summary>
    protected abstract (GrantSource Source, int Id) Claim { get; }

    public void Refresh()
    {
        if (!HasData)
        {
            return;
        }

        var (place, alpha) = CanClaim ? (TaskRowView.Place.First, TaskRowView.ClaimableAlpha)
            : Claimed ? (TaskRowView.Place.Last, TaskRowView.ClaimedAlpha)
            : (TaskRowView.Place.Keep, TaskRowView.OpenAlpha);
        TaskRowView.Draw(this, awardImg, awardCountTxt, Description, fillImg, fillTxt, rewardID, rewardCount, DescriptionKey,
            Progress, Target, place, alpha, canvas, ref badTargetLogged);
    }

    /// <summary>Claims a reached row: the flight, the reward once, the stored state, the redraw.</summary>
    public void Click()
    {
        if (!HasData || !CanClaim)
        {
            return;
        }

        TaskRowView.Fly(this);
        MarkClaimed();
        using (CurrencyGrants.From(Claim.Source, Claim.Id))
        {
            DataManager.Instance?.CollectData(rewardID, rewardCount);
        }

        Refresh();
    }

    public void Hide() => SceneObject.SetActive(false);
}
