using Garden.Sdk.Ads;

namespace Garden.Game.Gateway;

/// <summary>
/// One step of an advertisement request: which request (numbered in the order they were asked), its
/// placement, the ad module's status once <see cref="AdRequestStep.Decided"/> and whether it was
/// watched once <see cref="AdRequestStep.Answered"/>.
/// </summary>
public readonly record struct AdRequestNews(AdRequestStep Step, int Request, int Placement, AdStatus Status, bool Watched);
