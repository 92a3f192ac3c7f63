namespace Garden.Device.Ads;

/// <summary>
/// Answers per unit id: queued answers first, one per request, then the unit's standing answer, then
/// the service-wide default.
/// </summary>
public sealed class AdScript : AnswerScript<AdAnswer, AdScript>
{
    /// <summary>The answer for units with nothing of their own.</summary>
    public AdAnswer Default { get; set; } = AdAnswer.Success;

    protected override AdAnswer Fallback => Default;
}
