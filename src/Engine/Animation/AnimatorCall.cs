namespace Garden.Engine.Animation;

/// <summary>
/// One recorded call on an animator: the method ("Play", "CrossFade", "SetBool", "SetInteger",
/// "SetFloat", "SetTrigger", "ResetTrigger"), the state or parameter name, the value set (1 or 0 for
/// bools; the fade duration for a cross-fade) and the normalised time asked for by a play.
/// </summary>
public readonly record struct AnimatorCall(string Method, string Name, float Value, float NormalizedTime = 0f);
