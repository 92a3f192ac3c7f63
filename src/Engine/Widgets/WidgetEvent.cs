using Garden.Engine.Core;

namespace Garden.Engine.Widgets;

/// <summary>A widget's value event (slider value, toggle state, chosen option, typed text, scroll position).</summary>
public sealed class WidgetEvent<T> : WidgetEventBase<Action<T>>
{
    private static readonly Action<Action<T>, T> Call = static (listener, value) => listener(value);

    public WidgetEvent()
        : base(null)
    {
    }

    public WidgetEvent(Component? owner)
        : base(owner)
    {
    }

    public void Invoke(T value) => InvokeEach(value, Call);
}
