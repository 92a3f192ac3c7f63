using Garden.Engine.Core;

namespace Garden.Engine.Widgets;

/// <summary>A button's click event: template listeners, then run-time listeners.</summary>
public sealed class ClickEvent : WidgetEventBase<Action>
{
    private static readonly Action<Action, int> Call = static (listener, _) => listener();

    public ClickEvent()
        : base(null)
    {
    }

    public ClickEvent(Component? owner)
        : base(owner)
    {
    }

    public void Invoke() => InvokeEach(0, Call);
}
