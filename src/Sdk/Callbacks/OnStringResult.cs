using Garden.Engine.Core;

namespace Garden.Sdk.Callbacks;

/// <summary>
/// A one-shot receiver of one request's "OnResult". It answers once and then removes itself: only the
/// component when it sits on the shared "SDKLinkUI" object, else its whole object.
/// </summary>
public sealed class OnStringResult : Behaviour
{
    public Action<string>? callback;

    public bool autoDestroy = true;

    private bool answered;

    public void OnResult(string data)
    {
        if (answered)
        {
            return;
        }

        answered = true;
        var run = callback;
        callback = null;
        try
        {
            run?.Invoke(data ?? string.Empty);
        }
        finally
        {
            if (autoDestroy)
            {
                if (SceneObject.Name.Contains("SDKLinkUI", StringComparison.Ordinal))
                {
                    World.Destroy(this);
                }
                else
                {
                    World.Destroy(SceneObject);
                }
            }
        }
    }
}
