using Garden.Engine.Core;

namespace Garden.Engine.Animation;

/// <summary>
/// A method call placed on a clip: when playback crosses <see cref="Time"/> the method named
/// <see cref="FunctionName"/> is called on every component of the playing object, with the argument
/// when there is one. Plants release their shots only through such events, so their times are balance data.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName)
        : this(time, functionName, (object?)null)
    {
    }

    public AnimationEvent(float time, string functionName, string argument)
        : this(time, functionName, (object)argument)
    {
    }

    public AnimationEvent(float time, string functionName, int argument)
        : this(time, functionName, (object)argument)
    {
    }

    public AnimationEvent(float time, string functionName, float argument)
        : this(time, functionName, (object)argument)
    {
    }

    private AnimationEvent(float time, string functionName, object? argument)
    {
        ArgumentNullException.ThrowIfNull(functionName);
        Time = time;
        FunctionName = functionName;
        Argument = argument; // boxed once here, so firing the event allocates nothing
    }

    /// <summary>Seconds into a clip; for an animator state, a normalised time (0 start, 1 end).</summary>
    public float Time { get; }

    public string FunctionName { get; }

    /// <summary>The text, integer or float handed to the method, or none.</summary>
    public object? Argument { get; }

    internal AnimationEvent WithTime(float time) => new(time, FunctionName, Argument);

    /// <summary>Calls the method on the object's components; a missing receiver is worth a warning.</summary>
    internal void SendTo(SceneObject target)
    {
        if (!MethodCaller.CallOnObject(target, FunctionName, Argument))
        {
            target.World.Log.Warning($"animation event \"{FunctionName}\" on \"{target.Name}\" has no receiver");
        }
    }

    public override string ToString() => Argument == null ? $"{FunctionName}@{Time}" : $"{FunctionName}({Argument})@{Time}";
}
