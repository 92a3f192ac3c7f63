using System.Globalization;
using Garden.Engine.Core;

namespace Garden.Sdk.Callbacks;

/// <summary>A one-shot receiver of a share reply: "1" is a success, anything else a failure.</summary>
public sealed class OnShareResult : Behaviour
{
    public Action<bool>? callback;

    public void OnResult(string data)
    {
        var run = callback;
        callback = null;
        World.Destroy(SceneObject);
        var code = int.TryParse(data, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
        run?.Invoke(code == 1);
    }
}
