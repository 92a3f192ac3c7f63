using Garden.Engine.Core;

namespace Garden.Game.Ui.Tutorial;

/// <summary>Marks a scene object as belonging to a guide; it has no behaviour of its own.</summary>
public sealed class YoungTeach : Behaviour
{
    public GuideIndex guideIndex = GuideIndex.None;
}
