using Garden.Game.Foundation.Helpers;

namespace Garden.Game.Ui.Tutorial;

/// <summary>One step of the teach track that a teach object takes part in, as the scene describes it.</summary>
public sealed class RelativeTeachStep
{
    public TeachStep relativeStep = TeachStep.NONE;
    public RecieveTeach recieveType;
    public DIR arrowDir;

    /// <summary>The step may be passed by a touch anywhere; the dark background is then clear.</summary>
    public bool Optional;

    /// <summary>When the step is done, the message bus hears that the step changed.</summary>
    public bool isSendTeachMes;
}
