namespace Garden.Game.Ui.Tutorial;

/// <summary>One scripted guide: its step texts (one per step, in order) and the step at which it counts as done.</summary>
public sealed class Guideform
{
    public Guideform(bool isFinished, int finishedIndex, string[] content)
    {
        this.isFinished = isFinished;
        this.finishedIndex = finishedIndex;
        contentList = new List<string>(content);
    }

    /// <summary>The guide was finished when the table was built; only informational.</summary>
    public bool isFinished;

    /// <summary>The step at which the guide is stored as finished while it keeps running; 0 means only at its end.</summary>
    public int finishedIndex;

    /// <summary>The language keys of the steps; its length is the guide's step count.</summary>
    public List<string> contentList;
}
