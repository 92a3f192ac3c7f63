namespace Garden.Game.Foundation.Helpers;

/// <summary>Raised before sun is spent, with the sun held at that moment.</summary>
public delegate void ShowSkillActiveRedPoint(float sunCount);
